/*
 * Builds a minimal bike by hand, a box body with one wheel, to test BikeWheel apart from the full
 * motorbike design. The wheel is first driven so that its view turns, then knocked aside, damaged
 * and restored. The view is a child of the wheel object, so its local position shows the knock
 * separately from the place of the wheel itself.
 */
using System.Numerics;
using Engine.Math;
using Engine.Physics;
using Torvel;

namespace Game.Tests.Vehicles.Core;

public sealed class BikeWheelTests
{
    [Fact]
    public void A_bike_wheel_only_spins_its_view_and_a_knock_moves_the_view_with_it_until_repair()
    {
        var world = new VehicleWorld();
        var wheel = world.Runtime.Build(() =>
        {
            var bike = world.Scene.Create("Bike");
            bike.Transform.Position = new Vector3(0f, 0.5f, 0f);
            bike.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, 0.4f, 1.6f));
            bike.AddComponent<RigidBody>(b =>
            {
                b.Mass = 200f;
                // One wheel cannot hold the body up level, so rotation is frozen to keep the box
                // from toppling.
                b.FreezeRotation = true;
            });
            var wheelObject = bike.CreateChild("Front Wheel");
            wheelObject.Transform.LocalPosition = new Vector3(0f, 0f, 0.7f);
            // The collider is steered by 20 degrees so that a view which followed the steering
            // would fail the angle check below.
            wheelObject.AddComponent<WheelCollider>(w => w.SteerAngle = 20f);
            var view = wheelObject.CreateChild("View");
            view.Transform.LocalPosition = new Vector3(0f, -0.15f, 0f);
            view.CreateChild("Tyre");
            var bikeWheel = wheelObject.AddComponent<BikeWheel>(w => w.WheelView = view.Transform);
            bike.AddComponent<VehicleController>(v => v.Wheels = [bikeWheel]);
            return bikeWheel;
        });
        world.Run(0.5f);
        wheel.PhysicsWheel.MotorTorque = 30f;
        world.Run(0.5f);

        var view = wheel.WheelView!;
        var spin = Angles.Euler(wheel.CurrentRotateAngle, 0f, 0f);
        Assert.True(wheel.RPM > 1f);
        Assert.True(Angles.Angle(spin, view.LocalRotation) < 0.01f, "no steering or camber on a bike wheel's view");
        var start = wheel.StartLocalPos;
        Assert.Equal(new Vector3(0f, -0.15f, 0f), start);

        wheel.MoveObject(new Vector3(0.1f, 0f, 0f));
        Assert.Equal(start + new Vector3(0.1f, 0f, 0f), view.LocalPosition);
        wheel.SetDamage(10f);
        wheel.RestoreObject();

        Assert.Equal(start, view.LocalPosition);
        // The wheel object must still be at its mount, which shows that knock and repair left it
        // where it was built.
        Assert.Equal(new Vector3(0f, 0f, 0.7f), wheel.Transform.LocalPosition);
    }
}
