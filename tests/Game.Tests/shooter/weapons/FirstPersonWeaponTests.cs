/*
 * Runs a weapon in the first-person arms frame by frame and checks what follows from firing it.
 * One test empties a magazine and watches the reload start, take the magazine away and refill it.
 * The other follows a single casing from ejection to landing and removal. Both fire by a press and
 * a release through the character, not by calling the weapon directly.
 */
using Quenlo.Vardek;

namespace Game.Tests.Shooter.Weapons;

/// <summary>The weapon in the first-person arms: their clips' events drive the reload and the casings.</summary>
public sealed class FirstPersonWeaponTests
{
    [Fact]
    public void An_emptied_weapon_reloads_by_itself_and_the_arms_refill_it_mid_clip()
    {
        var w = new WeaponWorld(d => d with { Capacity = 3 });
        var character = w.World.FirstPerson;
        var magazine = w.Weapon.GetAttachmentManager()!.GetEquippedMagazine()!.SceneObject;
        // Three separate trigger pulls use up the capacity of 3. The 30 frames after each leave
        // time before the next shot.
        for (int i = 0; i < 3; i++)
        {
            character.OnTryFire(true, true);
            character.OnTryFire(false, false);
            w.World.Frames(30);
        }
        Assert.True(character.IsReloading());
        Assert.Equal(0, w.Weapon.GetAmmunitionCurrent());

        // The magazine is out only for part of the clip, so each frame is checked and a single
        // sighting is kept. The loop ends at the refill or after 180 frames.
        bool magazineWentAway = false;
        for (int i = 0; i < 180 && w.Weapon.GetAmmunitionCurrent() == 0; i++)
        {
            w.World.Frame();
            magazineWentAway |= !magazine.ActiveSelf;
        }

        Assert.True(magazineWentAway, "the arms never took the magazine out");
        Assert.Equal(3, w.Weapon.GetAmmunitionCurrent());
        w.World.Seconds(1.5f);
        Assert.False(character.IsReloading());
        Assert.True(magazine.ActiveSelf);
        Assert.False(w.Weapon.GetAnimator()!.GetBool(WeaponAnimationNames.SlideBack));
    }

    [Fact]
    public void A_shot_throws_out_a_casing_that_lands_tinks_and_fades_away()
    {
        var w = new WeaponWorld(d => d);
        var character = w.World.FirstPerson;

        character.OnTryFire(true, true);
        character.OnTryFire(false, false);
        w.World.Frames(5);

        var casing = Assert.Single(Casings(w));
        var start = casing.Transform.Position;
        var right = w.Camera.Transform.Right;
        w.World.Seconds(1.5f);
        Assert.True(casing.IsAlive);
        Assert.InRange(casing.Transform.Position.Y, -0.05f, 0.1f);
        // The dot product keeps only the movement along the camera's right, so falling or drifting
        // forward does not count towards the 0.2.
        Assert.True(System.Numerics.Vector3.Dot(casing.Transform.Position - start, right) > 0.2f, "the casing did not fly out to the right");
        Assert.Contains(w.Audio.Played, p => p.Clip.Name == "casing-tink");

        w.World.Seconds(casing.lifetime + casing.fadeTime);
        Assert.False(casing.IsAlive);
        Assert.Empty(Casings(w));
    }

    private static List<Casing> Casings(WeaponWorld w)
    {
        var found = new List<Casing>();
        w.World.Runtime.Scenes.Active.FindAll(found);
        return found;
    }
}
