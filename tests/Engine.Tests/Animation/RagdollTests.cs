/*
 * Tests the ragdoll's change between animated, simulated and blending states on a small figure
 * standing over a floor. Figure builds the scene and the ragdoll, and its Frames method drives
 * physics and animation together in steps of 1/60 s. While animated, the bodies follow the
 * segments; once simulated, the segments follow the bodies. Mismatch measures the gap between the
 * two, so the same check serves both directions. Bodies and Segments are indexed in the order of
 * the Bones table, which must list a parent before its children.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Animation;

public sealed class RagdollTests
{
    private const float Frame = 1f / 60f;
    private const int BoneLayer = 13;

    /// <summary>A standing figure: hips, a spine with a head, and two legs with shins, over a floor.</summary>
    private sealed class Figure
    {
        /// <summary>
        /// Paths start below the Model transform and must match the objects the constructor
        /// creates. The order fixes the indices used by the tests: 0 is the hips, 1 the spine and 3
        /// the left shin.
        /// </summary>
        public static readonly RagdollBone[] Bones =
        [
            new("Hips", null, new Vector3(0f, 0f, 0f), new Vector3(0.36f, 0.2f, 0.22f), 10f, Vector3.UnitY),
            new("Hips/Spine", "Hips", new Vector3(0f, 0.25f, 0f), new Vector3(0.4f, 0.5f, 0.24f), 15f, Vector3.UnitY, -15f, 15f, 25f),
            new("Hips/LegL", "Hips", new Vector3(0f, -0.22f, 0f), new Vector3(0.15f, 0.44f, 0.16f), 7f, Vector3.UnitY, -10f, 10f, 50f),
            new("Hips/LegL/ShinL", "Hips/LegL", new Vector3(0f, -0.2f, 0f), new Vector3(0.13f, 0.4f, 0.14f), 4f, Vector3.UnitX, 0f, 120f, 0f),
            new("Hips/LegR", "Hips", new Vector3(0f, -0.22f, 0f), new Vector3(0.15f, 0.44f, 0.16f), 7f, Vector3.UnitY, -10f, 10f, 50f),
            new("Hips/LegR/ShinR", "Hips/LegR", new Vector3(0f, -0.2f, 0f), new Vector3(0.13f, 0.4f, 0.14f), 4f, Vector3.UnitX, 0f, 120f, 0f),
        ];

        public Figure()
        {
            Runtime = new Runtime { RethrowHookErrors = true };
            // Bones do not collide with one another but still meet the floor, which is not put on
            // this layer.
            Runtime.Physics.Layers.IgnoreLayerCollision(BoneLayer, BoneLayer);
            var floor = Runtime.CreateObject("Floor");
            // The box is 1 high and centred at -0.5, so its top surface lies at y = 0 and body
            // heights can be read as heights above the floor.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(40f, 1f, 40f));

            Root = Runtime.CreateObject("Figure");
            Model = Root.CreateChild("Model").Transform;
            Hips = Model.SceneObject.CreateChild("Hips").Transform;
            // With the offsets below, the leg joints lie at 0.95 - 0.06 = 0.89 and the shin joints
            // at 0.89 - 0.43 = 0.46.
            Hips.LocalPosition = new Vector3(0f, 0.95f, 0f);
            Spine = Child(Hips, "Spine", new Vector3(0f, 0.1f, 0f));
            var legL = Child(Hips, "LegL", new Vector3(-0.1f, -0.06f, 0f));
            Child(legL, "ShinL", new Vector3(0f, -0.43f, 0f));
            var legR = Child(Hips, "LegR", new Vector3(0.1f, -0.06f, 0f));
            Child(legR, "ShinR", new Vector3(0f, -0.43f, 0f));
            // Needs the whole hierarchy in place, since the table refers to its objects by path.
            Ragdoll = Ragdoll.Build(Root, Model, Bones, BoneLayer);
            // Two steps before a test starts, so it begins with a figure that has already run and
            // not one that was only just built.
            Frames(2);
        }

        public Runtime Runtime { get; }
        public SceneObject Root { get; }
        public Transform Model { get; }
        public Transform Hips { get; }
        public Transform Spine { get; }
        public Ragdoll Ragdoll { get; }

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++) Runtime.Step(Frame);
        }

        /// <summary>Largest distance between a segment and its bone body.</summary>
        public float Mismatch()
        {
            // Relies on Bodies and Segments being parallel lists: index i is the same bone in
            // both.
            float worst = 0f;
            for (int i = 0; i < Ragdoll.Bodies.Count; i++)
                worst = MathF.Max(worst, Vector3.Distance(Ragdoll.Bodies[i].Position, Ragdoll.Segments[i].Position));
            return worst;
        }

        private static Transform Child(Transform parent, string name, Vector3 at)
        {
            var child = parent.SceneObject.CreateChild(name).Transform;
            child.LocalPosition = at;
            return child;
        }
    }

    [Fact]
    public void While_animated_the_kinematic_bones_follow_the_segments_wherever_the_character_goes()
    {
        var figure = new Figure();

        for (int i = 0; i < 30; i++)
        {
            // Moves the figure about 0.054 per frame, so a body lagging a single frame would
            // exceed the 1e-4 mismatch allowed below many times over.
            figure.Root.Transform.Position += new Vector3(0.05f, 0f, 0.02f);
            figure.Spine.LocalEulerAngles = new Vector3(i, 0f, 0f);
            figure.Frames(1);
        }

        Assert.All(figure.Ragdoll.Bodies, b => Assert.True(b.IsKinematic));
        Assert.InRange(figure.Mismatch(), 0f, 1e-4f);
        // The dot product of two unit quaternions is the cosine of half the angle between them;
        // 0.9999 allows about 1.6 degrees.
        Assert.True(Quaternion.Dot(figure.Ragdoll.Bodies[1].Rotation, figure.Spine.Rotation) > 0.9999f);
    }

    [Fact]
    public void Simulated_it_collapses_onto_the_floor_in_one_piece_and_the_segments_follow_the_bodies()
    {
        var figure = new Figure();
        figure.Ragdoll.Simulate();

        // Three seconds, time enough to fall from a hip height of 0.95 and come to lie below 0.5.
        figure.Frames(180);

        var hips = figure.Ragdoll.Bodies[0];
        Assert.All(figure.Ragdoll.Bodies, b => Assert.False(b.IsKinematic));
        Assert.InRange(hips.Position.Y, 0f, 0.5f);
        Assert.InRange(figure.Mismatch(), 0f, 1e-4f);
        // Each bone still hangs from its parent at the joint: the segments keep their lengths.
        var shin = figure.Ragdoll.Segments[3];
        Assert.InRange(Vector3.Distance(shin.Position, shin.Parent!.Position), 0.38f, 0.48f);
        // The slightly negative bound allows some sinking into the floor but catches a body that
        // fell through it, and the finite check catches a simulation that blew up.
        Assert.All(figure.Ragdoll.Bodies, b => Assert.True(float.IsFinite(b.Position.Y) && b.Position.Y > -0.1f));
    }

    [Fact]
    public void Going_limp_carries_the_animated_motion_into_the_bodies()
    {
        var figure = new Figure();
        for (int i = 0; i < 10; i++)
        {
            // Moves at 4 units per second, about 0.067 per frame, for ten frames. The character is
            // moved by its transform alone, so the bodies have to get their speed from that
            // motion.
            figure.Root.Transform.Position += new Vector3(0f, 0f, 4f * Frame);
            figure.Frames(1);
        }
        // Taken after the last animated frame, as the point from which the first simulated one
        // must continue.
        var before = figure.Hips.Position;

        figure.Ragdoll.Simulate();
        figure.Frames(1);

        // Near the animated 4 units per second, with room for what the joints and the first step
        // change. A ragdoll that started from rest would give about 0.
        Assert.InRange(figure.Ragdoll.Bodies[0].Velocity.Z, 3f, 4.5f);
        // The first simulated frame carries on from where the animation left the hips.
        Assert.InRange(figure.Hips.Position.Z - before.Z, 0.03f, 0.1f);
    }

    [Fact]
    public void Getting_up_blends_from_the_fallen_pose_to_the_animated_one_without_a_jump()
    {
        var figure = new Figure();
        figure.Ragdoll.Simulate();
        figure.Frames(120);
        var fallen = figure.Hips.Position;
        // No animator moves the figure, so the pose to return to is the one set by the
        // constructor, with the hips 0.95 above the model's origin.
        var standing = figure.Model.TransformPoint(new Vector3(0f, 0.95f, 0f));

        // Blends over 0.5 s, or 30 frames. The 41 frames that follow run past its end.
        figure.Ragdoll.Animate(0.5f);
        figure.Frames(1);
        // The first frame is kept apart because a switch straight to the animated pose would show
        // there as one big step.
        float firstStep = Vector3.Distance(figure.Hips.Position, fallen);
        float largestStep = firstStep;
        var last = figure.Hips.Position;
        for (int i = 0; i < 40; i++)
        {
            figure.Frames(1);
            largestStep = MathF.Max(largestStep, Vector3.Distance(figure.Hips.Position, last));
            last = figure.Hips.Position;
        }

        Assert.False(figure.Ragdoll.IsBlending);
        Assert.All(figure.Ragdoll.Bodies, b => Assert.True(b.IsKinematic));
        Assert.InRange(Vector3.Distance(figure.Hips.Position, standing), 0f, 1e-3f);
        // W close to 1 means almost no rotation, so the tumble of the fall has gone from the hips
        // too.
        Assert.InRange(figure.Hips.LocalRotation.W, 0.9999f, 1f);
        float distance = Vector3.Distance(fallen, standing);
        // An even blend would cover 1/30, about 3 percent, of the way per frame. The limits of 10
        // and 15 percent leave room for easing but not for a jump.
        Assert.InRange(firstStep, 0f, distance * 0.1f);
        Assert.InRange(largestStep, 0f, distance * 0.15f);
        Assert.InRange(figure.Mismatch(), 0f, 1e-4f);
    }

    [Fact]
    public void An_impulse_throws_only_a_simulated_ragdoll()
    {
        var figure = new Figure();
        // The bodies are still kinematic, so this push must be without effect.
        figure.Ragdoll.AddImpulse(new Vector3(50f, 0f, 0f));
        figure.Frames(10);
        Assert.InRange(figure.Hips.Position.X, -1e-4f, 1e-4f);

        figure.Ragdoll.Simulate();
        figure.Ragdoll.AddImpulse(new Vector3(50f, 0f, 0f));
        figure.Frames(10);
        // Passing 0.3 in 10 frames needs an average of more than 1.8 units per second sideways,
        // which a plain collapse would hardly give.
        Assert.True(figure.Hips.Position.X > 0.3f, $"hips at {figure.Hips.Position}");
    }

    [Fact]
    public void A_bone_listed_before_its_parent_is_refused()
    {
        var runtime = new Runtime();
        var root = runtime.CreateObject("Figure");
        var hips = root.CreateChild("Hips");
        hips.CreateChild("Spine");
        // Both paths exist under the root, so the order is the only thing wrong: Hips/Spine names
        // Hips as its parent before Hips has been listed.
        RagdollBone[] bones =
        [
            new("Hips/Spine", "Hips", Vector3.Zero, Vector3.One * 0.2f, 1f, Vector3.UnitY),
            new("Hips", null, Vector3.Zero, Vector3.One * 0.2f, 1f, Vector3.UnitY),
        ];

        // Build itself throws, so no step is needed to bring the error out.
        Assert.Throws<ArgumentException>(() => Ragdoll.Build(root, root.Transform, bones, 0));
    }
}
