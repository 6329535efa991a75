/*
 * Plays the third-person body through PlayerWorld and checks how walking, firing, jumping, walls
 * and weapon choice show in the body, its camera and its animator. Tests that need guns add
 * TestWeapon components to both the third-person and the first-person body while the level is
 * being built, since the inventories are addressed by index and the two must agree. Input is fed
 * frame by frame, and a wait follows wherever a camera or a jump needs time to finish.
 */
using System.Numerics;
using _Client.Scripts;
using Engine.Input;
using Engine.Math;
using Engine.Physics;
using Game.Tests.Shooter;

namespace Game.Tests.Player;

public class ThirdPersonControllerTests
{
    /// <summary>
    /// Each delegate adds one gun to both bodies, running once for each, so the position of a
    /// delegate in the list is the weapon's index on either body. The further setup runs after the
    /// guns are in place.
    /// </summary>
    private static PlayerWorld WithWeapons(Action<Engine.Core.Scene, _Client.Scripts.PlayerRig>? more = null, params Action<TestWeapon>[] weapons) =>
        new(touchMode: false, (scene, rig) =>
        {
            foreach (var configure in weapons)
            {
                rig.ThirdPersonWeapons.CreateChild("Gun").AddComponent(configure);
                rig.FirstPersonWeapons.CreateChild("Gun").AddComponent(configure);
            }
            more?.Invoke(scene, rig);
        });

    /// <summary>
    /// The vector must not point straight up or down: with its height removed it would have no
    /// length, and normalizing it gives NaN, which fails every comparison.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });

    [Fact]
    public void Pushing_sideways_turns_the_body_to_the_camera_side_and_walks_it_there_while_the_camera_stays()
    {
        var world = new PlayerWorld();
        var rig = world.Object("TpsCameraRig").Transform;
        var cameraRotation = rig.Rotation;
        world.Seconds(1f, i => i.SetKey(Key.D, true));
        var body = world.ThirdPerson.Transform;
        // A dot product above 0.99 allows about 8 degrees between the body's heading and +X.
        Assert.True(Vector3.Dot(Flat(body.Forward), Vector3.UnitX) > 0.99f, $"faces {body.Forward}");
        Assert.True(body.Position.X > 2f, $"walked to {body.Position}");
        Assert.True(Angles.Angle(cameraRotation, rig.Rotation) < 0.01f);
    }

    [Fact]
    public void Firing_while_not_aiming_aims_faces_the_camera_direction_and_raises_the_camera()
    {
        var world = WithWeapons(null, _ => { });
        var rig = world.Object("TpsCameraRig").Transform;
        // Turns the camera a quarter away from the body first. Without this the body would already
        // face the camera's way, and the facing check would pass with no turn made.
        rig.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        world.Frame(i => i.SetMouseButton(MouseButton.Left, true));
        world.Frame(i => i.SetMouseButton(MouseButton.Left, false));
        var tps = world.ThirdPerson;
        Assert.True(tps.IsCharacterAiming);
        Assert.True(Vector3.Dot(Flat(tps.Transform.Forward), Flat(rig.Forward)) > 0.999f);
        // 24 frames for the camera to travel to the aiming anchor; measured right after the shot
        // it would still be on its way.
        world.Seconds(0.4f);
        var camera = world.Object("TpsCamera").Transform.LocalPosition;
        var aim = world.Object("CameraAimPos").Transform.LocalPosition;
        Assert.True(Vector3.Distance(camera, aim) < 0.05f, $"camera at {camera}, aim anchor {aim}");
        Assert.Equal(1f, tps._characterAnimator!.RigWeight);
    }

    [Fact]
    public void An_automatic_weapon_fires_by_its_rate_and_a_single_shot_one_once_per_press()
    {
        var auto = WithWeapons(null, w => { w.Automatic = true; w.RateOfFire = 600f; });
        auto.Seconds(1f, i => i.SetMouseButton(MouseButton.Left, true));
        var autoGun = (TestWeapon)auto.ThirdPerson.GetInventory()!.GetEquipped()!;
        // The gap must exceed 0.1 s, which is six frames. If each next shot falls on the seventh,
        // shots leave on frames 1, 8, 15 and so on to 57, which makes nine; the range leaves one
        // either way.
        Assert.InRange(autoGun.Fired, 8, 10);
        for (int i = 1; i < autoGun.ShotTimes.Count; i++) Assert.True(autoGun.ShotTimes[i] - autoGun.ShotTimes[i - 1] > 0.1);

        var single = WithWeapons(null, _ => { });
        single.Seconds(1f, i => i.SetMouseButton(MouseButton.Left, true));
        var singleGun = (TestWeapon)single.ThirdPerson.GetInventory()!.GetEquipped()!;
        // The button was down for the whole second, so holding it must not repeat a single shot.
        Assert.Equal(1, singleGun.Fired);
    }

    [Fact]
    public void A_wall_between_the_head_and_the_camera_pulls_the_camera_in()
    {
        var world = new PlayerWorld(build: (scene, _) =>
        {
            var wall = scene.Create("Wall");
            // The wall is 0.2 thick, so it fills z from -2.1 to -1.9, between the body at the
            // origin and the camera behind it.
            wall.Transform.Position = new Vector3(0f, 2f, -2f);
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 4f, 0.2f));
        });
        world.Frames(10);
        var camera = world.Object("TpsCamera").Transform.Position;
        Assert.InRange(camera.Z, -2f, -1.5f);
    }

    [Fact]
    public void Without_a_wall_the_camera_sits_at_its_default_anchor()
    {
        var world = new PlayerWorld();
        world.Frames(10);
        var camera = world.Object("TpsCamera").Transform.Position;
        var anchor = world.Object("CameraDefaultPos").Transform.Position;
        Assert.True(Vector3.Distance(camera, anchor) < 0.01f);
    }

    [Fact]
    public void Jumping_zeroes_the_speed_parameters_and_holds_them_while_the_jump_lasts()
    {
        var world = new PlayerWorld();
        // Takes fly time away before the jump, so that the time in the air below comes from the
        // jump.
        world.Player.AddFlyTime(-100f);
        var animator = world.ThirdPerson._characterAnimator!;
        world.Seconds(0.5f, i => i.SetKey(Key.W, true));
        Assert.Equal(1f, animator.GetFloat(ThirdPersonParameters.MovementSpeed));
        world.Frame(i => { i.SetKey(Key.W, true); i.SetKey(Key.Space, true); });
        // W stays held for these ten frames, so the speeds would read 1 if the jump did not hold
        // them at zero.
        for (int f = 0; f < 10; f++)
        {
            world.Frame(i => i.SetKey(Key.W, true));
            Assert.Equal(0f, animator.GetFloat(ThirdPersonParameters.MovementSpeed));
            Assert.Equal(0f, animator.GetFloat(ThirdPersonParameters.ForwardSpeed));
            Assert.True(animator.GetBool(ThirdPersonParameters.Falling));
        }
        // Long enough to land, after which the held W must bring the speed back.
        world.Seconds(1.5f, i => i.SetKey(Key.W, true));
        Assert.Equal(1f, animator.GetFloat(ThirdPersonParameters.MovementSpeed));
        Assert.False(animator.GetBool(ThirdPersonParameters.Falling));
    }

    [Fact]
    public void The_weapon_type_picks_the_animation_set()
    {
        var world = WithWeapons(null, _ => { }, w => w.weaponType = Quenlo.Vardek.Weapon.WeaponType.Rifle);
        world.Player.SetWeapon(1);
        Assert.Same(_Client.Scripts.ThirdPersonAnimations.Rifle, world.ThirdPerson._characterAnimator!.Controller);
    }
}

public class WeaponChoiceInThirdPersonTests
{
    [Fact]
    public void Choosing_a_weapon_in_third_person_equips_it_on_the_hidden_first_person_body_too()
    {
        var world = new PlayerWorld(build: (_, rig) =>
        {
            // Both bodies get the weapons in the same order, which is what makes index 1 the rifle
            // on each.
            foreach (var weapons in new[] { rig.ThirdPersonWeapons, rig.FirstPersonWeapons })
            {
                weapons.CreateChild("Pistol").AddComponent<TestWeapon>();
                weapons.CreateChild("Rifle").AddComponent<TestWeapon>(w => w.weaponType = Quenlo.Vardek.Weapon.WeaponType.Rifle);
            }
        });
        Assert.False(world.Player.IsFps);
        world.Player.SetWeapon(1);
        world.Frames(2);
        Assert.Equal(1, world.ThirdPerson.GetInventory()!.GetEquippedIndex());
        Assert.Equal(1, world.FirstPerson.GetInventory()!.GetEquippedIndex());

        world.PressV();
        world.Frames(2);
        var rifle = (TestWeapon)world.FirstPerson.GetInventory()!.GetEquipped()!;
        Assert.Equal(Quenlo.Vardek.Weapon.WeaponType.Rifle, rifle.weaponType);
        // No second SetWeapon follows the change of view: the rifle chosen earlier must already be
        // showing and in hand.
        Assert.True(rifle.SceneObject.ActiveInHierarchy);
        Assert.False(world.FirstPerson.IsHolstered());
    }
}
