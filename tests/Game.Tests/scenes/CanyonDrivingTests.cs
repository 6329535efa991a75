using System.Numerics;
using _Client.Scripts.Scenes;
using _Client.Scripts.Vehicles;
using Torvel;

namespace Game.Tests.Scenes;

public sealed class CanyonDrivingTests
{
    private readonly GameRun _run = new();

    [Fact]
    public void The_canyon_has_its_driving_area_with_two_cars_and_a_trailer_standing_on_the_road()
    {
        _run.Load("Canyon");
        _run.Frames(120);

        var vehicles = new List<VehicleController>();
        _run.Scene.FindAll(vehicles);
        // The AI traffic drives off at once; the rest stand parked.
        vehicles.RemoveAll(v => v.GetComponent<BaseAIControl>() is not null);
        Assert.Equal(["Hatchback", "Pickup", "Trailer"], vehicles.Select(v => v.VehicleName).Order());
        Assert.All(vehicles, v =>
        {
            Assert.True(v.CurrentSpeed < 0.05f, $"{v.VehicleName} moves at {v.CurrentSpeed} m/s");
            Assert.True(Vector3.Distance(v.Transform.Position, CanyonFeatures.DrivingArea) < 50f);
            Assert.All(v.Wheels, w => Assert.Equal(GroundType.Asphalt, w.CurrentGroundConfig!.GroundType));
        });
        Assert.Equal(GroundType.Desert, GroundDetection.GetInstance(_run.Runtime)!.DefaultGroundType);
    }

    [Fact]
    public void F7_sends_the_hatchback_round_its_test_lap()
    {
        _run.Load("Canyon");
        var car = _run.Find<TestLap>().Car!;
        var parked = car.Transform.Position;

        _run.PressKey(TestLap.StartKey);
        _run.Frames(60 * 8);

        Assert.True(Vector3.Distance(parked, car.Transform.Position) > 40f);
        Assert.True(car.CurrentGear >= 1);
        Assert.NotNull(_run.Scene.FindByName("Chase View"));
    }
}
