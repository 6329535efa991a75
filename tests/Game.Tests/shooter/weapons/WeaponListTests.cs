/*
 * Checks that the shared weapon list reaches the player's two bodies intact. The tests arm a
 * touch-mode player world from the list, then compare order, names and types, the weapon shown
 * after a camera switch, and the weapon equipped by index. The last test needs no world and
 * compares the firing sounds directly.
 */
using Game.Tests.Player;
using Quenlo.Vardek;

namespace Game.Tests.Shooter.Weapons;

public sealed class WeaponListTests
{
    /// <summary>
    /// Registers the recording audio service right after initialising the locator, since Current is
    /// read straight away.
    /// </summary>
    private static PlayerWorld ArmedWorld()
    {
        return new PlayerWorld(touchMode: true, (_, rig) => PlayerWeapons.Arm(rig), services: _ =>
        {
            ServiceLocator.Initialize();
            ServiceLocator.Current!.Register<IAudioManagerService>(new RecordingAudio());
        });
    }

    /// <summary>
    /// Inactive objects are included because weapons that are not in hand may be switched off and
    /// would otherwise be missing from the list.
    /// </summary>
    private static List<Weapon> WeaponsOf(CharacterBehaviour body) =>
        body.GetInventory()!.SceneObject.GetComponentsInChildren<Weapon>(includeInactive: true);

    [Fact]
    public void Both_bodies_hold_the_list_in_the_same_order()
    {
        var world = ArmedWorld();

        var third = WeaponsOf(world.ThirdPerson).Select(w => (w.Name, w.weaponType));
        var first = WeaponsOf(world.FirstPerson).Select(w => (w.Name, w.weaponType));

        var expected = WeaponList.All.Select(d => (d.Name, d.Type)).ToList();
        // Sequences are compared element by element, so a swapped pair fails even when both bodies
        // hold the same weapons.
        Assert.Equal(expected, third);
        Assert.Equal(expected, first);
        Assert.Equal(
            [Weapon.WeaponType.Pistol, Weapon.WeaponType.Rifle, Weapon.WeaponType.Smg, Weapon.WeaponType.Shotgun,
             Weapon.WeaponType.GrenadeLauncher, Weapon.WeaponType.RocketLauncher],
            WeaponList.All.Select(d => d.Type));
    }

    [Fact]
    public void Switching_to_first_person_shows_the_pistol_in_hand()
    {
        var world = ArmedWorld();

        world.Ui.SwitchCameraButton.OnClick.Invoke();
        world.Frames(2);

        var equipped = world.FirstPerson.GetInventory()!.GetEquipped()!;
        Assert.Equal(WeaponList.All[0].Name, equipped.Name);
        Assert.True(equipped.SceneObject.ActiveInHierarchy);
        Assert.Equal(WeaponList.All[0].Capacity, equipped.GetAmmunitionCurrent());
    }

    /// <summary>
    /// Index 3 is the shotgun and 5 the rocket launcher, the last entry.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void Setting_a_weapon_equips_the_same_kind_on_both_bodies(int index)
    {
        var world = ArmedWorld();

        world.Player.SetWeapon(index);
        world.Frame();

        Assert.Equal(WeaponList.All[index].Name, world.ThirdPerson.GetInventory()!.GetEquipped()!.Name);
        Assert.Equal(WeaponList.All[index].Name, world.FirstPerson.GetInventory()!.GetEquipped()!.Name);
    }

    [Fact]
    public void Every_weapon_sounds_different_when_fired()
    {
        var clips = WeaponList.All.Select(d => WeaponAssets.For(d).Sounds.Fire).ToList();

        // Removing duplicate names must leave the count unchanged: six weapons need six names. The
        // loop then compares the samples of clip 0 with those of each later clip.
        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
        // Not just named apart: the samples differ.
        for (int i = 1; i < clips.Count; i++) Assert.False(clips[0].Samples.SequenceEqual(clips[i].Samples));
    }
}
