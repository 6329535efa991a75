/*
 * Ties crates to fixed points in the world with hinge, fixed and configurable joints and checks
 * how they swing, stop, hold, break or follow. No joint here sets a connected body, so its far end
 * is a place in the world. Tests about a whole motion step one frame at a time and keep the
 * extremes; tests about a final state run in one go and look at the end. Default gravity supplies
 * the load.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class JointTests
{
    /// <summary>A 2 m bar hinged to the world at its left end about Z, so gravity swings it down.</summary>
    private static (PhysicsScene Scene, RigidBody Bar, Engine.Physics.HingeJoint Hinge) HingedBar()
    {
        var scene = new PhysicsScene();
        // The bar's centre is at x = 1 and its half length is 1, so the anchor at local x = −1
        // puts the pivot at (0, 5, 0).
        var bar = scene.Crate(new Vector3(1f, 5f, 0f), new Vector3(2f, 0.2f, 0.2f), name: "Bar");
        var hinge = bar.SceneObject.AddComponent<Engine.Physics.HingeJoint>(h =>
        {
            h.Anchor = new Vector3(-1f, 0f, 0f);
            h.Axis = Vector3.UnitZ;
        });
        return (scene, bar, hinge);
    }

    [Fact]
    public void A_free_hinge_swings_the_bar_down_about_its_anchor()
    {
        var (scene, bar, hinge) = HingedBar();
        float widest = 0f, drift = 0f;

        for (int i = 0; i < 180; i++)
        {
            scene.Run(PhysicsScene.Step);
            widest = MathF.Max(widest, MathF.Abs(hinge.Angle));
            // Keeps the worst distance between the bar's end and the pivot over the whole swing; a
            // check at the end alone would miss a joint that gave way for a moment.
            drift = MathF.Max(drift, Vector3.Distance(bar.Transform.TransformPoint(new Vector3(-1f, 0f, 0f)), new Vector3(0f, 5f, 0f)));
        }

        Assert.True(widest > 80f, $"widest swing {widest}");
        Assert.InRange(drift, 0f, 0.05f);
    }

    [Fact]
    public void A_hinge_stops_at_its_limit()
    {
        var (scene, bar, hinge) = HingedBar();
        // The limits are set after the joint was added but before the first step, so the bar meets
        // them from level.
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(-30f, 30f);

        scene.Run(3f);

        Assert.InRange(MathF.Abs(hinge.Angle), 25f, 32f);
        float drop = 5f - bar.Transform.Position.Y;
        Assert.InRange(drop, 0.4f, 0.55f); // sin(30°) × 1 m from the pivot to the bar's centre
    }

    [Fact]
    public void A_hinge_spring_holds_the_bar_near_its_target()
    {
        var (scene, _, hinge) = HingedBar();
        hinge.UseSpring = true;
        // Gravity turns the level bar with about 9.8 N·m, 1 kg at 1 m, so a spring can only hold
        // it slightly off its target; the check allows 3°.
        hinge.Spring = new JointSpring(Spring: 2000f, Damper: 50f, TargetPosition: 0f);

        scene.Run(3f);

        Assert.InRange(MathF.Abs(hinge.Angle), 0f, 3f);
    }

    [Fact]
    public void A_joint_breaks_above_its_break_force_and_tells_its_object()
    {
        var scene = new PhysicsScene();
        var strong = scene.Crate(new Vector3(0f, 5f, 0f), Vector3.One, mass: 10f, name: "Strong");
        strong.SceneObject.AddComponent<FixedJoint>(j => j.BreakForce = 200f);
        var weak = scene.Crate(new Vector3(3f, 5f, 0f), Vector3.One, mass: 10f, name: "Weak");
        var weakJoint = weak.SceneObject.AddComponent<FixedJoint>(j => j.BreakForce = 50f);
        // The listener sits on the same object as the weak joint, which is where the break is
        // reported.
        var listener = weak.SceneObject.AddComponent<BreakListener>();

        scene.Run(1f);

        // 10 kg hanging needs 98 N: the 200 N joint holds it, the 50 N joint lets go.
        Assert.InRange(strong.Transform.Position.Y, 4.95f, 5.05f);
        // There is no ground here, so a released crate falls up to 4.9 m in a second; ending below
        // 4 shows that it let go early.
        Assert.True(weak.Transform.Position.Y < 4f, $"weak at {weak.Transform.Position.Y}");
        Assert.Single(listener.Breaks);
        Assert.True(listener.Breaks[0] > 50f);
        Assert.False(weakJoint.IsAlive);
    }

    [Fact]
    public void A_configurable_joint_drive_drags_a_body_to_a_moving_world_anchor()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var crate = scene.Crate(new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 5f);
        var grip = crate.SceneObject.AddComponent<ConfigurableJoint>(j =>
        {
            j.AutoConfigureConnectedAnchor = false;
            // With no connected body this is a point in the world: the crate must be lifted 1.5 m
            // and dragged 3 m along Z.
            j.ConnectedAnchor = new Vector3(0f, 2f, 3f);
            // The crate weighs about 49 N, which stretches a 4000 N/m spring by some 1.2 cm, well
            // within the 0.1 m allowed below.
            j.LinearDrive = new JointDrive(PositionSpring: 4000f, PositionDamper: 300f);
            j.AngularDrive = new JointDrive(PositionSpring: 500f, PositionDamper: 50f);
        });
        scene.Run(2f);
        Assert.InRange(Vector3.Distance(crate.Transform.Position, new Vector3(0f, 2f, 3f)), 0f, 0.1f);

        for (int i = 0; i < 60; i++)
        {
            // Moves the anchor 2/60 m a step, so 60 steps carry it 2 m along X, from (0, 2, 3) to
            // (2, 2, 3).
            grip.ConnectedAnchor += new Vector3(2f, 0f, 0f) * PhysicsScene.Step;
            scene.Run(PhysicsScene.Step);
        }
        // The body trails a moving anchor, so it gets half a second to catch up before it is
        // measured.
        scene.Run(0.5f);

        Assert.InRange(Vector3.Distance(crate.Transform.Position, new Vector3(2f, 2f, 3f)), 0f, 0.1f);
        Assert.InRange(Engine.Math.Angles.Angle(crate.Transform.Rotation, Quaternion.Identity), 0f, 5f);
    }

    [Fact]
    public void A_configurable_joint_with_locked_linear_axes_holds_a_pendulum_at_its_anchor()
    {
        var scene = new PhysicsScene();
        var bob = scene.Crate(new Vector3(2f, 5f, 0f), new Vector3(0.3f, 0.3f, 0.3f), name: "Bob");
        bob.SceneObject.AddComponent<ConfigurableJoint>(j =>
        {
            // Puts the pivot 2 m to the left of the bob, at (0, 5, 0). Only the linear axes are
            // locked, which leaves the bob free to turn about it.
            j.Anchor = new Vector3(-2f, 0f, 0f);
            j.XMotion = JointMotion.Locked;
            j.YMotion = JointMotion.Locked;
            j.ZMotion = JointMotion.Locked;
        });
        float lowest = 5f, longest = 0f;

        for (int i = 0; i < 120; i++)
        {
            scene.Run(PhysicsScene.Step);
            lowest = MathF.Min(lowest, bob.Transform.Position.Y);
            longest = MathF.Max(longest, Vector3.Distance(bob.Transform.Position, new Vector3(0f, 5f, 0f)));
        }

        // A 2 m arm let go from level passes its lowest point at 5 − 2 = 3, and two seconds are
        // long enough to get there.
        Assert.InRange(lowest, 2.9f, 3.1f);
        Assert.InRange(longest, 1.95f, 2.05f);
    }

    private sealed class BreakListener : Behaviour, IJointBreakHandler
    {
        public List<float> Breaks { get; } = [];
        public void OnJointBreak(Joint joint, float breakForce) => Breaks.Add(breakForce);
    }
}
