/*
 * Loads the canyon, lets it run for 120 frames and checks what stands in its driving area.
 * AI-driven vehicles are dropped from the list first; the rest are checked for name, rest,
 * distance and the ground under their wheels.
 */
using System.Numerics;
using _Client.Scripts.Scenes;
using Torvel;

namespace Game.Tests.Scenes;

public sealed class CanyonDrivingTests
{
    private readonly GameRun _run = new();

    [Fact]
    public void The_canyon_has_its_driving_area_with_a_pickup_and_trailer_on_the_road_and_a_hatchback_and_a_motorbike_by_the_way_in()
    {
        _run.Load("Canyon");
        _run.Frames(120);

        var vehicles = new List<VehicleController>();
        _run.Scene.FindAll(vehicles);
        // The AI traffic drives off at once; the rest stand parked.
        vehicles.RemoveAll(v => v.GetComponent<BaseAIControl>() is not null);
        Assert.Equal(["Hatchback", "Motorbike", "Pickup", "Trailer"], vehicles.Select(v => v.VehicleName).Order());
        Assert.All(vehicles, v =>
        {
            Assert.True(v.CurrentSpeed < 0.05f, $"{v.VehicleName} moves at {v.CurrentSpeed} m/s");
            Assert.True(Vector3.Distance(v.Transform.Position, CanyonFeatures.DrivingArea) < 70f);
            // The expected surface follows from the name: the hatchback and motorbike stand on
            // desert, the pickup and trailer on asphalt, and a single wheel on the wrong ground
            // fails the test.
            var surface = v.VehicleName is "Hatchback" or "Motorbike" ? GroundType.Desert : GroundType.Asphalt;
            Assert.All(v.Wheels, w => Assert.Equal(surface, w.CurrentGroundConfig!.GroundType));
        });
        Assert.Equal(GroundType.Desert, GroundDetection.GetInstance(_run.Runtime)!.DefaultGroundType);
    }
}
