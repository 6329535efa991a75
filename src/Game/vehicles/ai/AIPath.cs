using System.Numerics;
using Engine.Core;
using Engine.Math;

namespace Torvel;

/// <summary>
/// A closed circuit or an open run of waypoints that AI drivers follow: a Catmull-Rom spline through
/// them, sampled by distance along it, with an overtaking corridor and a speed limit blended between
/// neighbouring waypoints. Every live path is listed per running game; the first one is the default
/// for drivers that were given none.
/// </summary>
public sealed class AIPath : Behaviour
{
    /// <summary>How far ahead the path's direction at a point is measured.</summary>
    private const float DirectionStep = 0.1f;

    public bool LoopedPath = true;

    /// <summary>Every waypoint's speed limit is held to 0 … this.</summary>
    public float MaxSpeedLimit = 150f;

    /// <summary>Settings for drivers on this path that have none of their own.</summary>
    public BaseAIConfigAsset? AIConfigAsset;

    /// <summary>The waypoints in driving order.</summary>
    public List<WaypointData> Waypoints = [];

    private readonly List<Vector3> _points = [];
    private readonly List<float> _distances = [];

    /// <summary>Every usable path of the running game, destroyed ones dropped when the next one is made.</summary>
    public static IReadOnlyList<AIPath> AIPaths => Registry.Paths;

    /// <summary>The path that was made when no other was listed: the default for drivers without one.</summary>
    public static AIPath? FirstPath => Registry.First is { IsAlive: true } first ? first : null;

    public int PointsCount { get; private set; }

    /// <summary>Waypoint positions; a looped path repeats the first at the end.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Distance along the path at each of <see cref="Points"/>.</summary>
    public IReadOnlyList<float> Distances => _distances;

    public float Length { get; private set; }

    /// <summary>A path needs two waypoints to be driven; one with fewer is refused when it is made.</summary>
    public bool IsUsable => PointsCount >= 2;

    private static PathRegistry Registry => Runtime.RequireCurrent(nameof(AIPath)).Services.GetOrAdd(static () => new PathRegistry());

    /// <summary>The last waypoint's marker.</summary>
    public Transform? GetLastPoint => Waypoints.Count > 0 ? Waypoints[^1].Point : null;

    /// <summary>The point at <paramref name="dist"/> along the path, with the direction the path runs there.</summary>
    public RoutePoint GetRoutePoint(float dist)
    {
        if (!LoopedPath) dist = System.Math.Clamp(dist, 0f, Length);
        var position = GetRoutePosition(dist, out float left, out float right, out float speedLimit);
        var direction = MathUtil.NormalizeSafe(GetRoutePosition(dist + DirectionStep, out _, out _, out _) - position);
        // At an open path's end there is nothing ahead: the path keeps the heading it arrived with.
        if (direction == Vector3.Zero) direction = MathUtil.NormalizeSafe(position - GetRoutePosition(dist - DirectionStep, out _, out _, out _));
        return new RoutePoint(position, direction, left, right, speedLimit);
    }

    /// <summary>The point at <paramref name="dist"/> along the path (wrapped round a loop, held at an open path's ends) and the corridor and limit there.</summary>
    public Vector3 GetRoutePosition(float dist, out float left, out float right, out float speedLimit)
    {
        if (!IsUsable)
        {
            left = right = speedLimit = 0f;
            return Waypoints.Count > 0 ? Waypoints[0].Position : Transform.Position;
        }
        int n = PointsCount;
        int entries = _distances.Count;
        float a = LoopedPath ? Repeat(dist, Length) : System.Math.Clamp(dist, 0f, Length);
        int b = FirstDistanceAbove(a);
        int p1 = (b + n - 1) % n;
        int p2 = b % n;
        float i = MathUtil.InverseLerp(_distances[p1], _distances[b % entries], a);
        left = MathUtil.Lerp(Waypoints[p1].OvertakeZoneLeft, Waypoints[p2].OvertakeZoneLeft, i);
        right = MathUtil.Lerp(Waypoints[p1].OvertakeZoneRight, Waypoints[p2].OvertakeZoneRight, i);
        speedLimit = MathUtil.Lerp(Waypoints[p1].SpeedLimit, Waypoints[p2].SpeedLimit, i);
        int p0, p3;
        if (LoopedPath)
        {
            p3 = (b + 1) % n;
            p0 = (b + n - 2) % n;
        }
        else
        {
            p0 = (System.Math.Max(b - 2, 0) + n) % n;
            p3 = System.Math.Min(b + 1, _points.Count - 1);
        }
        return CatmullRom(_points[p0], _points[p1], _points[p2], _points[p3], i);
    }

    protected override void OnCreate()
    {
        var registry = Registry;
        registry.Paths.RemoveAll(static p => !p.IsAlive);
        if (Waypoints.Count < 2)
        {
            Log.Error($"[{Name}] AIPath needs at least two waypoints, it has {Waypoints.Count}");
            return;
        }
        if (registry.Paths.Count == 0) registry.First = this;
        registry.Paths.Add(this);
        BuildDistances();
        PointsCount = Waypoints.Count;
        for (int w = 0; w < Waypoints.Count; w++)
            Waypoints[w] = Waypoints[w] with { SpeedLimit = System.Math.Clamp(Waypoints[w].SpeedLimit, 0f, MaxSpeedLimit) };
    }

    private void BuildDistances()
    {
        float sum = 0f;
        int count = Waypoints.Count;
        for (int w = 0; w < count; w++)
        {
            _points.Add(Waypoints[w].Position);
            _distances.Add(sum);
            sum += Vector3.Distance(Waypoints[w].Position, Waypoints[(w + 1) % count].Position);
        }
        if (LoopedPath)
        {
            _distances.Add(sum);
            _points.Add(Waypoints[0].Position);
        }
        Length = _distances[^1];
    }

    /// <summary>The first entry of the distance table beyond <paramref name="a"/>, or the number of entries.</summary>
    private int FirstDistanceAbove(float a)
    {
        int low = 0, high = _distances.Count;
        while (low < high)
        {
            int mid = (low + high) >> 1;
            if (_distances[mid] > a) high = mid;
            else low = mid + 1;
        }
        return low;
    }

    private static float Repeat(float value, float length)
    {
        if (length <= 0f) return 0f;
        float wrapped = value - MathF.Floor(value / length) * length;
        return wrapped >= length ? 0f : wrapped;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float i)
    {
        float i2 = i * i, i3 = i2 * i;
        return 0.5f * (2f * p1 + (p2 - p0) * i + (2f * p0 - 5f * p1 + 4f * p2 - p3) * i2 + (-p0 + 3f * p1 - 3f * p2 + p3) * i3);
    }

    /// <summary>Where a running game lists its paths.</summary>
    private sealed class PathRegistry
    {
        public readonly List<AIPath> Paths = [];
        public AIPath? First;
    }
}
