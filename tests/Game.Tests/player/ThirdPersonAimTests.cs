using System.Numerics;
using _Client.Scripts;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Guns;
using Game.Tests.Shooter.Weapons;
using Quenlo.Vardek;

namespace Game.Tests.Player;

/// <summary>The camera moving to the aiming shoulder and back keeps what the reticle showed under it.</summary>
public sealed class ThirdPersonAimTests
{
    /// <summary>Where the default camera's view centre meets a plane 8 m ahead of the body.</summary>
    private static readonly Vector3 UnderReticle = new(0.45f, PlayerRig.EyeHeight + 0.5f, 8f);

    private static (PlayerWorld World, FakeCharacter Target) TargetWorld()
    {
        FakeCharacter? target = null;
        var world = new PlayerWorld(touchMode: false, (scene, rig) =>
        {
            // Without recoil: only the camera's move may take the reticle off the target.
            var pistol = WeaponList.All[0] with { Recoil = 0f };
            WeaponBuilder.Build(rig.ThirdPersonWeapons, pistol, Quaternion.Identity, new Material("Test"));
            WeaponBuilder.Build(rig.FirstPersonWeapons, pistol, Quaternion.Identity, new Material("Test"));
            // Small enough that a camera shifted by the shoulder offset would look past it.
            var o = scene.Create("Target");
            o.Transform.Position = UnderReticle;
            o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.25f));
            o.AddComponent<RigidBody>(b => b.IsKinematic = true);
            target = o.AddComponent<FakeCharacter>();
            o.AddComponent<CharacterPart>().Initialize(target);
        }, services: _ =>
        {
            ServiceLocator.Initialize();
            ServiceLocator.Current!.Register<IAudioManagerService>(new RecordingAudio());
        });
        world.Frames(10);
        return (world, target!);
    }

    private static void Click(PlayerWorld world, MouseButton button)
    {
        world.Frame(i => i.SetMouseButton(button, true));
        world.Frame(i => i.SetMouseButton(button, false));
    }

    private static Collider? UnderTheReticle(PlayerWorld world)
    {
        var ray = world.ThirdPerson.GetCameraWorld()!.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        return world.Runtime.Physics.Raycast(ray, out var hit, 100f) ? hit.Collider : null;
    }

    [Fact]
    public void Shots_fired_while_the_camera_moves_to_the_shoulder_hit_what_the_reticle_showed()
    {
        var (world, target) = TargetWorld();
        Assert.Same(target.GetCollider(), UnderTheReticle(world));

        // The first click aims (the camera starts for the shoulder) and fires at once; two more follow mid-move and after it.
        Click(world, MouseButton.Left);
        Click(world, MouseButton.Left);
        world.Frames(6);
        Click(world, MouseButton.Left);
        world.Seconds(0.5f);

        Assert.Equal(3, target.Hits.Count);
        Assert.Same(target.GetCollider(), UnderTheReticle(world));
        var camera = world.Object("TpsCamera").Transform.LocalPosition;
        Assert.True(Vector3.Distance(camera, world.Object("CameraAimPos").Transform.LocalPosition) < 0.05f, $"camera at {camera}");
    }

    [Fact]
    public void Leaving_the_aim_brings_the_camera_back_with_the_same_point_under_the_reticle()
    {
        var (world, target) = TargetWorld();
        Click(world, MouseButton.Right);
        for (int frame = 0; frame < 30; frame++)
        {
            world.Frame();
            Assert.Same(target.GetCollider(), UnderTheReticle(world));
        }

        Click(world, MouseButton.Right);
        for (int frame = 0; frame < 30; frame++)
        {
            world.Frame();
            Assert.Same(target.GetCollider(), UnderTheReticle(world));
        }
        var camera = world.Object("TpsCamera").Transform.LocalPosition;
        Assert.True(Vector3.Distance(camera, world.Object("CameraDefaultPos").Transform.LocalPosition) < 0.05f, $"camera at {camera}");
    }
}
