/*
 * Checks FlyTimeBudget, a store of flying seconds that drains in flight, rests afterwards and then
 * refills. The tests call Tick themselves in steps of a sixtieth of a second, so no game world is
 * needed. A new budget is empty, so time has to be added before a flight can start.
 */
using _Client.Scripts;

namespace Game.Tests.Player;

public class FlyTimeBudgetTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Returns a budget filled to its ceiling of 10, with a list of the fill values it reports,
    /// newest last.
    /// </summary>
    private static (FlyTimeBudget Budget, List<float> Fills) Full()
    {
        var fills = new List<float>();
        var budget = new FlyTimeBudget(10f, fills.Add);
        budget.Add(10f);
        return (budget, fills);
    }

    private static void Run(FlyTimeBudget budget, float seconds)
    {
        // Rounds because the division may land just below a whole number, and a bare cast would
        // drop a tick.
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++) budget.Tick(Dt);
    }

    [Fact]
    public void A_flight_drains_the_budget_at_real_time()
    {
        var (budget, fills) = Full();
        Assert.True(budget.TryStartFlying());
        Run(budget, 3f);
        Assert.Equal(7f, budget.FlyTime, 2);
        Assert.Equal(0.7f, fills[^1], 2);
    }

    [Fact]
    public void After_a_flight_the_bar_waits_ten_seconds_then_refills_at_twice_real_time()
    {
        var (budget, _) = Full();
        budget.TryStartFlying();
        Run(budget, 4f);
        budget.StopFlying();
        Run(budget, 9.9f);
        Assert.Equal(6f, budget.FlyTime, 2);
        // Finishes the ten-second wait and refills for one second: 6 + 2 = 8.
        Run(budget, 0.1f + 1f);
        Assert.InRange(budget.FlyTime, 7.9f, 8.1f);
        Run(budget, 5f);
        Assert.Equal(10f, budget.FlyTime);
        Assert.Equal(1f, budget.Fill);
    }

    [Fact]
    public void Running_out_ends_the_flight_once()
    {
        var fills = new List<float>();
        var budget = new FlyTimeBudget(10f, fills.Add);
        budget.Add(0.05f);
        budget.TryStartFlying();
        // 0.05 seconds last three ticks, so only the third reports the end.
        Assert.False(budget.Tick(Dt));
        Assert.False(budget.Tick(Dt));
        Assert.True(budget.Tick(Dt));
        Assert.Equal(0f, budget.FlyTime);
    }

    [Fact]
    public void An_empty_budget_does_not_fly()
    {
        var budget = new FlyTimeBudget(10f, _ => { });
        Assert.False(budget.TryStartFlying());
        Assert.False(budget.IsFlying);
    }

    [Theory]
    [InlineData(25f, 10f)]
    [InlineData(-3f, 0f)]
    public void The_budget_is_clamped(float added, float expected)
    {
        var budget = new FlyTimeBudget(10f, _ => { });
        budget.Add(added);
        Assert.Equal(expected, budget.FlyTime);
    }
}
