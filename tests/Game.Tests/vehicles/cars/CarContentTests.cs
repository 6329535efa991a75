/*
 * Checks the built car designs and the driving area by simulating them, not by reading their
 * settings alone. CarContentTests inspects a spawned car's drivetrain, glass, lamps and wheels,
 * then puts both designs through the same run to compare pull and turning. DrivingAreaTests builds
 * the area at an offset from the world's centre through AreaWorld, then looks at its surfaces,
 * hill, ramp and parked vehicles. Positions there are Origin plus a DrivingArea constant, so
 * moving Origin moves the whole setup.
 */
using System.Numerics;
using _Client.Scripts.Vehicles;
using Engine.Core;
using Engine.Math;
using Torvel;

namespace Game.Tests.Vehicles.Cars;

public sealed class CarContentTests
{
    public static TheoryData<string> Designs => ["Hatchback", "Pickup"];

    [Theory]
    [MemberData(nameof(Designs))]
    public void Each_car_has_a_real_drivetrain_and_breakable_glass_lamps_wheels_and_engine(string name)
    {
        var world = new VehicleWorld();
        var (car, _) = world.Spawn(Design(name));

        Assert.Equal(name, car.VehicleName);
        Assert.True(car.Gearbox.GearsRatio.Length >= 4);
        // Pairing the list with itself shifted by one compares neighbours: ratios 3, 2, 1 give the
        // pairs (3, 2) and (2, 1). The comparison is strict, so two equal gears fail.
        Assert.True(car.Gearbox.GearsRatio.Zip(car.Gearbox.GearsRatio.Skip(1)).All(p => p.First > p.Second), "each gear taller than the last");
        Assert.True(car.Gearbox.MainRatio > 2f && car.Gearbox.ReversGearRatio > 2f);
        // The entry at index 1 is exempt, so it alone may hold a zero ratio.
        Assert.All(car.AllGearsRatio.Where((_, i) => i != 1), r => Assert.NotEqual(0f, r));
        var curve = car.Engine.MotorTorqueFromRpmCurve!;
        // The curve takes revs in thousands, as the idle check below shows. Range(7, 60) yields 7
        // to 66, so the peak is searched from 700 to 6600 rpm in steps of 100.
        float peak = Enumerable.Range(7, 60).Max(k => curve.Evaluate(k * 0.1f));
        Assert.InRange(peak, 0.95f, 1.05f);
        Assert.True(curve.Evaluate(car.MinRPM * 0.001f) > 0.4f, "torque at idle");
        Assert.Equal(4, car.Wheels.Length);
        Assert.All(car.Wheels, w => Assert.NotNull(w.WheelView));
        // Lamps are found by this search too, so they are filtered out to leave only the panes.
        Assert.Equal(4, car.SceneObject.GetComponentsInChildren<GlassDO>().Count(g => g is not LightObject));
        var lamps = car.SceneObject.GetComponentsInChildren<LightObject>();
        Assert.Equal(2, lamps.Count(l => l.CarLightType == CarLightType.Main));
        Assert.Equal(3, lamps.Count(l => l.CarLightType == CarLightType.Brake));
        Assert.Equal(2, lamps.Count(l => l.CarLightType == CarLightType.Reverse));
        Assert.Equal(4, lamps.Count(l => l.CarLightType is CarLightType.TurnLeft or CarLightType.TurnRight));
        Assert.NotNull(car.EngineDamageableObject);
        Assert.NotNull(car.SceneObject.GetComponentInChildren<DashboardInsideCar>());
        Assert.NotNull(car.SteerWheel);
        Assert.NotNull(car.TrailerConnectorPosition);
    }

    [Fact]
    public void The_hatchback_turns_tighter_and_the_pickup_pulls_harder()
    {
        var hatchback = Run(Hatchback.Design);
        var pickup = Run(Pickup.Design);

        Assert.True(hatchback.Turned > pickup.Turned * 1.15f, $"turned {hatchback.Turned}° and {pickup.Turned}°");
        Assert.True(pickup.ReachedFifteen < hatchback.ReachedFifteen, $"15 m/s after {pickup.ReachedFifteen} s and {hatchback.ReachedFifteen} s");
        Assert.True(Pickup.Design.Mass > Hatchback.Design.Mass * 1.5f);
    }

    /// <summary>
    /// Gives a design 20 s at full throttle to reach 15 m/s, then steers fully right for 1.5 s on
    /// light throttle. Returns the degrees turned and the seconds taken.
    /// </summary>
    private static (float Turned, double ReachedFifteen) Run(CarDesign design)
    {
        var world = new VehicleWorld();
        var (car, driver) = world.Spawn(design, configure: c => c.StartEngineOnCreation = true);
        driver.Acceleration = 1f;
        // RunUntil gives null when the time runs out. MaxValue then makes that car the slowest
        // possible, so a pickup that fails to reach the speed cannot pass the comparison.
        double reached = world.RunUntil(() => car.CurrentSpeed >= 15f, 20f) ?? double.MaxValue;
        driver.Acceleration = 0.3f;
        // The heading is taken after the straight run, so any drift while accelerating is not
        // counted as turning.
        var heading = car.Transform.Forward;
        driver.Horizontal = 1f;
        world.Run(1.5f);
        return (Angles.SignedAngle(heading, car.Transform.Forward, Vector3.UnitY), reached);
    }

    /// <summary>
    /// Any name other than "Hatchback" yields the pickup, so a new entry in Designs needs its own
    /// case here.
    /// </summary>
    private static CarDesign Design(string name) => name == "Hatchback" ? Hatchback.Design : Pickup.Design;
}

public sealed class DrivingAreaTests
{
    private static readonly Vector3 Origin = new(0f, 0f, 200f);

    [Fact]
    public void The_area_has_an_asphalt_road_a_15_degree_hill_a_ramp_and_four_parked_vehicles_standing_still_the_towing_pair_on_the_road()
    {
        var world = AreaWorld();
        world.Run(3f);

        var road = world.Scene.FindByName("Road")!;
        Assert.Equal(GroundType.Asphalt, road.GetComponent<ObjectGroundEntity>()!.GroundType);
        // This point hangs 20 m above the slope, 6 m in from the hill's foot, so the downward ray
        // meets the face from outside and its normal gives the slope angle.
        var hillFace = Origin + DrivingArea.HillFoot + new Vector3(5f, 20f, 6f);
        Assert.True(world.Runtime.Physics.Raycast(hillFace, -Vector3.UnitY, out var hit));
        Assert.Equal("Hill", hit.SceneObject.Name);
        Assert.Equal(DrivingArea.HillSlope, Angles.Angle(Vector3.UnitY, hit.Normal), 0.5f);
        Assert.NotNull(world.Scene.FindByName("Ramp"));

        var vehicles = new List<VehicleController>();
        world.Scene.FindAll(vehicles);
        // Sorting the names makes the order of the search irrelevant, while comparing the whole
        // list also fails on an extra or doubled vehicle.
        Assert.Equal(["Hatchback", "Motorbike", "Pickup", "Trailer"], vehicles.Select(v => v.VehicleName).Order());
        Assert.All(vehicles, v =>
        {
            Assert.True(v.CurrentSpeed < 0.05f, $"{v.VehicleName} moves at {v.CurrentSpeed} m/s");
            // The hatchback and the motorbike wait on the level ground by the way in.
            var surface = v.VehicleName is "Hatchback" or "Motorbike" ? GroundType.Desert : GroundType.Asphalt;
            Assert.All(v.Wheels, w => Assert.Equal(surface, w.CurrentGroundConfig!.GroundType));
        });
    }

    [Fact]
    public void Off_the_road_the_level_ground_counts_as_desert()
    {
        var world = AreaWorld();
        var (car, _) = world.Spawn(Hatchback.Design, Origin + new Vector3(0f, 0f, 40f));

        world.Run(0.5f);

        Assert.Equal(GroundType.Desert, car.Wheels[0].CurrentGroundConfig!.GroundType);
    }

    [Fact]
    public void The_pickup_held_by_its_hand_brake_stands_on_the_15_degree_hill_for_a_minute()
    {
        var world = AreaWorld();
        // A pitch of minus the slope angle tips the forward axis uphill. Going 6 m along it from
        // the foot rises about 1.55 m and advances about 5.80 m at 15 degrees, which puts the
        // pickup on the face.
        var tilt = Angles.Euler(-DrivingArea.HillSlope, 0f, 0f);
        float along = 6f;
        var onFace = Origin + DrivingArea.HillFoot + new Vector3(5f, 0f, 0f) + Vector3.Transform(new Vector3(0f, 0f, along), tilt);
        var (car, driver) = world.Spawn(Pickup.Design, onFace);
        // The body is tilted to match the slope after spawning, so that all four wheels meet the
        // face together.
        car.RB.Rotation = tilt;
        driver.HandBrake = true;
        // The springs settle for 3 s before the position is recorded. Without that, their first
        // movement would count as creep against the 2 cm limit.
        world.Run(3f);
        var parked = car.Transform.Position;

        world.Run(60f);

        Assert.True(Vector3.Distance(parked, car.Transform.Position) < 0.02f, $"crept {Vector3.Distance(parked, car.Transform.Position)} m");
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void The_ramp_throws_a_fast_car_into_the_air_and_it_lands_on_its_wheels()
    {
        var world = AreaWorld();
        // The run-up starts 30 m before the ramp at road height, and a yaw of 90 degrees points
        // the car along +X towards it.
        var start = Origin + DrivingArea.RampAt + new Vector3(-30f, RoadMesh.Height, 0f);
        var (car, driver) = world.Spawn(Hatchback.Design, start, yaw: 90f, configure: c => c.StartEngineOnCreation = true);
        driver.Acceleration = 1f;
        bool flew = false;

        for (int i = 0; i < 600; i++)
        {
            world.Runtime.Step(VehicleWorld.FrameTime);
            // All three conditions must hold in the same frame. Being past the ramp's position and
            // above 1 m keeps a wheel hop on the level road from counting as a flight.
            if (car.Transform.Position.X > Origin.X + DrivingArea.RampAt.X && !car.VehicleIsGrounded && car.Transform.Position.Y > 1f) flew = true;
            // Stopping 25 m beyond the ramp ends the full throttle there, and the 2 s that follow
            // give the car time to land. If it does not get that far, the loop ends after 600
            // frames.
            if (car.Transform.Position.X > Origin.X + DrivingArea.RampAt.X + 25f) break;
        }
        driver.Acceleration = 0f;
        world.Run(2f);

        Assert.True(flew, "the car never left the ground off the ramp");
        Assert.True(car.Transform.Up.Y > 0.9f, "it lands on its wheels");
        Assert.True(car.VehicleIsGrounded);
    }

    private static VehicleWorld AreaWorld()
    {
        var world = new VehicleWorld(withRegistry: false);
        world.Runtime.Build(() =>
        {
            DrivingArea.Build(world.Scene, Origin);
            return 0;
        });
        // The world's own ground loses its surface component, so it can no longer report a ground
        // type through it and the wheels depend on what the area supplies.
        Behaviour.Destroy(world.Ground.GetComponent<ObjectGroundEntity>());
        return world;
    }
}
