/*
 * Drives the car under power and checks that the result does not depend on step size or frame
 * rate, that tyre forces roll the body and push back on what they drive on, and that stepping
 * allocates nothing. DriveCourse plays one fixed course and returns figures to compare between
 * runs; SteadyTurnRoll does the same for the lean in a turn. The helpers build a new world per
 * call, so runs share no state.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics.Wheels;

public sealed class DrivingTests
{
    [Fact]
    public void The_same_drive_at_60_and_at_120_physics_steps_a_second_ends_in_the_same_place()
    {
        // Both runs use the same frame time, so the fine one takes two physics steps per frame and
        // only the step size differs.
        var coarse = DriveCourse(1f / 60f, frameTime: 1f / 60f);
        var fine = DriveCourse(1f / 120f, frameTime: 1f / 60f);

        // The integration is first order in the step: a few per cent over a pull-away, a turn and a stop.
        Assert.True(Vector3.Distance(coarse.Position, fine.Position) < 0.03f * coarse.Distance,
            $"ended at {coarse.Position} and {fine.Position} after {coarse.Distance} m");
        Assert.Equal(coarse.TopSpeed, fine.TopSpeed, 0.04f * coarse.TopSpeed);
        Assert.Equal(coarse.Heading, fine.Heading, 2f);
    }

    [Fact]
    public void Drawing_at_another_frame_rate_changes_nothing()
    {
        var at60 = DriveCourse(1f / 60f, frameTime: 1f / 60f);
        var at30 = DriveCourse(1f / 60f, frameTime: 1f / 30f);

        // Exact equality of all four values: a 1/30 s frame holds two 1/60 s steps, so both runs
        // take the same sequence of steps.
        Assert.Equal(at60, at30);
    }

    [Fact]
    public void Tyre_forces_at_the_contact_roll_the_body_out_of_a_turn()
    {
        float atContact = SteadyTurnRoll(forceHeight: 0f);
        // Forces applied at the height of the centre of mass (0.55 m above the contact) have no lever to roll it.
        float atCentre = SteadyTurnRoll(forceHeight: 0.55f);

        // Turning right, the body leans left (its left side down).
        Assert.True(atContact > 1.5f, $"roll {atContact}°");
        // Lifting the forces to the centre of mass must remove at least three quarters of the
        // roll, which ties the lean to the lever arm and not to the turn itself.
        Assert.True(MathF.Abs(atCentre) < atContact * 0.25f, $"roll {atCentre}° with forces at the centre of mass, {atContact}° at the contact");
    }

    [Fact]
    public void Driving_off_a_free_plank_pushes_the_plank_back()
    {
        var scene = WheelRig.FlatWorld(out var ground);
        // Ground and plank are both frictionless, so nothing outside the pair pushes it along Z
        // and the momentum sum below can be expected to stay near zero.
        var ice = new PhysicsMaterial(Friction: 0f, Bounciness: 0f);
        ground.Material = ice;
        var plank = scene.Runtime.CreateObject("Plank");
        plank.Transform.Position = new Vector3(0f, 0.1f, 0f);
        plank.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(3f, 0.2f, 30f);
            c.Material = ice;
        });
        var plankBody = plank.AddComponent<RigidBody>(b => b.Mass = 400f);
        // The plank's top is at 0.2 m, so the car starts that much above its usual rest height.
        var rig = new WheelRig(scene, new Vector3(0f, WheelRig.RestHeight + 0.2f, 0f), Quaternion.Identity);
        scene.Run(1f);

        rig.Drive(500f);
        scene.Run(1.5f);

        Assert.True(rig.ForwardSpeed > 1f);
        Assert.True(plankBody.Velocity.Z < -1f, $"the plank moves at {plankBody.Velocity.Z} m/s");
        // Momentum is shared: what the car gains forwards the plank gains backwards.
        Assert.Equal(0f, WheelRig.Mass * rig.Body.Velocity.Z + 400f * plankBody.Velocity.Z, 0.1f * WheelRig.Mass * rig.Body.Velocity.Z);
    }

    [Fact]
    public void A_driving_car_steps_without_allocating()
    {
        var scene = WheelRig.FlatWorld();
        var rig = WheelRig.Parked(scene);
        rig.Drive(300f);
        rig.Steer(10f);
        // The car is already driving and steering when measurement starts, which keeps setup and
        // settling out of the count.
        scene.Run(1f);

        long bytes = Allocations.SteadyState(() => scene.Run(0.5f));

        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Plays 1 s at rest, 3 s of pull-away, 2 s of powered right turn and 1 s of braking. The top
    /// speed is read at the end of the straight, before steering. Distance is the straight line
    /// from start to finish, not the path length.
    /// </summary>
    private static (Vector3 Position, float TopSpeed, float Heading, float Distance) DriveCourse(float fixedStep, float frameTime)
    {
        var scene = WheelRig.FlatWorld(fixedStep);
        var rig = WheelRig.Parked(scene);
        var start = rig.Position;
        Run(scene, 1f, frameTime);
        rig.Drive(400f);
        Run(scene, 3f, frameTime);
        float topSpeed = rig.ForwardSpeed;
        rig.Steer(12f);
        Run(scene, 2f, frameTime);
        rig.Drive(0f);
        rig.Steer(0f);
        rig.Brake(1200f);
        Run(scene, 1f, frameTime);
        float heading = Engine.Math.Angles.SignedAngle(Vector3.UnitZ, rig.Body.Transform.Forward, Vector3.UnitY);
        return (rig.Position, topSpeed, heading, Vector3.Distance(start, rig.Position));
    }

    private static void Run(PhysicsScene scene, float seconds, float frameTime)
    {
        // Rounded, because the quotient of two floats can land just under a whole number, and
        // truncation would then drop a frame.
        int frames = (int)MathF.Round(seconds / frameTime);
        for (int i = 0; i < frames; i++) scene.Runtime.Step(frameTime);
    }

    private static float SteadyTurnRoll(float forceHeight)
    {
        var scene = WheelRig.FlatWorld();
        var rig = WheelRig.Parked(scene, configure: w => w.ForceAppPointDistance = forceHeight);
        scene.Run(1f);
        // Starting at 12 m/s skips the pull-away, so 2.5 s are enough for the lean to build up
        // before it is read.
        rig.Body.Velocity = rig.Body.Transform.Forward * 12f;
        rig.Drive(250f);
        rig.Steer(8f);
        scene.Run(2.5f);
        return rig.Roll;
    }
}
