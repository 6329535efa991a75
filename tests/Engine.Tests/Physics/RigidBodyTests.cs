/*
 * Checks rigid bodies against results that can be worked out on paper: fall times, impulses,
 * forces, contact events, fast projectiles, kinematic motion and shapes scaled or shared between
 * bodies. Each test builds its own PhysicsScene, usually steps it once or lets it settle, changes
 * a body and then reads its state. PhysicsRecorder supplies the contact events. SteadyForce and
 * PlatformMover act from OnFixedUpdate, because their effect has to be renewed on every physics
 * step.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class RigidBodyTests
{
    [Theory]
    [InlineData(CollisionDetectionMode.Discrete)]
    [InlineData(CollisionDetectionMode.Continuous)]
    public void A_ball_dropped_from_five_metres_lands_after_about_1_01_seconds(CollisionDetectionMode mode)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        // The ball's radius is 0.5, so a centre at 5.5 leaves exactly 5 m between it and the
        // ground.
        var ball = scene.Ball(new Vector3(0f, 5.5f, 0f));
        ball.CollisionDetection = mode;
        var recorder = ball.SceneObject.AddComponent<PhysicsRecorder>();

        var landed = scene.RunUntil(() => recorder.Contacts.Count > 0, 2f);

        // Free fall: t = sqrt(2h/g) = 1.0096 s; discrete detection may see it up to a few steps late.
        Assert.NotNull(landed);
        Assert.InRange(landed.Value, 1.0, 1.06);
        scene.Run(1f);
        // At rest the centre is one radius above the ground; the range leaves room for a slight
        // sinking in or lift.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void A_landing_ball_sees_an_upward_normal_and_an_impulse_of_mass_times_speed()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var ball = scene.Ball(new Vector3(0f, 5.5f, 0f), mass: 2f);
        var recorder = ball.SceneObject.AddComponent<PhysicsRecorder>();
        // The ray starts at y = 3, under the ball's lowest point at 5, so the ground is what it
        // hits. The recorder added there hears the same landing from the other side.
        var groundRecorder = scene.Physics.Queries.Raycast(new Engine.Math.Ray(new Vector3(0f, 3f, 0f), -Vector3.UnitY), out var groundHit)
            ? groundHit.SceneObject.AddComponent<PhysicsRecorder>()
            : throw new InvalidOperationException("no ground");

        scene.RunUntil(() => recorder.Contacts.Count > 0, 2f);

        // The wait ends at the first record, so index 0 is the landing itself; if nothing had
        // landed, this would throw.
        var enter = recorder.Contacts[0];
        Assert.Equal("enter", enter.Hook);
        Assert.Equal("Ground", enter.Other);
        Assert.True(enter.Normal.Y > 0.99f, $"normal {enter.Normal}");
        // Impact speed sqrt(2gh) ≈ 9.9 m/s, stopped dead: m·Δv ≈ 19.8 N·s upwards.
        Assert.InRange(enter.Impulse.Y, 2f * 9.0f, 2f * 10.8f);
        Assert.InRange(enter.RelativeVelocity.Y, -0.5f, 10.8f);
        // The relative velocity is that of the other body less this one's own, so a ball falling
        // at −9.9 m/s sees the ground come up at +9.9.
        Assert.True(enter.RelativeVelocity.Y > 9f, $"relative velocity {enter.RelativeVelocity}");
        var groundEnter = groundRecorder.Contacts[0];
        Assert.True(groundEnter.Normal.Y < -0.99f, "the ground sees the normal pointing down into itself");
        // Both sides report one and the same impulse with opposite signs, so the comparison can be
        // exact.
        Assert.Equal(-enter.Impulse, groundEnter.Impulse);
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Discrete)]
    [InlineData(CollisionDetectionMode.Continuous)]
    public void A_crate_driven_into_a_wall_enters_at_the_speed_it_hit_with(CollisionDetectionMode mode)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        // The wall's near face is at z = 5.75 and the crate's front at 1.5, so the crate slides
        // 4.25 m, a little under 0.3 s at 15 m/s.
        scene.StaticBox("Wall", new Vector3(0f, 1f, 6f), new Vector3(4f, 2f, 0.5f));
        var crate = scene.Crate(new Vector3(0f, 0.6f, 0f), new Vector3(1.5f, 1f, 3f), mass: 1200f);
        crate.CollisionDetection = mode;
        var recorder = crate.SceneObject.AddComponent<PhysicsRecorder>();
        // The crate starts 0.1 m above the ground and needs about 0.14 s to land, so it is down
        // before it is sent off.
        scene.Run(0.2f);
        crate.Velocity = new Vector3(0f, 0f, 15f);

        // The crate also touches the ground, so the wait and the lookup both pick out the wall by
        // name.
        scene.RunUntil(() => recorder.Contacts.Any(c => c.Hook == "enter" && c.Other == "Wall"), 1f);

        var enter = recorder.Contacts.First(c => c.Hook == "enter" && c.Other == "Wall");
        // Sliding on the ground slows it a little; the solver stopping it at the wall must not count.
        Assert.True(enter.RelativeVelocity.Z < -12f, $"relative velocity {enter.RelativeVelocity}");
    }

    [Fact]
    public void Contacts_stay_while_resting_and_exit_when_lifted()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var crate = scene.Crate(new Vector3(0f, 0.5f, 0f), Vector3.One);
        var recorder = crate.SceneObject.AddComponent<PhysicsRecorder>();
        scene.Run(0.5f);
        // A crate at rest must enter just once; a second record would mean that the contact had
        // been lost and made anew.
        Assert.Equal(1, recorder.Contacts.Count(c => c.Hook == "enter"));
        Assert.Contains(recorder.Contacts, c => c.Hook == "stay");

        crate.Position = new Vector3(0f, 3f, 0f);
        // The crate now hangs 2.5 m above the ground and falls only about 5 cm in 0.1 s, so it
        // cannot land again and add records.
        scene.Run(0.1f);

        Assert.Equal(1, recorder.Contacts.Count(c => c.Hook == "exit"));
    }

    [Fact]
    public void A_400_metre_per_second_projectile_never_tunnels_through_a_thin_wall()
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        scene.StaticBox("Wall", new Vector3(0f, 0f, 10f), new Vector3(20f, 20f, 0.1f));
        for (int shot = 0; shot < 20; shot++)
        {
            // A bullet covers 400 / 60 = 6.67 m a step and the wall is 0.1 m thick. The start
            // along Z differs per shot, so the steps end at different distances from the wall; the
            // 0.2 m spacing along X keeps the bullets of 0.05 m radius apart.
            var bullet = scene.Ball(new Vector3(shot * 0.2f - 2f, 0f, shot * 0.37f % 6.6f), radius: 0.05f, mass: 0.01f);
            bullet.CollisionDetection = CollisionDetectionMode.Continuous;
            bullet.Velocity = new Vector3(0f, 0f, 400f);
        }
        var bullets = new List<RigidBody>();
        scene.Runtime.Scenes.Active.FindAll(bullets);

        scene.Run(0.5f);

        // Checks the count first, because Assert.All passes on an empty list.
        Assert.Equal(20, bullets.Count);
        Assert.All(bullets, b => Assert.True(b.Transform.Position.Z < 10f, $"bullet at z = {b.Transform.Position.Z}"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_projectile_made_continuous_after_it_joined_the_world_still_stops_at_a_thin_wall(bool wasKinematic)
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        scene.StaticBox("Wall", new Vector3(0f, 0f, 10f), new Vector3(20f, 20f, 0.1f));
        var bullet = scene.Ball(Vector3.Zero, radius: 0.05f, mass: 0.01f);
        bullet.IsKinematic = wasKinematic;
        // One step puts the body into the simulation with its first settings, so the changes below
        // act on a body that already exists there.
        scene.Run(PhysicsScene.Step);

        bullet.CollisionDetection = CollisionDetectionMode.Continuous;
        bullet.IsKinematic = false;
        // Set last, when the body is already dynamic and continuous, so that the first step at
        // this speed uses both settings.
        bullet.Velocity = new Vector3(0f, 0f, 400f);
        scene.Run(0.5f);

        Assert.True(bullet.Transform.Position.Z < 10f, $"bullet at z = {bullet.Transform.Position.Z}");
    }

    [Fact]
    public void A_kinematic_body_moved_by_code_stops_when_the_moves_stop()
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var platform = scene.Crate(Vector3.Zero, new Vector3(2f, 0.5f, 2f), name: "Platform");
        platform.IsKinematic = true;
        scene.Run(PhysicsScene.Step);

        for (int i = 1; i <= 30; i++)
        {
            // A move of 0.05 m per 1/60 s step amounts to 3 m/s, and 30 of them end at x = 1.5.
            platform.MovePosition(new Vector3(i * 0.05f, 0f, 0f));
            scene.Run(PhysicsScene.Step);
        }
        Assert.Equal(3f, platform.Velocity.X, 2);
        scene.Run(0.5f);

        // The speed came from the moves alone. Had it lasted, the half second just run would have
        // carried the platform another 1.5 m.
        Assert.Equal(Vector3.Zero, platform.Velocity);
        Assert.Equal(1.5f, platform.Transform.Position.X, 3);
    }

    /// <summary>A prop's collider sits on a child object above the body's origin, scaled with it; the shape must be where it is drawn.</summary>
    [Theory]
    [InlineData(false, 1f, 2f, 0f, 0.4f, 0.8f, 0.4f)]
    [InlineData(false, 2f, 2f, 0f, 0.8f, 0.8f, 0.8f)]
    [InlineData(false, 1f, 1f, 45f, 0.566f, 0.4f, 0.566f)]
    [InlineData(true, 2f, 2f, 0f, 0.8f, 0.8f, 0.8f)]
    [InlineData(true, 1f, 2f, 0f, 0.4f, 0.8f, 0.4f)]
    public void A_child_collider_keeps_its_scale_and_turn_on_the_body(bool sphere, float scaleX, float scaleY, float yaw,
        float halfX, float halfY, float halfZ)
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var prop = scene.Runtime.CreateObject("Prop");
        prop.Transform.Position = new Vector3(3f, 0f, 0f);
        // The body is added while the object has no collider; the one made on the child below must
        // still become its shape by the first step.
        var body = prop.AddComponent<RigidBody>();
        var model = scene.Runtime.CreateObject("Model");
        model.Transform.SetParent(prop.Transform);
        model.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // X and Z share one scale, so only Y can differ. The base half size is 0.4 for both
        // shapes: a Y scale of 2 gives 0.8, and a 45° turn widens the box to 0.4 × √2 = 0.566
        // along X and Z.
        model.Transform.LocalScale = new Vector3(scaleX, scaleY, scaleX);
        model.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        Collider collider = sphere
            ? model.AddComponent<SphereCollider>(c => c.Radius = 0.4f)
            : model.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.8f));
        scene.Run(PhysicsScene.Step);

        var bounds = collider.Bounds;
        // The body's origin is at (3, 0, 0), but its only shape sits 1 m higher, and the centre of
        // mass must follow the shape.
        Assert.True(Vector3.Distance(new Vector3(3f, 1f, 0f), body.WorldCenterOfMass) < 1e-4f, $"centre of mass at {body.WorldCenterOfMass}");
        Assert.True(Vector3.Distance(new Vector3(3f, 1f, 0f), bounds.Center) < 1e-2f, $"shape centred at {bounds.Center}");
        Assert.Equal(halfX, bounds.Extents.X, 2);
        Assert.Equal(halfY, bounds.Extents.Y, 2);
        Assert.Equal(halfZ, bounds.Extents.Z, 2);
        Assert.True(scene.Physics.Raycast(new Vector3(3f, 1f, -5f), Vector3.UnitZ, out var hit));
        Assert.Same(collider, hit.Collider);
        // The ray runs along +Z through the shape's centre, so it enters at −halfZ; with the box
        // turned 45° that point is on its vertical edge.
        Assert.Equal(-halfZ, hit.Point.Z, 2);
    }

    [Fact]
    public void Force_modes_follow_their_units()
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var heavy = scene.Crate(new Vector3(0f, 0f, 0f), Vector3.One, mass: 4f);
        var other = scene.Crate(new Vector3(5f, 0f, 0f), Vector3.One, mass: 4f);
        // Drag is switched off so that the speeds below follow from force and mass alone.
        heavy.Drag = 0f;
        other.Drag = 0f;
        scene.Run(PhysicsScene.Step);

        heavy.AddForce(new Vector3(8f, 0f, 0f), ForceMode.Impulse);
        other.AddForce(new Vector3(8f, 0f, 0f), ForceMode.VelocityChange);

        // An impulse is divided by the mass, 8 / 4 = 2, while a velocity change ignores it. No
        // step runs in between, so both must take effect at once.
        Assert.Equal(2f, heavy.Velocity.X, 3);
        Assert.Equal(8f, other.Velocity.X, 3);

        // A steady 4 N on 4 kg for one second reaches 1 m/s.
        var pushed = scene.Crate(new Vector3(0f, 5f, 0f), Vector3.One, mass: 4f);
        pushed.Drag = 0f;
        var pusher = pushed.SceneObject.AddComponent<SteadyForce>();
        pusher.Force = new Vector3(0f, 0f, 4f);
        scene.Run(1f);
        // Each of the 60 steps adds 1/60 m/s. One decimal place is enough to allow for a push that
        // starts or ends a step off.
        Assert.Equal(1f, pushed.Velocity.Z, 1);
    }

    [Fact]
    public void A_kinematic_platform_carries_a_box_resting_on_it()
    {
        var scene = new PhysicsScene();
        var platform = scene.Crate(new Vector3(0f, 0f, 0f), new Vector3(6f, 0.5f, 6f), name: "Platform");
        platform.IsKinematic = true;
        var mover = platform.SceneObject.AddComponent<PlatformMover>();
        mover.Velocity = new Vector3(1f, 0f, 0f);
        // The platform's top is at 0.25 and the box is 0.5 from centre to base, so at 0.75 it
        // starts just touching.
        var box = scene.Crate(new Vector3(0f, 0.75f, 0f), Vector3.One);
        // Lets the contact settle while the mover is still idle, so the box is resting when the
        // platform sets off.
        scene.Run(0.5f);
        mover.Running = true;

        scene.Run(2f);

        Assert.InRange(platform.Transform.Position.X, 1.95f, 2.05f);
        // Friction has to bring the box up to speed, so it may trail the platform's 2 m by some
        // centimetres. With no ground below, a box that slid off would fail the height check.
        Assert.InRange(box.Transform.Position.X, 1.7f, 2.1f);
        Assert.InRange(box.Transform.Position.Y, 0.65f, 0.8f);
    }

    [Fact]
    public void Bodies_sharing_one_convex_hull_each_stand_and_turn_like_a_body_with_points_of_its_own()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        // The corners of a unit cube around the origin, so a block at rest has its centre at half
        // its scale.
        Vector3[] corners =
        [
            new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
            new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f),
        ];
        // One hull serves two bodies of different scale, while a third body builds its shape from
        // the same points and acts as the reference.
        var hull = new ConvexHull(corners);
        (RigidBody Body, ConvexMeshCollider Collider) Drop(float x, float scale, Action<ConvexMeshCollider> shape)
        {
            var block = scene.Runtime.CreateObject("Block");
            block.Transform.Position = new Vector3(x, 3f, 0f);
            block.Transform.LocalScale = new Vector3(scale);
            var collider = block.AddComponent(shape);
            return (block.AddComponent<RigidBody>(b => b.Mass = 2f), collider);
        }

        var own = Drop(-3f, 1f, c => c.SetPoints(corners));
        var shared = Drop(0f, 1f, c => c.Hull = hull);
        var sharedLarge = Drop(3f, 2f, c => c.Hull = hull);
        scene.Run(3f);

        Assert.Equal(0.5f, own.Body.Position.Y, 0.05f);
        Assert.Equal(0.5f, shared.Body.Position.Y, 0.05f);
        Assert.Equal(1f, sharedLarge.Body.Position.Y, 0.05f);
        // The large block needs a shape of its own at scale 2, so sharing the hull must not mean
        // sharing the scaled shape. Assert.Single also makes sure that each collider has exactly
        // one.
        Assert.NotSame(Assert.Single(shared.Collider.Shapes), Assert.Single(sharedLarge.Collider.Shapes));
        // No step runs between the torque and the checks, so friction with the ground has no part
        // in the speeds. A 2 kg unit cube has an inertia of 2 / 6 about this axis, so a unit
        // impulse gives about 3 rad/s.
        own.Body.AddTorque(Vector3.UnitY, ForceMode.Impulse);
        shared.Body.AddTorque(Vector3.UnitY, ForceMode.Impulse);
        Assert.True(own.Body.AngularVelocity.Y > 0.5f);
        Assert.Equal(own.Body.AngularVelocity.Y, shared.Body.AngularVelocity.Y, 1e-3f);
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body_and_rescaling_keeps_the_mass()
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var crate = scene.Crate(Vector3.Zero, Vector3.One, mass: 3f);
        scene.Run(PhysicsScene.Step);

        // Writes to the transform and not to the body; the next step has to carry both the new
        // place and the new size into the simulation.
        crate.Transform.Position = new Vector3(10f, 0f, 0f);
        crate.Transform.LocalScale = new Vector3(2f);
        scene.Run(PhysicsScene.Step);

        Assert.True(scene.Physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(crate.SceneObject, hit.SceneObject);
        // At scale 2 the top face is 1 m above the centre, where the unscaled crate would give
        // 0.5.
        Assert.Equal(1f, hit.Point.Y, 2);
        Assert.Equal(3f, crate.Mass);
        crate.AddForce(new Vector3(3f, 0f, 0f), ForceMode.Impulse);
        // An impulse of 3 on 3 kg gives 1 m/s. Were the mass to grow with the volume, eight times
        // as large, the speed would be far lower.
        Assert.Equal(1f, crate.Velocity.X, 3);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright_when_pushed_off_centre()
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var free = scene.Crate(Vector3.Zero, Vector3.One);
        // The second crate gets the same push at the same 0.5 m arm, so the frozen rotation is the
        // only difference between the two.
        var frozen = scene.Crate(new Vector3(5f, 0f, 0f), Vector3.One);
        frozen.FreezeRotation = true;
        scene.Run(PhysicsScene.Step);

        free.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        frozen.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(5.5f, 0f, 0f), ForceMode.Impulse);

        // The push gives an angular impulse of 0.5 against an inertia of 1/6, about 3 rad/s, so
        // the limit of 0.5 is passed with ease.
        Assert.True(free.AngularVelocity.Length() > 0.5f);
        Assert.Equal(0f, frozen.AngularVelocity.Length(), 4);
        var point = free.GetPointVelocity(new Vector3(0.5f, 0f, 0f));
        // The turn adds about 3 × 0.5 = 1.5 m/s at the pushed point, on top of the centre's 1 m/s.
        Assert.True(point.Z > free.Velocity.Z, "the pushed side moves faster than the centre");
    }

    private sealed class SteadyForce : Engine.Core.Behaviour
    {
        public Vector3 Force { get; set; }
        /// <summary>
        /// Adds the force anew on each fixed step, which makes it a steady push. The object must
        /// carry a RigidBody, or this throws.
        /// </summary>
        protected internal override void OnFixedUpdate() => GetComponent<RigidBody>()!.AddForce(Force);
    }

    private sealed class PlatformMover : Engine.Core.Behaviour
    {
        public Vector3 Velocity { get; set; }
        /// <summary>
        /// False at first, so a test can let the scene settle before the platform starts to move.
        /// </summary>
        public bool Running { get; set; }
        protected internal override void OnFixedUpdate()
        {
            if (!Running) return;
            var body = GetComponent<RigidBody>()!;
            // Aims one step ahead of the body's simulated position, so at 1 m/s each call moves it
            // 1/60 m.
            body.MovePosition(body.Position + Velocity * Time.FixedDeltaTime);
        }
    }
}
