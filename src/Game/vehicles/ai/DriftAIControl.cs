using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Physics;

namespace Torvel;

/// <summary>
/// A drift driver on a path: aims between the near point and the bend point, throws the car into
/// sharp bends with the hand brake instead of braking and holds the slide on the throttle, and slows
/// behind a car its forward ray sees.
/// </summary>
public sealed class DriftAIControl : PositioningAIControl
{
    /// <summary>Travel angle (degrees, either side) from which the car counts as sliding and the pedals work normally again.</summary>
    public const float SlideAngle = 15f;

    /// <summary>How far the wanted speed must lie below the car's before the hand brake comes on, as a pedal value.</summary>
    private const float HandBrakePedal = -0.1f;

    private float _lastMainHitTime = float.NegativeInfinity;

    public DriftAIConfig DriftAIConfig { get; private set; } = new();

    /// <summary>The aim point: half-way between the near point and the bend point.</summary>
    public Vector3 TargetPointResult { get; private set; }

    public RigidBody? AheadRB { get; private set; }

    public float DistanceToAheadRB { get; private set; } = float.MaxValue;

    public RaycastHit? MainHit { get; private set; }

    /// <summary>How far ahead of the car's centre the forward ray starts.</summary>
    public float StartPointDistance { get; private set; }

    protected override void OnStart()
    {
        base.OnStart();
        if (!Enabled) return;
        if (AIConfigAsset is DriftAIConfigAsset asset) DriftAIConfig = asset.DriftAIConfig;
        StartPointDistance = Car.Size * 0.5f + 0.5f;
    }

    protected override void Drive()
    {
        LookAhead();
        TargetPointResult = (TargetPoint.Position + TurnPredictionPoint.Position) * 0.5f;

        float angle = FlatAngleTo(TargetPointResult);
        float a = MathF.Abs(angle);
        float wanted = SpeedForBend(a, MaxSpeed);
        if (AheadRB.Exists())
            wanted = MathF.Min(wanted, MathUtil.Lerp(AheadRB.Velocity.Length(), wanted, DistanceToAheadRB / DriftAIConfig.ObstacleHitDistance));
        float pedal = PedalFor(MathF.Min(wanted, SpeedLimit), Car.CurrentSpeed);

        // Into a sharp bend before the slide has begun: the hand brake throws the tail out and the
        // throttle holds it; a slide either way counts.
        if (a > LookAngleSppedFactor && MathF.Abs(Car.VelocityAngle) < SlideAngle)
        {
            HandBrake = pedal < HandBrakePedal;
            Vertical = MathUtil.Clamp01(pedal);
        }
        else
        {
            HandBrake = false;
            Vertical = pedal;
        }
        Horizontal = SteerFor(angle);
        CheckStuck(fullReverse: true);
    }

    protected override void LookAround()
    {
        if (Now - _lastMainHitTime < DriftAIConfig.HitDellayTime) return;
        _lastMainHitTime = Now;
        AheadRB = null;
        DistanceToAheadRB = float.MaxValue;
        MainHit = null;
        // Between the nose and the way the car is actually going, so a sliding car looks where it slides;
        // a standing car looks along its nose.
        var travel = MathUtil.NormalizeSafe(Car.RB.Velocity);
        if (travel == Vector3.Zero) travel = Transform.Forward;
        var direction = 0.5f * (Transform.Forward + travel);
        if (direction.LengthSquared() < 1e-6f) return;
        var origin = Transform.Position + Transform.TransformDirection(new Vector3(0f, DriftAIConfig.HitPointHeight, 0f)) + direction * StartPointDistance;
        if (!Physics.Raycast(new Ray(origin, direction), out var hit, DriftAIConfig.ObstacleHitDistance, AiDetectionMask, QueryTriggers.Collide)) return;
        MainHit = hit;
        DistanceToAheadRB = hit.Distance;
        AheadRB = hit.Body;
    }
}
