using System.Numerics;
using Engine.Core;

namespace Torvel;

/// <summary>
/// An AI driver on a path: keeps its progress as a distance along the path, starting at the point
/// nearest the car and only ever moving on as the car passes it.
/// </summary>
public abstract class PositioningAIControl : BaseAIControl
{
    /// <summary>Spacing of the samples that find the car's starting point, and the least step of progress.</summary>
    private const float ProgressStep = 0.5f;

    /// <summary>The path to follow; the running game's first path when left empty.</summary>
    public AIPath? AIPath;

    /// <summary>The path's speed limit at the progress point.</summary>
    public float SpeedLimit { get; private set; }

    /// <summary>Distance along the path; on a loop it grows lap after lap.</summary>
    public float ProgressDistance { get; private set; }

    public RoutePoint ProgressPoint { get; private set; }

    /// <summary>The point the wheel aims at, and the one further on that judges the coming bend.</summary>
    public RoutePoint TargetPoint { get; private set; }

    public RoutePoint TurnPredictionPoint { get; private set; }

    /// <summary>An open path driven to its end.</summary>
    public bool Finished => AIPath is { LoopedPath: false } path && ProgressDistance >= path.Length;

    /// <summary>The path as set; only valid after a first frame that kept the driver enabled.</summary>
    protected AIPath Path => AIPath!;

    protected override void OnStart()
    {
        AIPath ??= AIPath.FirstPath;
        if (AIPath is null)
        {
            Disable("AIPath not found");
            return;
        }
        if (!AIPath.IsUsable)
        {
            Disable($"[{Name}] AIPath {AIPath.Name} has fewer than two waypoints");
            return;
        }
        AIConfigAsset ??= AIPath.AIConfigAsset;
        if (AIConfigAsset is null)
        {
            Disable("AIConfig not found");
            return;
        }
        base.OnStart();
        if (!Enabled) return;
        ProgressDistance = NearestDistance(Transform.Position);
        ProgressPoint = Path.GetRoutePoint(ProgressDistance);
        SpeedLimit = ProgressPoint.SpeedLimit;
    }

    /// <summary>At the end of an open path the car stops on its hand brake; otherwise the progress moves on before the driver drives.</summary>
    protected override void OnFixedUpdate()
    {
        HandBrake = Finished;
        if (HandBrake)
        {
            Release();
            return;
        }
        UpdateProgress();
        base.OnFixedUpdate();
    }

    /// <summary>Finds the aim point and the bend point, further ahead the faster the car goes.</summary>
    protected void LookAhead()
    {
        float v = Car.CurrentSpeed;
        TargetPoint = Path.GetRoutePoint(ProgressDistance + OffsetToTargetPoint + SpeedFactorToTargetPoint * v);
        TurnPredictionPoint = Path.GetRoutePoint(ProgressDistance + OffsetTurnPrediction + SpeedFactorToTurnPrediction * v);
    }

    /// <summary>Moves the progress point on past the car, at least <see cref="ProgressStep"/> at a time.</summary>
    private void UpdateProgress()
    {
        var position = Transform.Position;
        float step = MathF.Max(ProgressStep, Car.CurrentSpeed * Time.FixedDeltaTime);
        // A lap's worth of steps at most: past an open path's end, or far off a loop, the point never gets ahead.
        int steps = (int)(Path.Length / ProgressStep) + 1;
        while (steps-- > 0 && !Finished && Vector3.Dot(ProgressPoint.Position - position, ProgressPoint.Direction) < 0f)
        {
            ProgressDistance += step;
            ProgressPoint = Path.GetRoutePoint(ProgressDistance);
        }
        SpeedLimit = ProgressPoint.SpeedLimit;
    }

    /// <summary>The sampled distance whose point lies nearest <paramref name="position"/>, the first on ties.</summary>
    private float NearestDistance(Vector3 position)
    {
        float best = 0f, bestSqr = float.MaxValue;
        for (float dist = 0f; ; dist += ProgressStep)
        {
            float sqr = Vector3.DistanceSquared(Path.GetRoutePosition(dist, out _, out _, out _), position);
            if (sqr < bestSqr)
            {
                bestSqr = sqr;
                best = dist;
            }
            if (dist >= Path.Length) return best;
        }
    }
}
