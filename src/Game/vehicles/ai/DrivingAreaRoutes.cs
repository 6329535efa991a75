using System.Numerics;
using Torvel;

namespace _Client.Scripts.Vehicles;

/// <summary>
/// The driving area's routes, around its origin: the racing line round the road loop and the drift
/// run through the open desert west of it.
/// </summary>
public static class DrivingAreaRoutes
{
    /// <summary>Room to the left of the racing line: it keeps to the inner lane, 2 m in from the road's middle.</summary>
    private const float InnerRoom = 1f;

    /// <summary>Room to the right: the outer lane, or a little where the parked cars stand in it.</summary>
    private const float OuterLane = 4f, Tight = 0.5f, CornerRoom = 3f;

    /// <summary>Speed limits, m/s: the straights, the run into a corner, and the corner itself.</summary>
    private const float Straight = 30f, Approach = 18f, Corner = 13f;

    /// <summary>
    /// Round the loop anticlockwise seen from above: east along the south straight, north up the east
    /// side, west along the north straight and south down the west side, through the cut corners.
    /// </summary>
    public static readonly PathPoint[] RaceLoop =
    [
        Line(-29f, -22f, Tight, Approach), Line(-20f, -22f, Tight, Straight), Line(-12f, -22f, OuterLane, Straight),
        Line(-4f, -22f, OuterLane, Straight), Beside(2f, -21.3f, Straight), Beside(18f, -21.3f, 28f),
        Line(24f, -22f, CornerRoom, Approach), Line(29f, -22f, CornerRoom, 16f), Line(35.2f, -22f, CornerRoom, Corner),
        Line(42f, -15.2f, CornerRoom, Corner), Line(42f, -9f, OuterLane, Approach), Line(42f, 9f, OuterLane, Approach),
        Line(42f, 15.2f, CornerRoom, Corner), Line(35.2f, 22f, CornerRoom, Corner), Line(29f, 22f, CornerRoom, 16f),
        Line(20f, 22f, OuterLane, 28f), Line(0f, 22f, OuterLane, Straight), Line(-10f, 22f, Tight, Straight),
        Line(-27f, 22f, Tight, 26f), Line(-31f, 22f, CornerRoom, Approach), Line(-35.2f, 22f, CornerRoom, Corner),
        Line(-42f, 15.2f, CornerRoom, Corner), Line(-42f, 9f, OuterLane, Approach), Line(-42f, -9f, OuterLane, Approach),
        Line(-42f, -15.2f, CornerRoom, Corner), Line(-35.2f, -22f, Tight, Corner),
    ];

    /// <summary>Back and forth across the desert west of the loop in four legs joined by hairpins, from the loop's south-west corner to the canyon side.</summary>
    public static readonly PathPoint[] DriftRun = BuildDriftRun();

    /// <summary>Where the boost zone lies: across the south straight before the ramp, and its size.</summary>
    public static readonly Vector3 BoostZoneAt = new(-4f, 0f, -24f);
    public static readonly Vector3 BoostZoneSize = new(16f, 2f, 8f);

    private static PathPoint Line(float x, float z, float right, float limit) => new(new Vector3(x, 0f, z), InnerRoom, right, limit);

    /// <summary>Past the ramp, which stands in the outer lane: hard by the inner edge, little room either side.</summary>
    private static PathPoint Beside(float x, float z, float limit) => new(new Vector3(x, 0f, z), 0.3f, 0.3f, limit);

    private static PathPoint[] BuildDriftRun()
    {
        const float east = -62f, west = -108f, firstLeg = -30f, legSpacing = 22f, room = 6f, limit = 22f;
        const int legs = 4;
        var points = new List<PathPoint>();
        for (int leg = 0; leg < legs; leg++)
        {
            float z = firstLeg + leg * legSpacing;
            bool westwards = leg % 2 == 0, last = leg == legs - 1;
            float from = westwards ? east : west, to = westwards ? west : east, step = westwards ? -1f : 1f;
            points.Add(Desert(from, z, limit));
            // Down to a standstill along the last leg.
            points.Add(Desert((from + to) * 0.5f, z, last ? limit * 0.5f : limit));
            points.Add(Desert(to, z, last ? 0f : limit));
            if (last) break;
            // The hairpin: out beyond the leg's end, round, and into the next leg.
            points.Add(Desert(to + step * 8f, z + legSpacing * 0.2f, limit));
            points.Add(Desert(to + step * 8f, z + legSpacing * 0.8f, limit));
        }
        return [.. points];

        static PathPoint Desert(float x, float z, float speedLimit) => new(new Vector3(x, 0f, z), room, room, speedLimit);
    }
}
