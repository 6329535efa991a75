using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Physics;

namespace Torvel;

/// <summary>
/// A chaser: waits with the hand brake on until its target comes near, or shows up in sight ahead,
/// and from then on chases it for good, aiming at where the target is heading.
/// </summary>
public sealed class PursuitAIControl : BaseAIControl
{
    /// <summary>The body to chase; the driver waits while there is none.</summary>
    public RigidBody? TargetRB;

    private float _lastHitTime = float.NegativeInfinity;

    public PursuitAIConfig PursuitAIConfig { get; private set; } = new();

    /// <summary>The steering aim point.</summary>
    public Vector3 TargetPoint { get; private set; }

    /// <summary>The point that judges the turn ahead.</summary>
    public Vector3 TurnPredictionPoint { get; private set; }

    public float VisibilityAreaIgnoreObstacleSqr { get; private set; }

    /// <summary>How far from the car's centre the line of sight starts.</summary>
    public float StartHitPointDistance { get; private set; }

    /// <summary>The last look along the line of sight.</summary>
    public RaycastHit? Hit { get; private set; }

    /// <summary>Chasing; once it has begun it never ends.</summary>
    public bool InPursuit { get; private set; }

    protected override void OnStart()
    {
        base.OnStart();
        if (!Enabled) return;
        if (AIConfigAsset is PursuitAIConfigAsset asset) PursuitAIConfig = asset.PursuitAIConfig;
        VisibilityAreaIgnoreObstacleSqr = PursuitAIConfig.VisibilityAreaIgnoreObstacle * PursuitAIConfig.VisibilityAreaIgnoreObstacle;
        StartHitPointDistance = Car.Size * 0.5f + 0.1f;
    }

    protected override void Drive()
    {
        if (!InPursuit || !TargetRB.Exists())
        {
            Release();
            HandBrake = true;
            return;
        }
        HandBrake = false;
        var p = TargetRB.Position;
        var u = TargetRB.Velocity;
        TargetPoint = p + u * (OffsetToTargetPoint + SpeedFactorToTargetPoint);
        TurnPredictionPoint = p + u * (OffsetTurnPrediction + SpeedFactorToTurnPrediction);

        float wanted = SpeedForBend(MathF.Abs(FlatAngleTo(TurnPredictionPoint)), MaxSpeed);
        // Turning back towards a target that has got behind: slowly.
        if (Transform.InverseTransformDirection(TargetPoint - Transform.Position).Z < 0f) wanted = MinSpeed;
        Vertical = PedalFor(wanted, Car.CurrentSpeed);
        Horizontal = SteerFor(FlatAngleTo(TargetPoint));
        CheckStuck(fullReverse: false);
    }

    /// <summary>Until the chase is on: the target near enough, or ahead along a clear line of sight.</summary>
    protected override void LookAround()
    {
        if (InPursuit || !TargetRB.Exists()) return;
        var position = Transform.Position;
        var toTarget = TargetRB.Position - position;
        if (toTarget.LengthSquared() <= VisibilityAreaIgnoreObstacleSqr)
        {
            InPursuit = true;
            return;
        }
        if (Now - _lastHitTime < PursuitAIConfig.HitDellayTime) return;
        _lastHitTime = Now;
        var d = MathUtil.NormalizeSafe(toTarget);
        var origin = position + d * StartHitPointDistance + new Vector3(0f, PursuitAIConfig.HitPointHeight, 0f);
        Hit = Physics.Raycast(new Ray(origin, d), out var hit, PursuitAIConfig.VisibilityArea, PursuitAIConfig.ObstacleHitMask) ? hit : null;
        InPursuit = Vector3.Dot(d, Transform.Forward) > 0f && Hit is { } seen && seen.Body == TargetRB;
    }
}
