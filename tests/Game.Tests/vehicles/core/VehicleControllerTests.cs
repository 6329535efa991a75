/*
 * Covers what a vehicle works out about itself from its body: speed, travel angle, direction,
 * bounds, contacts, down force and visibility, along with resetting it and the small helper
 * components. Most tests spawn a car in a VehicleWorld, let it settle, set its velocity or
 * rotation directly and run on, since the derived values are refreshed as the runtime steps. The
 * helper tests use a bare runtime, where no vehicle is present to support the component.
 */
using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.Vehicles;
using Engine.Core;
using Engine.Math;
using Engine.Physics;
using Torvel;

namespace Game.Tests.Vehicles.Core;

public sealed class VehicleControllerTests
{
    /// <summary>
    /// The rows pin the thresholds. At 0.09 m/s the angle reads as zero; at 0.5 m/s it is measured
    /// but the direction is still 0. At 5 m/s the direction is 1 up to 89.5° either side and -1
    /// from 90.5°, so it flips around a right angle.
    /// </summary>
    [Theory]
    [InlineData(0.09f, 45f, 0f, 0)]
    [InlineData(0.5f, 30f, 30f, 0)]
    [InlineData(5f, 0f, 0f, 1)]
    [InlineData(5f, 40f, 40f, 1)]
    [InlineData(5f, -89.5f, -89.5f, 1)]
    [InlineData(5f, 90.5f, 90.5f, -1)]
    [InlineData(5f, -120f, -120f, -1)]
    public void Speed_travel_angle_and_direction_come_from_the_body_s_velocity(float speed, float angle, float expectedAngle, int direction)
    {
        var world = new VehicleWorld();
        var (car, _) = world.Spawn(Hatchback.Design, yaw: 30f);
        world.Run(0.3f);

        // The car faces 30°, so its yaw is added to get an angle relative to the body: for the 40°
        // row the velocity points at 70° in the world and the car must report 40°.
        car.RB.Velocity = Vector3.Transform(Vector3.UnitZ, Angles.Euler(0f, 30f + angle, 0f)) * speed;
        // A single step refreshes the values before tyre forces have had time to turn the velocity
        // much.
        world.Runtime.Step(VehicleWorld.FrameTime);

        Assert.Equal(speed, car.CurrentSpeed, 1);
        Assert.Equal(expectedAngle, car.VelocityAngle, 0.1f);
        Assert.Equal(direction, car.VehicleDirection);
    }

    [Fact]
    public void Reset_puts_an_overturned_car_back_on_its_wheels_two_metres_up_with_its_heading()
    {
        var world = new VehicleWorld();
        var (car, _) = world.Spawn(Pickup.Design, new Vector3(0f, 2.5f, 0f));
        // A half roll about the long axis combined with a 30° yaw; the three seconds that follow
        // let the pickup drop and come to rest on its roof.
        car.RB.Rotation = Angles.Euler(0f, 30f, 180f);
        world.Run(3f);
        Assert.True(car.Transform.Up.Y < -0.9f, "the pickup should lie on its roof");
        var order = new List<string>();
        car.BeforeResetVehicleAction += () => order.Add("before");
        car.AfterResetVehicleAction += () => order.Add("after");
        // Taken before the reset, because the lift of two metres is measured from where the car
        // lay.
        var lying = car.Transform.Position;

        car.ResetVehicle();

        Assert.Equal(["before", "after"], order);
        Assert.Equal(lying.Y + 2f, car.Transform.Position.Y, 3);
        Assert.True(car.Transform.Up.Y > 0.999f);
        var heading = Angles.SignedAngle(Vector3.UnitZ, car.Transform.Forward, Vector3.UnitY);
        // On its roof the nose still points the way it did; the heading is kept, not flipped.
        Assert.Equal(30f, heading, 1);
        Assert.Equal(Vector3.Zero, car.RB.Velocity);
        Assert.Equal(0, car.CurrentGear);
        Assert.Equal(car.MinRPM, car.EngineRPM);
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.SlipNormalized));
        // The reset leaves the car in the air, so it needs time to fall before its wheels can be
        // grounded.
        world.Run(2f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void Bounds_cover_the_car_and_give_it_a_trigger_by_which_drivers_see_it()
    {
        var world = new VehicleWorld();
        // The yaw shows that the bounds are measured along the car's own axes. A box about 5.5 m
        // by 2.4 m turned by 70° would span some 6 m along world X, far outside the range accepted
        // below.
        var (car, _) = world.Spawn(Pickup.Design, yaw: 70f);

        Assert.InRange(car.Bounds.Size.Z, 5.3f, 5.8f);
        Assert.InRange(car.Bounds.Size.X, 2.3f, 2.6f);
        Assert.Equal(car.Bounds.Size.Z, car.Size);
        // Single throws if the trigger child is missing or was created twice, so it also checks
        // that there is exactly one.
        var volume = car.SceneObject.Transform.Children.Single(t => t.SceneObject.Name == VehicleController.AiDetectionName).SceneObject;
        Assert.Equal(GameLayers.AiDetection, volume.Layer);
        var box = volume.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        Assert.Equal(car.Bounds.Size, box.Size);
        Assert.Single(car.BaseViews);
    }

    [Fact]
    public void Hitting_a_wall_raises_the_contact_events()
    {
        var world = new VehicleWorld();
        var wall = world.Runtime.CreateObject("Wall");
        // With a depth of 0.5 m centred at Z 6, the wall's near face is at 5.75. At 8 m/s the car
        // could cover 12 m in the 1.5 s run, so it reaches the wall with time left for stay
        // events.
        wall.Transform.Position = new Vector3(0f, 1f, 6f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(8f, 2f, 0.5f));
        var (car, _) = world.Spawn(Hatchback.Design);
        var entered = new List<string>();
        int stays = 0;
        car.CollisionAction += (vehicle, contact) => entered.Add($"{vehicle.VehicleName}:{contact.Other.Name}");
        car.CollisionStayAction += (_, _) => stays++;
        world.Run(0.2f);

        car.RB.Velocity = Vector3.UnitZ * 8f;
        world.Run(1.5f);

        Assert.Contains("Hatchback:Wall", entered);
        Assert.True(stays > 0);
    }

    [Fact]
    public void Down_force_grows_with_speed_and_presses_the_tyres_harder()
    {
        var world = new VehicleWorld();
        var (car, _) = world.Spawn(Hatchback.Design);
        world.Run(1f);
        // The load at rest is mostly the car's weight; subtracting it from the load at speed
        // leaves the down force.
        float resting = MeanLoad(world, car, out _);

        car.RB.Velocity = car.Transform.Forward * 40f;
        world.Run(1f);
        float fast = MeanLoad(world, car, out float speed);

        // 1200 N at 60 m/s, so about 780 N at the 39 m/s it has slowed to.
        Assert.Equal(1200f * speed / 60f, fast - resting, 150f);
    }

    /// <summary>
    /// Averages over 30 frames, because the load on a wheel swings as the suspension works and one
    /// frame could mislead. It advances the world while measuring, so the speed is averaged over
    /// the same frames and matches the load returned.
    /// </summary>
    private static float MeanLoad(VehicleWorld world, CarController car, out float speed)
    {
        float sum = 0f;
        speed = 0f;
        for (int i = 0; i < 30; i++)
        {
            world.Run(VehicleWorld.FrameTime);
            sum += car.Wheels.Sum(w => w.GetHit.Force);
            speed += car.CurrentSpeed;
        }
        speed /= 30f;
        return sum / 30f;
    }

    [Fact]
    public void Helpers_without_their_vehicle_or_body_say_so_and_remove_themselves()
    {
        var runtime = new Runtime { RethrowHookErrors = true };
        // Capture starts before the step, since the messages are written while the components run
        // their first frame.
        using var log = Log.Capture();
        // The object has neither a vehicle above it nor a rigid body, so one step is enough for
        // each of the three helpers to find its requirement missing.
        var loose = runtime.CreateObject("Loose");
        var wheel = loose.AddComponent<Wheel>();
        var aero = loose.AddComponent<AerodynamicForce>();
        var com = loose.AddComponent<SetCOMRB>();

        runtime.Step(1f / 60f);

        Assert.True(log.Contains("[Wheel] Parents without CarController"));
        Assert.True(log.Contains("VehicleController not found"));
        Assert.True(log.Contains("[Loose.SetCOMRB] Without RigidBody"));
        Assert.False(wheel.IsAlive);
        Assert.False(aero.IsAlive);
        Assert.False(com.IsAlive);
    }

    [Fact]
    public void SetCOMRB_moves_the_centre_of_mass_on_the_first_frame()
    {
        var runtime = new Runtime { RethrowHookErrors = true };
        var box = runtime.CreateObject("Box");
        box.AddComponent<BoxCollider>();
        var body = box.AddComponent<RigidBody>();
        // The position is set on the component, yet the body takes it over only when the runtime
        // steps.
        box.AddComponent<SetCOMRB>(s => s.ComPos = new Vector3(0f, -0.3f, 0.2f));

        runtime.Step(1f / 60f);

        Assert.Equal(new Vector3(0f, -0.3f, 0.2f), body.CenterOfMass);
    }

    [Fact]
    public void The_vehicle_counts_as_visible_only_while_a_camera_looks_at_it_and_checks_at_most_twice_a_second()
    {
        var world = new VehicleWorld();
        var (car, _) = world.Spawn(Hatchback.Design);
        world.Run(0.1f);
        Assert.True(car.VehicleIsVisible);

        // The camera turns away at 0.1 s. At 0.3 s the earlier answer may still stand; at 0.8 s,
        // 0.7 s after the turn, it must have been checked again.
        world.Camera.Transform.Rotation = Angles.LookRotation(-Vector3.UnitZ);
        world.Run(0.2f);
        Assert.True(car.VehicleIsVisible, "the last answer holds for half a second");
        world.Run(0.5f);
        Assert.False(car.VehicleIsVisible);
    }
}

