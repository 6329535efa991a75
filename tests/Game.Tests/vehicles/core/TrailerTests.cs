/*
 * Takes a pickup and a trailer through coupling, towing, letting go, tearing apart and driving off
 * uncoupled. PickupAndTrailer sets the two up within reach of each other, and a short run then
 * lets the car notice the trailer before TryConnectDisconnectTrailer is called. That one method
 * both couples and uncouples, depending on the present state. The event OnConnectTrailer is raised
 * for both changes, so the tests count it to see that no change is missed or reported twice.
 */
using System.Numerics;
using _Client.Scripts.Vehicles;
using Torvel;

namespace Game.Tests.Vehicles.Core;

public sealed class TrailerTests
{
    [Fact]
    public void A_pickup_backed_up_to_a_trailer_couples_it_tows_it_and_lets_it_go()
    {
        var (world, car, driver, trailer) = PickupAndTrailer();
        int couplings = 0;
        car.OnConnectTrailer += () => couplings++;
        world.Run(0.5f);
        Assert.True(car.CanConnectTrailer);
        Assert.Same(trailer, car.NearestTrailer);

        car.TryConnectDisconnectTrailer();
        // The coupling points are drawn together over time, so the test waits up to three seconds
        // for them to come within 5 cm; a null result means that never happened.
        Assert.NotNull(world.RunUntil(() => Gap(car, trailer) < 0.05f, 3f));
        world.Run(1f);
        Assert.Same(trailer, car.ConnectedTrailer);
        Assert.Same(car, trailer.ConnectedToCar);
        Assert.Equal(trailer.ConnectedSupportPosition, trailer.TrailerSupportObject!.LocalPosition);

        driver.Acceleration = 0.6f;
        world.Run(4f);
        Assert.True(car.CurrentSpeed > 4f);
        Assert.Equal(car.CurrentSpeed, trailer.CurrentSpeed, 0.5f);
        Assert.True(Gap(car, trailer) < 0.1f, $"coupling points {Gap(car, trailer)} m apart");

        // The pair is braked and the pedal released before uncoupling, so that letting go is
        // tested apart from a hard pull on the joint.
        driver.Acceleration = 0f;
        driver.BrakeReverse = 1f;
        world.Run(3f);
        driver.BrakeReverse = 0f;
        world.Run(0.5f);
        car.TryConnectDisconnectTrailer();
        world.Run(1f);

        Assert.Null(car.ConnectedTrailer);
        Assert.Null(trailer.ConnectedToCar);
        Assert.Null(trailer.CouplingJoint);
        Assert.Equal(trailer.DisconnectedSupportPosition, trailer.TrailerSupportObject.LocalPosition);
        // One event for coupling and one for letting go.
        Assert.Equal(2, couplings);
        // A trailer left alone holds full brake torque on its wheels.
        Assert.All(trailer.Wheels, w => Assert.Equal(w.MaxBrakeTorque, w.CurrentBrakeTorque));
    }

    [Fact]
    public void A_coupling_torn_by_more_than_its_break_force_lets_the_trailer_go()
    {
        var (world, car, driver, trailer) = PickupAndTrailer();
        world.Run(0.5f);
        car.TryConnectDisconnectTrailer();
        world.Run(3f);
        Assert.Same(trailer, car.ConnectedTrailer);
        // Holds the trailer's weight (about 500 N) but not the 1700 N it takes to pull it away.
        trailer.CouplingJoint!.BreakForce = 1200f;
        // Counting starts after the coupling was made, so the tear alone must give exactly one
        // event.
        int couplings = 0;
        car.OnConnectTrailer += () => couplings++;

        driver.Acceleration = 1f;
        world.Run(3f);

        Assert.Null(car.ConnectedTrailer);
        Assert.Null(trailer.ConnectedToCar);
        Assert.Equal(1, couplings);
        // The pickup drives off along +Z, so the difference in Z is how far it has left the
        // trailer behind.
        Assert.True(car.Transform.Position.Z - trailer.Transform.Position.Z > 12f, "the trailer stays behind");
    }

    [Fact]
    public void Without_a_trailer_nearby_coupling_does_nothing()
    {
        var world = new VehicleWorld();
        var (car, _) = world.Spawn(Pickup.Design);
        int couplings = 0;
        car.OnConnectTrailer += () => couplings++;
        world.Run(0.5f);

        car.TryConnectDisconnectTrailer();

        Assert.False(car.CanConnectTrailer);
        Assert.Null(car.ConnectedTrailer);
        Assert.Equal(0, couplings);
    }

    [Fact]
    public void Driving_away_from_an_uncoupled_trailer_forgets_it()
    {
        var (world, car, driver, _) = PickupAndTrailer();
        world.Run(0.5f);
        Assert.True(car.CanConnectTrailer);

        // No coupling was requested, so the trailer is only a candidate, and it must be dropped
        // once it is out of reach.
        driver.Acceleration = 0.5f;
        world.Run(2f);

        Assert.False(car.CanConnectTrailer);
        Assert.Null(car.NearestTrailer);
    }

    /// <summary>
    /// Distance in metres between the two coupling points, near zero while the trailer is properly
    /// attached.
    /// </summary>
    private static float Gap(CarController car, TrailerController trailer) =>
        Vector3.Distance(car.TrailerConnectorPosition!.Position, trailer.TrailerConnectorPosition!.Position);

    /// <summary>A running pickup with a trailer standing just behind its hitch, within reach of coupling.</summary>
    internal static (VehicleWorld World, CarController Car, TestDriver Driver, TrailerController Trailer) PickupAndTrailer()
    {
        var world = new VehicleWorld();
        var hitch = Pickup.Design.TowHitch!.Value;
        // Subtracting the trailer's own coupling offset puts its coupling point, not its origin,
        // 0.3 m behind the hitch. With a hitch at -2.5 and an offset of 2, the trailer stands at
        // -4.8 and its coupling point at -2.8.
        var trailer = world.SpawnTrailer(new Vector3(0f, 0f, hitch.Z - TrailerBuilder.Coupling.Z - 0.3f));
        var (car, driver) = world.Spawn(Pickup.Design, configure: c => c.StartEngineOnCreation = true);
        return (world, car, driver, trailer);
    }
}
