using System.Numerics;
using Torvel;

namespace Game.Tests.Vehicles.AI;

/// <summary>Boost zones: a racer on a straight drives through them and boosts by each zone's chance.</summary>
public sealed class BoostZoneTests
{
    private static readonly PathPoint[] Straight =
        [.. Enumerable.Range(0, 8).Select(i => new PathPoint(new Vector3(i * 25f, 0f, 0f), 2f, 2f, 25f))];

    private static readonly Vector3 ZoneSize = new(20f, 3f, 10f);

    /// <summary>Drives the straight from a standing start, noting per frame whether the driver asks for boost and whether the car boosts.</summary>
    private static List<(float X, bool Asked, bool Boosting)> Drive(AITrack track, float seconds)
    {
        track.Path(Straight, looped: false);
        var (car, driver) = track.Car<RaceAIControl>(Vector3.Zero, 90f, new RaceAIConfigAsset(), design: _Client.Scripts.Vehicles.AICars.Racers[0]);
        var frames = new List<(float, bool, bool)>();
        track.Run(seconds, () => frames.Add((car.Transform.Position.X, driver.Boost, car.InBoost)));
        return frames;
    }

    [Fact]
    public void A_certain_zone_boosts_the_car_all_through_it_and_not_beyond()
    {
        var track = new AITrack();
        var zone = track.BoostZone(new Vector3(70f, 0f, 0f), ZoneSize, probability: 1f);

        var frames = Drive(track, 9f);

        var inside = frames.Where(f => f.X is > 62f and < 78f).ToList();
        Assert.NotEmpty(inside);
        Assert.All(inside, f => Assert.True(f.Asked && f.Boosting, $"no boost at x = {f.X}"));
        Assert.All(frames.Where(f => f.X < 55f || f.X > 85f), f => Assert.False(f.Asked, $"boost at x = {f.X}"));
        Assert.True(zone.Boost);
    }

    [Fact]
    public void A_zone_without_a_chance_never_boosts()
    {
        var track = new AITrack();
        var zone = track.BoostZone(new Vector3(70f, 0f, 0f), ZoneSize, probability: 0f);

        var frames = Drive(track, 9f);

        Assert.Contains(frames, f => f.X > 85f);
        Assert.DoesNotContain(frames, f => f.Asked || f.Boosting);
        Assert.False(zone.Boost);
    }

    [Fact]
    public void Entering_a_second_zone_ends_the_first_one_s_boost_before_its_own_draw()
    {
        var track = new AITrack();
        track.BoostZone(new Vector3(60f, 0f, 0f), ZoneSize, probability: 1f);
        // Overlaps the first: the car is in both for a while, and the second one rules.
        track.BoostZone(new Vector3(75f, 0f, 0f), ZoneSize, probability: 0f);
        track.BoostZone(new Vector3(100f, 0f, 0f), ZoneSize, probability: 1f);

        var frames = Drive(track, 11f);

        Assert.Contains(frames, f => f.X is > 55f and < 62f && f.Asked);
        Assert.All(frames.Where(f => f.X is > 68f and < 83f), f => Assert.False(f.Asked, $"boost at x = {f.X}"));
        Assert.Contains(frames, f => f.X is > 95f and < 105f && f.Asked);
    }
}
