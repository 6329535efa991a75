/*
 * Runs the player's movement in a small scene of box colliders and checks jumping, walking,
 * falling, crouching and the weapon's effect on speed. Create builds and loads the scene, then
 * steps the game until the body stands on the ground. A test then sets input on the character or
 * calls the movement directly, advances whole frames through Rig, and compares positions or state.
 * Input set on the character stays until changed, so it is set once before the frames that use it.
 */
using System.Numerics;
using _Client.Scripts;
using Engine.Core;
using Engine.Injection;
using Engine.Physics;
using Microsoft.Extensions.DependencyInjection;
using Quenlo.Vardek;

namespace Game.Tests.Shooter;

/// <summary>The shared movement with its default settings on a capsule, driven through the shooter character's input.</summary>
public class MovementTests
{
    private const float Dt = 1f / 60f;

    private sealed class Rig
    {
        public required Runtime Runtime { get; init; }
        public required Movement Movement { get; init; }
        public required Character Character { get; init; }
        public required CharacterController Controller { get; init; }

        public Vector3 Position => Movement.Transform.Position;

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++) Runtime.Step(Dt);
        }
    }

    /// <summary>Binds a player service that is never switched on: it has no fly time to give.</summary>
    private sealed class IdlePlayerInstaller : Installer
    {
        internal PlayerCharacterController? Player;

        public override void InstallBindings(IServiceCollection services) => BindInstance(services, Player!);
    }

    /// <param name="ledge">Standing on a 2 m high block whose edge is 1 m ahead (+Z).</param>
    /// <param name="build">Adds to the scene before the body is placed.</param>
    /// <param name="dropHeight">Start this far above the floor and land on it first.</param>
    private static Rig Create(bool ledge = false, Action<Scene>? build = null, float dropHeight = 0f)
    {
        var runtime = new Runtime { RethrowHookErrors = true };
        // Filled in by the scene callback below, which runs during LoadNow; it is null until then.
        Rig? made = null;
        runtime.Scenes.Register("Movement", 0, scene =>
        {
            var idle = scene.Create("Idle Player Service");
            idle.SetActive(false);
            var player = idle.AddComponent<PlayerCharacterController>();
            scene.Create("Installer").AddComponent<IdlePlayerInstaller>(i => i.Player = player);
            var ground = scene.Create("Ground");
            ground.AddComponent<BoxCollider>(b => { b.Size = new Vector3(100f, 1f, 100f); b.Center = new Vector3(0f, -0.5f, 0f); });
            float floor = 0f;
            if (ledge)
            {
                var block = scene.Create("Block");
                // Centred at z = -4 and 10 m deep, the block spans z = -9 to 1. Its top lies at 1
                // + 1 = 2 m, which becomes the floor height the body starts from.
                block.AddComponent<BoxCollider>(b => { b.Size = new Vector3(10f, 2f, 10f); b.Center = new Vector3(0f, 1f, -4f); });
                floor = 2f;
            }
            build?.Invoke(scene);
            var body = scene.Create("Body");
            body.Layer = PhysicsLayers.IgnoreRaycast;
            body.Transform.Position = new Vector3(0f, floor + dropHeight, 0f);
            // The centre is at half the 1.8 m height, so the capsule's foot sits at the body's own
            // position and Position.Y reads as the height of the feet.
            var controller = body.AddComponent<CharacterController>(c => { c.Height = 1.8f; c.Radius = 0.35f; c.Center = new Vector3(0f, 0.9f, 0f); });
            // The mask holds only the default layer while the body is on another one, so its own
            // capsule cannot count as an obstacle overhead.
            var movement = body.AddComponent<Movement>(m => m.crouchOverlapsMask = 1 << PhysicsLayers.Default);
            var character = body.AddComponent<Character>();
            movement.playerCharacter = character;
            made = new Rig { Runtime = runtime, Movement = movement, Character = character, Controller = controller };
        });
        runtime.Scenes.LoadNow("Movement");
        var rig = made!;
        // 150 frames are 2.5 s. A 1 m fall at about 1.1 m/s² takes √(2 / 1.1) ≈ 1.35 s, so the
        // body has landed well before the check.
        rig.Frames(dropHeight > 0f ? 150 : 10);
        Assert.True(rig.Movement.IsGrounded());
        return rig;
    }

    [Fact]
    public void A_jump_with_the_defaults_takes_off_at_root_two_hundred()
    {
        var rig = Create();
        float before = rig.Position.Y;
        rig.Movement.Jump();
        rig.Frames(1);
        Assert.True(rig.Movement.IsJumping());
        // The first frame rises at the take-off speed (gravity starts to act on the next one).
        Assert.Equal(MathF.Sqrt(200f) * Dt, rig.Position.Y - before, 3);
    }

    [Fact]
    public void Diagonal_input_walks_no_faster_than_straight_input()
    {
        var rig = Create();
        rig.Character.axisMovement = new Vector2(1f, 1f);
        rig.Frames(120);
        var start = rig.Position;
        // 60 frames are one second, so the metres moved equal the speed. Input (1, 1) has length
        // 1.41 and would give about 5.7 m if used as it is; the expected 4 m splits into about 2.8
        // m on each axis.
        rig.Frames(60);
        var moved = rig.Position - start;
        Assert.Equal(4f, new Vector2(moved.X, moved.Z).Length(), 1);
        Assert.Equal(moved.X, moved.Z, 1);
    }

    [Fact]
    public void Walking_off_a_ledge_starts_the_fall_from_rest_then_gravity_builds_up()
    {
        // Landing keeps the landing speed while grounded; leaving the ledge must not reuse it.
        var rig = Create(ledge: true, dropHeight: 1f);
        rig.Character.axisMovement = new Vector2(0f, 1f);
        var heights = new List<float>();
        // Recording begins on the first frame off the ground and then goes on without a gap, so
        // neighbouring entries are one frame apart. The cap of 300 ends the loop if the body never
        // leaves the block. Forty frames of falling cover about 0.25 m, so the floor 2 m below is
        // not reached.
        for (int i = 0; i < 300 && heights.Count < 40; i++)
        {
            rig.Frames(1);
            if (!rig.Movement.IsGrounded() || heights.Count > 0) heights.Add(rig.Position.Y);
        }
        Assert.True(heights.Count >= 40, "the body left the ledge");
        // Falling from rest with 1 m/s² rising gravity then 1.1 m/s²: tiny drops at first, each one larger.
        float firstDrop = heights[1] - heights[2];
        float laterDrop = heights[30] - heights[31];
        Assert.InRange(firstDrop, 0f, 0.002f);
        Assert.True(laterDrop > firstDrop, $"drops {firstDrop} then {laterDrop}");
        // The two drops are 29 frames apart and gravity adds 1.1 · Dt² to the drop with each
        // frame, so they differ by 1.1 · 29 / 3600 ≈ 0.0089 m.
        Assert.Equal(1.1f * 29f * Dt * Dt, laterDrop - firstDrop, 3);
    }

    [Fact]
    public void A_jump_in_the_air_is_ignored_and_a_crouched_jump_is_allowed()
    {
        var rig = Create();
        rig.Movement.Crouch(true);
        rig.Movement.Jump();
        Assert.True(rig.Movement.IsJumping());
        rig.Frames(5);
        // Only gravity changes this speed from here, so one more frame must lower it; a second
        // take-off would raise it again.
        float vertical = rig.Movement.GetVelocity().Y;
        rig.Movement.Jump();
        rig.Frames(1);
        Assert.True(rig.Movement.GetVelocity().Y < vertical, "no second take-off in the air");
    }

    [Fact]
    public void Standing_up_under_a_low_ceiling_waits_until_the_head_room_is_clear()
    {
        SceneObject? ceiling = null;
        var rig = Create(build: scene =>
        {
            ceiling = scene.Create("Ceiling");
            // The ceiling spans 1.4 to 1.6 m: above the 1 m crouched capsule but inside the 1.8 m
            // standing one.
            ceiling.Transform.Position = new Vector3(0f, 1.5f, 0f);
            ceiling.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 0.2f, 4f));
        });
        // Crouched under it: the capsule was built crouched-sized by the height change.
        rig.Movement.Crouch(true);
        Assert.Equal(1f, rig.Controller.Height);
        rig.Movement.TryCrouch(false);
        rig.Frames(30);
        Assert.True(rig.Movement.IsCrouching());
        Behaviour.Destroy(ceiling);
        // No second request is made: the wish to stand stays pending and is met once the space
        // overhead is free.
        rig.Frames(3);
        Assert.False(rig.Movement.IsCrouching());
        Assert.Equal(1.8f, rig.Controller.Height);
    }

    [Fact]
    public void The_weapon_in_hand_scales_the_walking_speed()
    {
        var rig = Create();
        var weaponObject = rig.Runtime.Build(() =>
        {
            var inventory = rig.Character.SceneObject.CreateChild("Weapons");
            inventory.CreateChild("Heavy").AddComponent<TestWeapon>(w => w.MovementFactor = 0.5f);
            return inventory.AddComponent<Inventory>();
        });
        weaponObject.Init();
        rig.Character.inventory = weaponObject;
        rig.Character.axisMovement = new Vector2(0f, 1f);
        rig.Frames(120);
        var start = rig.Position;
        rig.Frames(60);
        // Half of the usual 4 m/s over one second gives 2 m.
        Assert.Equal(2f, (rig.Position - start).Z, 1);
    }
}
