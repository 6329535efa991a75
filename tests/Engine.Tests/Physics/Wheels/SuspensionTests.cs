using System.Numerics;
using Engine.Math;
using Engine.Physics;

namespace Engine.Tests.Physics.Wheels;

public sealed class SuspensionTests
{
    [Theory]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.4f, 0.3f)]
    [InlineData(0.25f, 0.8f)]
    public void A_dropped_box_on_four_wheels_settles_at_the_springs_target_and_stops_bouncing(float dropHeight, float target)
    {
        var scene = WheelRig.FlatWorld();
        var rig = new WheelRig(scene, new Vector3(0f, WheelRig.RestHeight + dropHeight, 0f), Quaternion.Identity,
            w => w.SuspensionSpring = w.SuspensionSpring with { TargetPosition = target });

        scene.Run(3f);
        float bounce = 0f;
        for (int i = 0; i < 60; i++)
        {
            scene.Run(PhysicsScene.Step);
            bounce = MathF.Max(bounce, MathF.Abs(rig.Body.Velocity.Y));
        }

        // Extension from the top is the target's share of the travel (1 = fully extended); a few millimetres
        // of slack come from the ray cast.
        Assert.InRange(rig.MeanExtension(), target - 0.03f, target + 0.03f);
        Assert.True(bounce < 0.01f, $"still bouncing at {bounce} m/s after 3 s");
        Assert.All(rig.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void The_body_s_weight_is_shared_so_that_it_balances_about_the_centre_of_mass()
    {
        var scene = WheelRig.FlatWorld();
        var rig = WheelRig.Parked(scene);
        rig.Body.CenterOfMass = new Vector3(0f, -0.1f, 0.5f);

        scene.Run(1.5f);

        float front = rig.Front.Sum(w => w.SprungMass), rear = rig.Rear.Sum(w => w.SprungMass);
        Assert.Equal(WheelRig.Mass, front + rear, 1f);
        // Axles 1.4 m either side of the middle, the centre 0.5 m forward: the front carries 1.9 / 2.8 of it.
        Assert.Equal(WheelRig.Mass * 1.9f / 2.8f, front, 5f);
        Assert.Equal(rig.Wheels[0].SprungMass, rig.Wheels[1].SprungMass, 0.5f);
        rig.Wheels[0].GetGroundHit(out var frontHit);
        rig.Wheels[2].GetGroundHit(out var rearHit);
        Assert.True(frontHit.Force > rearHit.Force * 1.5f, $"front load {frontHit.Force} N, rear {rearHit.Force} N");
    }

    [Fact]
    public void A_hard_landing_is_caught_by_the_bump_stop_before_the_body_touches_the_ground()
    {
        var scene = WheelRig.FlatWorld();
        var rig = new WheelRig(scene, new Vector3(0f, 4f, 0f), Quaternion.Identity,
            w => w.SuspensionSpring = new SuspensionSpring(20000f, 2000f, 0.5f));
        float lowest = float.MaxValue;

        for (int i = 0; i < 180; i++)
        {
            scene.Run(PhysicsScene.Step);
            lowest = MathF.Min(lowest, rig.Position.Y);
        }

        // The box's bottom is 0.3 m below its origin; it must stay clear of the ground (origin above 0.3).
        Assert.True(lowest > 0.3f, $"the body came down to {lowest}");
        Assert.InRange(rig.Position.Y, WheelRig.RestHeight - 0.03f, WheelRig.RestHeight + 0.03f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_suspension_rolls_on_its_layers_only_and_looks_through_triggers_and_its_own_body(bool asTrigger)
    {
        var scene = WheelRig.FlatWorld();
        // A slab 0.2 m high under the car: a trigger in one run, on a layer the wheels do not roll on in the other.
        var slab = scene.StaticBox("Slab", new Vector3(0f, 0.1f, 0f), new Vector3(6f, 0.2f, 8f), layer: asTrigger ? 0 : 3);
        slab.IsTrigger = asTrigger;
        var rig = WheelRig.Parked(scene, configure: w => w.LayerMask = ~(1 << 3));

        scene.Run(2f);

        Assert.InRange(rig.Position.Y, WheelRig.RestHeight - 0.03f, WheelRig.RestHeight + 0.03f);
        Assert.All(rig.Wheels, w =>
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.Equal("Ground", hit.Collider.Name);
        });
    }

    [Fact]
    public void A_wheel_in_the_air_hangs_at_full_extension_and_reports_no_ground()
    {
        var scene = WheelRig.FlatWorld();
        var rig = new WheelRig(scene, new Vector3(0f, 3f, 0f), Quaternion.Identity);

        scene.Run(PhysicsScene.Step * 2);

        Assert.All(rig.Wheels, w =>
        {
            Assert.False(w.GetGroundHit(out var hit));
            Assert.Null(hit.Collider);
        });
        Assert.InRange(rig.MeanExtension(), 0.999f, 1.001f);
    }

    [Fact]
    public void The_world_pose_follows_the_steering_and_the_spin()
    {
        var scene = WheelRig.FlatWorld();
        var rig = WheelRig.Parked(scene);
        rig.Steer(30f);
        rig.Drive(200f, rig.Front);
        scene.Run(0.5f);

        var wheel = rig.Wheels[0];
        wheel.GetWorldPose(out var position, out var rotation);
        var axle = Vector3.Transform(Vector3.UnitX, rotation);
        var rolling = Vector3.Transform(Vector3.UnitZ, wheel.Transform.Rotation * Angles.Euler(0f, 30f, 0f));

        // The axle stays square to the steered rolling direction whatever the spin.
        Assert.Equal(0f, Vector3.Dot(axle, rolling), 3);
        Assert.True(wheel.Rpm > 1f);
        var unspun = wheel.Transform.Rotation * Angles.Euler(0f, 30f, 0f);
        Assert.True(Angles.Angle(unspun, rotation) > 1f, "the pose does not show the wheel's spin");
        // The centre hangs below the top of the suspension, along the body's down axis.
        var drop = wheel.Transform.TransformPoint(wheel.Center) - position;
        Assert.InRange(drop.Length(), 0.05f, WheelRig.Suspension);
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(drop), wheel.Transform.Up), 3);
    }
}
