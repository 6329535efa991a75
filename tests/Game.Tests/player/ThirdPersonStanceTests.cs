/*
 * Measures the posed third-person body: where held weapons point at rest, where the first shot and
 * its flash go, and how arms and legs hang while flying and falling. The weapon tests use
 * ArmedWorld, which sets up the service locator and arms the rig; the air tests need one
 * TestWeapon. Poses are read as directions between model joints or from a muzzle transform, after
 * enough frames for the body to settle, and compared as angles.
 */
using System.Numerics;
using Engine.Input;
using Engine.Math;
using Engine.Physics;
using Game.Tests.Shooter.Weapons;
using Quenlo.Vardek;
using static _Client.Scripts.BlockyCharacter;

namespace Game.Tests.Player;

/// <summary>How the third-person body holds what it carries, and where its shots and flashes leave for.</summary>
public sealed class ThirdPersonStanceTests
{
    /// <summary>
    /// The locator must be initialized before the audio service is registered. PlayerWorld runs the
    /// services callback before it loads the level and the arming callback during the load, so the
    /// weapons find the locator ready.
    /// </summary>
    private static PlayerWorld ArmedWorld(Action<Engine.Core.Scene>? more = null) =>
        new(touchMode: false, (scene, rig) =>
        {
            PlayerWeapons.Arm(rig);
            more?.Invoke(scene);
        }, services: _ =>
        {
            ServiceLocator.Initialize();
            ServiceLocator.Current!.Register<IAudioManagerService>(new RecordingAudio());
        });

    /// <summary>
    /// Inactive weapons are included, since those not in hand would otherwise drop out and the list
    /// would no longer match the indices given to SetWeapon.
    /// </summary>
    private static List<WeaponBehaviour> Held(PlayerWorld world)
    {
        var weapons = new List<WeaponBehaviour>();
        world.Rig.ThirdPersonWeapons.GetComponentsInChildren(weapons, includeInactive: true);
        return weapons;
    }

    /// <summary>
    /// The two kinds of gun each have their own shootPos, so a new kind of held weapon needs its
    /// own case here or the test stops with its name.
    /// </summary>
    private static Engine.Core.Transform Muzzle(WeaponBehaviour weapon) => weapon switch
    {
        Weapon firearm => firearm.shootPos!,
        _Client.Scripts.UtilityGun gun => gun.shootPos!,
        _ => throw new InvalidOperationException(weapon.Name),
    };

    /// <summary>
    /// Four indices past the weapon list are tested too. The count has to match what
    /// PlayerWeapons.Arm hangs on the rig: a larger one fails when Held is indexed, a smaller one
    /// leaves weapons untested.
    /// </summary>
    public static TheoryData<int> HeldIndices => [.. Enumerable.Range(0, WeaponList.All.Length + 4)];

    [Theory]
    [MemberData(nameof(HeldIndices))]
    public void At_rest_every_weapon_is_held_at_the_ready_pointing_ahead_not_at_the_ground(int index)
    {
        var world = ArmedWorld();
        world.Player.SetWeapon(index);
        world.Seconds(1f);

        var weapon = Held(world)[index];
        var forward = Muzzle(weapon).Forward;
        var body = world.ThirdPerson.Transform.Forward;
        // The height of a unit vector is the sine of its angle, so a Y of -0.5 gives 30 degrees
        // below the horizon and upward angles come out negative. The clamp keeps a rounding error
        // just past 1 from turning into NaN.
        float below = MathF.Asin(System.Math.Clamp(-forward.Y, -1f, 1f)) * Angles.Rad2Deg;
        // Both directions are flattened first, so tilt does not count as pointing aside.
        float aside = Angles.Angle(Vector3.Normalize(forward with { Y = 0f }), Vector3.Normalize(body with { Y = 0f }));
        Assert.True(below is > -15f and < 30f, $"{weapon.Name} points {below:F0}° below the horizon");
        Assert.True(aside < 35f, $"{weapon.Name} points {aside:F0}° away from where the body faces");
    }

    [Fact]
    public void The_first_shot_from_the_ready_pose_flashes_and_flies_from_the_muzzle_to_the_point_under_the_reticle()
    {
        var world = ArmedWorld(scene =>
        {
            var wall = scene.Create("Wall");
            wall.Transform.Position = new Vector3(0f, 2f, 10f);
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 4f, 0.5f));
        });
        world.Player.SetWeapon(0);
        world.Seconds(1f);
        var pistol = (Weapon)Held(world)[0];
        var camera = world.ThirdPerson.GetCameraWorld()!;
        // The aim point is taken before the shot, because firing starts the aim and that moves the
        // camera.
        Assert.True(world.Runtime.Physics.Raycast(camera.ViewportPointToRay(new Vector2(0.5f, 0.5f)), out var aim, 100f));

        // One frame is enough, and more would carry the bullet away from the muzzle where its
        // start is checked.
        world.Frame(i => i.SetMouseButton(MouseButton.Left, true));

        var muzzle = pistol.shootPos!.Position;
        var toAim = Vector3.Normalize(aim.Point - muzzle);
        var flash = pistol.GetAttachmentManager()!.GetEquippedMuzzle()!.GetParticlesFire()!;
        Assert.True(flash.ActiveSelf, "no flash");
        Assert.True(Angles.Angle(flash.Transform.Forward, toAim) < 2f, $"the flash points {Angles.Angle(flash.Transform.Forward, toAim):F0}° off the aim point");
        var bullet = world.Runtime.Scenes.Active.Find<_Client.Scripts.DamageableProjectile>()!;
        var velocity = bullet.GetComponent<RigidBody>()!.Velocity;
        Assert.True(Vector3.Distance(bullet.Transform.Position, muzzle) < 0.5f, "the shot did not start at the muzzle");
        Assert.True(Angles.Angle(velocity, toAim) < 2f, $"the shot flies {Angles.Angle(velocity, toAim):F0}° off the aim point");
    }
}

public sealed class ThirdPersonAirPoseTests
{
    /// <summary>
    /// Unit direction in world space from one joint to the other; both must exist under Model.
    /// </summary>
    private static Vector3 Bone(PlayerWorld world, string from, string to)
    {
        var model = world.ThirdPerson.Transform.Find("Model")!;
        return Vector3.Normalize(model.Find(to)!.Position - model.Find(from)!.Position);
    }

    private static void AssertNoArmSpreadOut(PlayerWorld world, string when)
    {
        var right = world.ThirdPerson.Transform.Right;
        foreach (var (arm, elbow) in new[] { (ArmL, ForearmL), (ArmR, ForearmR) })
        {
            // This is the sine of the arm's angle out to the side: 0 hangs or reaches straight
            // ahead, 1 is spread like a T, and 0.6 is about 37 degrees. The absolute value serves
            // both arms.
            float sideways = MathF.Abs(Vector3.Dot(Bone(world, arm, elbow), right));
            Assert.True(sideways < 0.6f, $"{when}: {arm} reaches out sideways ({sideways:F2})");
        }
    }

    /// <summary>
    /// 0 degrees is a thigh hanging straight down, 90 a level one.
    /// </summary>
    private static float LeftThighFromDown(PlayerWorld world) =>
        Angles.Angle(Bone(world, LegL, ShinL), -Vector3.UnitY);

    [Fact]
    public void Flying_up_and_falling_have_their_own_poses_with_the_weapon_still_in_hand()
    {
        var world = new PlayerWorld(touchMode: false, (_, rig) => rig.ThirdPersonWeapons.CreateChild("Gun").AddComponent<Shooter.TestWeapon>());

        world.Seconds(1.2f, i => i.SetKey(Key.Space, true));
        Assert.True(world.ThirdPerson.GetComponent<MovementBehaviour>()!.GetVelocity().Y > 3f, "not climbing");
        AssertNoArmSpreadOut(world, "flying");
        float flyingThigh = LeftThighFromDown(world);

        world.Frame(i => i.SetKey(Key.Space, false));
        // Waits for a fall faster than 7, but for 120 frames at most, so a body that does not fall
        // cannot hang the test.
        for (int frame = 0; frame < 120 && world.ThirdPerson.GetComponent<MovementBehaviour>()!.GetVelocity().Y > -7f; frame++) world.Frame();
        world.Frames(10);
        AssertNoArmSpreadOut(world, "falling");
        float fallingThigh = LeftThighFromDown(world);

        // The limits of 15 and 25 degrees leave a gap, so one shared pose cannot pass both checks.
        Assert.True(flyingThigh < 15f, $"flying with the leg {flyingThigh:F0}° off straight down");
        Assert.True(fallingThigh > 25f, $"falling with the leg only {fallingThigh:F0}° off straight down");
    }
}
