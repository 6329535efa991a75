/*
 * Joins a door to a heavier car with a hinge, steps the pair at 60 Hz and checks the hinge angle
 * or where the bodies end up. Gravity is zero in each scene, so only the joint, contacts and the
 * velocities set by a test move the bodies. Door builds the usual pair and lets each test add
 * limits or a spring through its callback; the last test builds its own pair because it needs them
 * to overlap.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics.Joints;

/// <summary>Hinges as a car's doors use them: tied to a moving body, bouncing off limits, sprung to a target that keeps changing.</summary>
public sealed class HingeDoorTests
{
    /// <summary>A 1 m door hanging from a heavy body by its left edge, about the vertical axis, with gravity off.</summary>
    private static (PhysicsScene Scene, RigidBody Car, RigidBody Door, Engine.Physics.HingeJoint Hinge) Door(Action<Engine.Physics.HingeJoint> configure)
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var car = scene.Crate(new Vector3(0f, 2f, 0f), new Vector3(2f, 1f, 4f), mass: 1000f, name: "Car");
        var door = scene.Crate(new Vector3(1.5f, 2f, 0f), new Vector3(1f, 0.8f, 0.05f), mass: 10f, name: "Door");
        var hinge = door.SceneObject.AddComponent<Engine.Physics.HingeJoint>(h =>
        {
            h.ConnectedBody = car;
            h.AutoConfigureConnectedAnchor = false;
            // Both anchors name the same world point, (1, 2, 0): the door's centre at 1.5 less
            // half its width, and the car's side at 0 + 1. The joint therefore starts with no
            // error to pull out.
            h.Anchor = new Vector3(-0.5f, 0f, 0f);
            h.ConnectedAnchor = new Vector3(1f, 0f, 0f);
            h.Axis = Vector3.UnitY;
            h.EnableCollision = false;
            // Runs after the shared settings, so a test can override any of them.
            configure(h);
        });
        return (scene, car, door, hinge);
    }

    [Theory]
    [InlineData(0f, 0f, 12f)]
    [InlineData(0.8f, 20f, 60f)]
    public void A_door_swung_into_its_limit_bounces_back_by_its_bounciness(float bounciness, float minRebound, float maxRebound)
    {
        var (scene, _, door, hinge) = Door(h =>
        {
            h.UseLimits = true;
            h.Limits = new JointLimits(-60f, 60f, bounciness);
        });
        scene.Run(PhysicsScene.Step);
        // Spinning about the hinge: the centre, half a metre out, moves with the spin.
        door.AngularVelocity = new Vector3(0f, 4f, 0f);
        // The cross product gives (0, 0, −2): 4 rad/s at an arm of 0.5 m. Without it the spin and
        // the centre's motion would disagree and the joint would have to correct them.
        door.Velocity = Vector3.Cross(door.AngularVelocity, new Vector3(0.5f, 0f, 0f));
        float extreme = 0f, rebound = float.MaxValue;
        bool reachedLimit = false;

        // At 4 rad/s, about 229° a second, the door reaches 60° in roughly 0.26 s, which leaves
        // most of this second for the rebound.
        for (int i = 0; i < 60; i++)
        {
            scene.Run(PhysicsScene.Step);
            extreme = MathF.Max(extreme, MathF.Abs(hinge.Angle));
            if (MathF.Abs(hinge.Angle) > 55f) reachedLimit = true;
            // Starts counting only past 55°, since the small angles on the way out would otherwise
            // pass for a rebound.
            if (reachedLimit) rebound = MathF.Min(rebound, MathF.Abs(hinge.Angle));
        }

        Assert.True(reachedLimit, $"widest {extreme}");
        Assert.InRange(extreme, 55f, 64f);
        // Measures how far the door came back from the 60° limit. The sample that first passes 55°
        // counts too, so a door that does not bounce can still show a few degrees here.
        Assert.InRange(60f - rebound, minRebound, maxRebound);
    }

    [Fact]
    public void A_spring_whose_target_is_rewritten_every_frame_follows_it()
    {
        var (scene, _, _, hinge) = Door(h => h.UseSpring = true);
        float target = 0f;
        for (int i = 0; i < 180; i++)
        {
            // The target climbs half a degree a step and reaches 45° after 90 steps, leaving
            // another 90 for the door to settle.
            target = MathF.Min(45f, target + 0.5f);
            hinge.Spring = new JointSpring(Spring: 400f, Damper: 40f, TargetPosition: target);
            scene.Run(PhysicsScene.Step);
        }

        Assert.InRange(MathF.Abs(hinge.Angle), 40f, 50f);
    }

    [Fact]
    public void The_door_keeps_to_the_connected_anchor_while_the_car_moves_and_passes_through_it()
    {
        var (scene, car, door, hinge) = Door(_ => { });
        scene.Run(PhysicsScene.Step);
        car.Velocity = new Vector3(0f, 0f, 5f);
        // Door and car get the same velocity, so the joint starts without relative motion and the
        // car should be near z = 5 after one second.
        door.Velocity = new Vector3(0f, 0f, 5f);

        scene.Run(1f);

        var mount = car.Transform.TransformPoint(new Vector3(1f, 0f, 0f));
        var anchor = door.Transform.TransformPoint(hinge.Anchor);
        Assert.InRange(Vector3.Distance(mount, anchor), 0f, 0.05f);
        Assert.InRange(car.Transform.Position.Z, 4.8f, 5.2f);
    }

    [Fact]
    public void Bodies_of_a_joint_without_collision_overlap_freely_and_collide_again_once_it_is_gone()
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var car = scene.Crate(new Vector3(0f, 2f, 0f), new Vector3(2f, 1f, 4f), mass: 100f, name: "Car");
        // The door spans x from 0.3 to 1.3 and the car ends at x = 1, so they start 0.7 m deep in
        // each other.
        var door = scene.Crate(new Vector3(0.8f, 2f, 0f), new Vector3(1f, 0.8f, 0.5f), mass: 10f, name: "Door");
        var hinge = door.SceneObject.AddComponent<Engine.Physics.HingeJoint>(h =>
        {
            h.ConnectedBody = car;
            h.Axis = Vector3.UnitY;
            h.EnableCollision = false;
        });

        scene.Run(0.5f);
        Assert.InRange(Vector3.Distance(door.Transform.Position, new Vector3(0.8f, 2f, 0f)), 0f, 0.05f);

        Behaviour.Destroy(hinge);
        scene.Run(0.5f);
        // The door's centre must reach 1.5 to be clear of the car; passing 1.2 from 0.8 already
        // shows that contacts push it out again.
        Assert.True(door.Transform.Position.X > 1.2f, $"door at {door.Transform.Position}");
    }
}
