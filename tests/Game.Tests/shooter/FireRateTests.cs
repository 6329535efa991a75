using Quenlo.Vardek;

namespace Game.Tests.Shooter;

public class FireRateTests
{
    [Theory]
    [InlineData(600f, 0.0, 0.1, false)]
    [InlineData(600f, 0.0, 0.1001, true)]
    [InlineData(600f, 1.0, 1.05, false)]
    [InlineData(200f, 0.0, 0.3, false)]
    [InlineData(200f, 0.0, 0.31, true)]
    [InlineData(0f, 0.0, 100.0, false)]
    public void A_shot_is_due_only_strictly_after_sixty_over_the_rate(float rate, double last, double now, bool expected) =>
        Assert.Equal(expected, FireRate.IsShotDue(now, last, rate));

    [Fact]
    public void Holding_fire_at_600_rounds_a_minute_gives_at_most_one_shot_per_tenth_of_a_second()
    {
        double last = double.NegativeInfinity;
        var shots = new List<double>();
        // Frames of 1/64 s are exact in binary, so the count below has no rounding luck in it.
        for (int frame = 0; frame < 128; frame++)
        {
            double now = frame / 64.0;
            if (!FireRate.IsShotDue(now, last, 600f)) continue;
            shots.Add(now);
            last = now;
        }
        for (int i = 1; i < shots.Count; i++) Assert.True(shots[i] - shots[i - 1] > 0.1);
        // 0.1 s is 6.4 frames, so a shot every seventh frame: frames 0, 7, … 126.
        Assert.Equal(19, shots.Count);
    }
}
