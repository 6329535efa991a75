using System.Numerics;
using Engine.Input;
using Engine.Math;
using Game.Tests.Player;
using Quenlo.Vardek;

namespace Game.Tests.Shooter.Weapons;

/// <summary>
/// Each shot pitches the third-person orbit up by the weapon's recoil; the tuning has to leave a
/// whole magazine holdable.
/// </summary>
public sealed class RecoilClimbTests
{
    /// <summary>Degrees a full magazine may lift the view.</summary>
    private const float MagazineClimbLimit = 12f;

    private static PlayerWorld ArmedWorld(bool touchMode)
    {
        return new PlayerWorld(touchMode, (_, rig) =>
        {
            WeaponWorld.ArmWithQuietList(rig);
        }, services: _ =>
        {
            ServiceLocator.Initialize();
            ServiceLocator.Current!.Register<IAudioManagerService>(new RecordingAudio());
        });
    }

    private static float OrbitPitch(PlayerWorld world) => Angles.Wrap180(world.Object("TpsCameraRig").Transform.LocalEulerAngles.X);

    private static int Index(string name) => Array.FindIndex(WeaponList.All, d => d.Name == name);

    public static TheoryData<string> Firearms => [.. WeaponList.All.Select(d => d.Name)];

    [Theory]
    [MemberData(nameof(Firearms))]
    public void A_full_magazine_lifts_the_third_person_view_a_holdable_amount(string name)
    {
        var world = ArmedWorld(touchMode: false);
        var definition = WeaponList.All[Index(name)];
        world.Player.SetWeapon(Index(name));
        // Aim first and let the camera settle at the shoulder, so only the shots move the view.
        world.Frame(i => i.SetMouseButton(MouseButton.Right, true));
        world.Frame(i => i.SetMouseButton(MouseButton.Right, false));
        world.Seconds(0.5f);
        float start = OrbitPitch(world);
        var weapon = world.ThirdPerson.GetInventory()!.GetEquipped()!;

        int framesBetweenShots = (int)MathF.Ceiling(60f / definition.RoundsPerMinute * 60f) + 1;
        for (int shot = 0; shot < definition.Capacity * 3 && weapon.HasAmmunition(); shot++)
        {
            world.Frame(i => i.SetMouseButton(MouseButton.Left, true));
            world.Frames(framesBetweenShots - 1, i => i.SetMouseButton(MouseButton.Left, definition.Automatic));
            world.Frame(i => i.SetMouseButton(MouseButton.Left, false));
        }

        Assert.Equal(0, weapon.GetAmmunitionCurrent());
        // Kicking up is a smaller pitch.
        float climb = start - OrbitPitch(world);
        Assert.True(climb > 0f, $"{name} did not kick the view at all");
        Assert.True(climb <= MagazineClimbLimit, $"{name} lifted the view {climb:F1}° over one magazine");
    }

    [Theory]
    [InlineData("Rifle")]
    [InlineData("SMG")]
    public void A_slow_finger_on_the_fire_field_holds_an_automatic_level_through_a_magazine(string name)
    {
        // A thumb that drags down no faster than this, in screen pixels a second, whenever the view is above where it began.
        const float thumbSpeed = 40f;
        var world = ArmedWorld(touchMode: true);
        var definition = WeaponList.All[Index(name)];
        world.Player.SetWeapon(Index(name));
        world.Ui.ScopeButton.OnClick.Invoke();
        world.Seconds(0.5f);
        float start = OrbitPitch(world);
        var weapon = world.ThirdPerson.GetInventory()!.GetEquipped()!;
        var finger = world.PointOn(world.Ui.FireTouchField);

        world.Frame(i => i.SetTouch(0, finger, true));
        float worst = 0f;
        for (int frame = 0; frame < 600 && weapon.HasAmmunition(); frame++)
        {
            float above = start - OrbitPitch(world);
            worst = MathF.Max(worst, MathF.Abs(above));
            float pull = MathF.Min(thumbSpeed * PlayerWorld.Dt, MathF.Max(0f, above) * 2f);
            finger -= new Vector2(0f, pull);
            world.Frame(i => i.SetTouch(0, finger, true));
        }
        world.Frame(i => i.SetTouch(0, finger, false));

        Assert.Equal(0, weapon.GetAmmunitionCurrent());
        Assert.True(worst < 2f, $"{name} got {worst:F1}° away from where the thumb held it");
    }
}
