using _Client.Scripts.Vehicles;

namespace Game.Tests.Vehicles.Core;

/// <summary>Starting an engine whose part is damaged: the start succeeds by the share of health left and is tried again on the pedal.</summary>
public sealed class EngineStartTests
{
    /// <summary>Starts of a stopped hatchback, each given its full time, and how many left the engine running.</summary>
    private static (int Started, int Failed) Starts(float health, int tries)
    {
        var world = new VehicleWorld();
        var (car, _) = world.Spawn(Hatchback.Design);
        var engine = car.EngineDamageableObject!;
        if (health <= 0f) engine.Kill();
        else if (health < 1f) engine.SetDamage(engine.InitHealth * (1f - health));
        int failed = 0;
        car.OnEngineStartFailedAction += () => failed++;
        int started = 0;
        for (int i = 0; i < tries; i++)
        {
            car.StartEngine();
            world.Run(car.StartEngineDellay + 0.1f);
            if (car.EngineIsOn) started++;
            car.StopEngine();
        }
        return (started, failed);
    }

    [Theory]
    [InlineData(1f, 40, 40)]
    [InlineData(0f, 0, 0)]
    [InlineData(0.5f, 10, 30)] // about half of forty
    public void A_start_keeps_the_engine_running_by_the_share_of_health_left(float health, int least, int most)
    {
        var (started, failed) = Starts(health, tries: 40);

        Assert.InRange(started, least, most);
        Assert.Equal(40 - started, failed);
    }

    [Fact]
    public void A_dead_engine_cranks_again_and_again_while_the_pedal_is_held_and_never_runs()
    {
        var world = new VehicleWorld();
        var (car, driver) = world.Spawn(Hatchback.Design);
        car.EngineDamageableObject!.Kill();
        int starts = 0;
        car.OnStartEngineAction += _ => starts++;

        driver.Acceleration = 1f;
        world.Run(3f);

        Assert.False(car.EngineIsOn);
        Assert.InRange(starts, 4, 6);
        Assert.Equal(0f, car.CurrentSpeed, 1);
    }
}
