/*
 * Drives a character controller through a simulated scene and checks where it ends up. Character
 * builds the player with a capsule and a Walker, which turns the wanted velocity plus its own fall
 * speed into one Move per update. A test sets Walk, runs the scene for a time and compares the
 * position with the distance that speed would cover, or with the obstacle that should have cut it
 * short. Since the player's origin is at its feet, heights can be read straight from the
 * transform.
 */
using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class CharacterControllerTests
{
    /// <summary>Walks at a set velocity with gravity, the way the player code drives a controller.</summary>
    private sealed class Walker : Behaviour
    {
        /// <summary>
        /// Vertical speed in m/s, carried from one update to the next while in the air.
        /// </summary>
        private float _fall;
        public Vector3 Walk { get; set; }
        public bool Grounded { get; private set; }
        public CharacterController Controller => GetComponent<CharacterController>()!;

        protected internal override void OnUpdate()
        {
            float dt = Time.DeltaTime;
            // IsGrounded here is the outcome of the previous Move. On the ground a steady 1 m/s
            // downwards keeps the capsule pressed to the floor and drops the speed of the last
            // fall; in the air gravity adds up.
            _fall = Controller.IsGrounded ? -1f : _fall - 9.81f * dt;
            Controller.Move((Walk + new Vector3(0f, _fall, 0f)) * dt);
            // Read after the move, so tests see the state that belongs to the current position.
            Grounded = Controller.IsGrounded;
        }
    }

    private static Walker Character(PhysicsScene scene, Vector3 feet)
    {
        var player = scene.Runtime.CreateObject("Player");
        player.Transform.Position = feet;
        // The centre 1 m up puts the bottom of a 2 m capsule at the transform's position, which
        // Feet relies on. The controller must be there before the first update, because Walker
        // uses it without a null check.
        player.AddComponent<CharacterController>(c => c.Center = new Vector3(0f, 1f, 0f));
        return player.AddComponent<Walker>();
    }

    private static float Feet(Walker walker) => walker.Transform.Position.Y;

    [Fact]
    public void Stands_grounded_on_flat_ground()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        // Half a metre up, so it has to land first; that takes about 0.32 s of the second that
        // follows.
        var walker = Character(scene, new Vector3(0f, 0.5f, 0f));

        scene.Run(1f);

        Assert.True(walker.Grounded);
        Assert.InRange(Feet(walker), 0f, 0.05f);
        walker.Walk = new Vector3(3f, 0f, 0f);
        scene.Run(1f);
        Assert.True(walker.Grounded);
        Assert.InRange(walker.Transform.Position.X, 2.9f, 3.1f);
        Assert.InRange(Feet(walker), 0f, 0.05f);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void Stands_on_gentle_slopes_and_slides_off_steep_ones(float slope, bool standsStill)
    {
        var scene = new PhysicsScene();
        // A 20 m ramp rising towards +X, pivoted at the origin.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, slope * Angles.Deg2Rad);
        // The box is 1 m thick and its centre is moved 0.5 m down along its own tilted axis, so
        // the top face passes through the origin.
        var ramp = scene.StaticBox("Ramp", Vector3.Transform(new Vector3(0f, -0.5f, 0f), tilt), new Vector3(20f, 1f, 6f), rotation: tilt);
        // Height of the slope above x = 2: about 0.73 m at 20° and 3.46 m at 60°. The walker
        // starts 0.3 m above it.
        float surfaceAtX2 = 2f * MathF.Tan(slope * Angles.Deg2Rad);
        var walker = Character(scene, new Vector3(2f, surfaceAtX2 + 0.3f, 0f));

        // Time to land before the first position is taken, so the drop is not mistaken for
        // sliding.
        scene.Run(0.5f);
        var settled = walker.Transform.Position;
        scene.Run(1f);
        var later = walker.Transform.Position;

        // On the steep slope the capsule touches the ramp but must not report itself grounded, so
        // its fall speed keeps growing.
        Assert.Equal(standsStill, walker.Grounded);
        if (standsStill)
        {
            Assert.InRange(Vector3.Distance(settled, later), 0f, 0.02f);
        }
        else
        {
            Assert.True(later.Y < settled.Y - 1f, $"slid from {settled} to {later}");
            Assert.True(later.X < settled.X, "slides down the slope");
        }
        Assert.NotNull(ramp);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    public void Climbs_steps_up_to_the_step_offset(float stepHeight, bool climbs)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        // Spans x from 2 to 4 with its top at stepHeight, resting on the ground.
        scene.StaticBox("Step", new Vector3(3f, stepHeight / 2f, 0f), new Vector3(2f, stepHeight, 6f));
        var walker = Character(scene, new Vector3(0f, 0.05f, 0f));
        // Lies between the two tested heights, 0.25 and 0.5.
        walker.Controller.StepOffset = 0.3f;
        int stepHits = 0;
        // Hits on the ground are left out, so the count shows that the step itself was met,
        // whether it is climbed or not.
        walker.Controller.ColliderHit += hit => stepHits += hit.Collider.Name == "Step" ? 1 : 0;
        walker.Walk = new Vector3(2f, 0f, 0f);

        // Unhindered, 1.8 s at 2 m/s reaches x = 3.6, which is still on top of the step and not
        // past its end at 4.
        scene.Run(1.8f);

        if (climbs)
        {
            Assert.InRange(walker.Transform.Position.X, 2.5f, 4f);
            Assert.InRange(Feet(walker), stepHeight - 0.01f, stepHeight + 0.05f);
        }
        else
        {
            // Held back by the rim: the rounded bottom rests against the edge at x = 2.
            Assert.InRange(walker.Transform.Position.X, 1.4f, 1.65f);
            // The lower sphere of the capsule, 0.5 m in radius, has its centre about level with
            // the 0.5 m rim, so it stops near x = 1.5 with its feet still on the ground.
            Assert.InRange(Feet(walker), 0f, 0.05f);
        }
        Assert.True(stepHits > 0);
        Assert.True(walker.Grounded);
    }

    [Fact]
    public void Stops_at_a_wall_and_slides_along_it()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        scene.StaticBox("Wall", new Vector3(3f, 2f, 0f), new Vector3(1f, 4f, 20f));
        var walker = Character(scene, new Vector3(0f, 0.05f, 0f));
        var hits = new List<string>();
        walker.Controller.ColliderHit += hit => { if (hit.Collider.Name == "Wall") hits.Add(hit.Collider.Name); };
        // Heads into the wall at 45°. The X part is stopped while the Z part should survive, about
        // 6 m in 2 s, short of the wall's end at z = 10.
        walker.Walk = new Vector3(3f, 0f, 3f);

        scene.Run(2f);

        var position = walker.Transform.Position;
        // The wall face is at x = 2.5; the 0.5 m capsule stops a skin width short of it.
        Assert.InRange(position.X, 1.95f, 2f);
        Assert.True(position.Z > 5f, $"slid only to z = {position.Z}");
        Assert.NotEmpty(hits);
    }

    [Fact]
    public void Cannot_stand_up_under_a_low_ceiling()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        // The underside is at 1.5 m, over x from 4 to 6.
        scene.StaticBox("Ceiling", new Vector3(5f, 1.6f, 0f), new Vector3(2f, 0.2f, 2f));
        var walker = Character(scene, new Vector3(0f, 0.05f, 0f));
        scene.Run(0.2f);

        Assert.True(walker.Controller.CanResize(2f));
        // Height and centre change together: half of the new height keeps the feet at the
        // transform's position.
        walker.Controller.Height = 1f;
        walker.Controller.Center = new Vector3(0f, 0.5f, 0f);
        walker.Walk = new Vector3(2f, 0f, 0f);
        // 2.5 s at 2 m/s ends near x = 5, under the middle of the ceiling.
        scene.Run(2.5f);

        Assert.InRange(walker.Transform.Position.X, 4.5f, 5.5f);
        Assert.False(walker.Controller.CanResize(2f));
        // 1.2 m fits below the 1.5 m underside, while 2 m does not.
        Assert.True(walker.Controller.CanResize(1.2f));
    }

    [Fact]
    public void Pushes_a_light_crate_it_walks_into()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var crate = scene.Crate(new Vector3(2f, 0.5f, 0f), Vector3.One, mass: 5f);
        var walker = Character(scene, new Vector3(0f, 0.05f, 0f));
        walker.Walk = new Vector3(2f, 0f, 0f);

        scene.Run(2f);

        // The crate's near face is at 1.5, so the capsule meets it at about x = 1 and has some 1.5
        // s left to push.
        Assert.True(crate.Transform.Position.X > 3f, $"crate at {crate.Transform.Position}");
        Assert.True(walker.Transform.Position.X > 1.8f);
        // Touching, the centres are 1 m apart (half the crate plus the capsule's radius); 0.1 m is
        // allowed before it counts as sinking in.
        Assert.True(walker.Transform.Position.X < crate.Transform.Position.X - 0.9f);
    }

    [Fact]
    public void Leans_on_a_heavy_body_with_no_more_than_its_push_force()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        // Floating, so nothing but the shove moves it.
        var block = scene.Crate(new Vector3(1.5f, 1f, 0f), new Vector3(1f, 2f, 4f), mass: 2000f);
        block.UseGravity = false;
        var walker = Character(scene, new Vector3(0f, 0.05f, 0f));
        walker.Walk = new Vector3(2f, 0f, 0f);

        scene.Run(1f);

        float gained = block.Velocity.X;
        // Force times one second over mass is the most speed the push can give. The capsule first
        // covers about 0.5 m to reach the block, so the real gain is smaller, and the check
        // accepts anything above a fifth.
        float mostPossible = walker.Controller.MaxPushForce * 1f / block.Mass;
        Assert.True(gained > 0.2f * mostPossible && gained <= mostPossible * 1.05f, $"{gained} m/s after a second's shove, at most {mostPossible}");
    }

    [Fact]
    public void Rides_a_moving_platform()
    {
        var scene = new PhysicsScene();
        // Half a metre thick and centred at −0.25, so the top is level with y = 0.
        var platform = scene.Crate(new Vector3(0f, -0.25f, 0f), new Vector3(6f, 0.5f, 6f), name: "Platform");
        // Kinematic, so it does not fall and moves just as MovePosition tells it.
        platform.IsKinematic = true;
        var walker = Character(scene, new Vector3(0f, 0.05f, 0f));
        scene.Run(0.3f);

        for (int i = 0; i < 60; i++)
        {
            // A speed of 1.5 m/s sideways and 0.5 m/s up, cut to one step's distance and set
            // before the step that carries it out.
            platform.MovePosition(platform.Position + new Vector3(1.5f, 0.5f, 0f) * PhysicsScene.Step);
            scene.Run(PhysicsScene.Step);
        }

        // Walk was left at zero, so this distance comes from the platform alone.
        Assert.InRange(walker.Transform.Position.X, 1.3f, 1.6f);
        Assert.InRange(Feet(walker), 0.45f, 0.55f);
        Assert.True(walker.Grounded);
    }

    [Fact]
    public void Rays_and_triggers_see_the_controller_capsule()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var walker = Character(scene, new Vector3(0f, 0.05f, 0f));
        var zone = scene.StaticBox("Zone", new Vector3(4f, 1f, 0f), new Vector3(2f, 2f, 2f));
        zone.IsTrigger = true;
        var recorder = walker.SceneObject.AddComponent<PhysicsRecorder>();
        // In 1.5 s it gets to about x = 4.5, inside the zone that spans 3 to 5, so an enter is due
        // but no exit yet.
        walker.Walk = new Vector3(3f, 0f, 0f);

        scene.Run(1.5f);

        Assert.Equal([("enter", "Zone")], recorder.Triggers);
        // Cast along Z at the capsule's mid height. The zone's face at z = −1 comes before the
        // capsule, so hitting the player also shows that this ray passes through triggers.
        Assert.True(scene.Physics.Raycast(walker.Transform.Position + new Vector3(0f, 1f, -5f), Vector3.UnitZ, out var hit));
        Assert.Equal("Player", hit.SceneObject.Name);
    }
}
