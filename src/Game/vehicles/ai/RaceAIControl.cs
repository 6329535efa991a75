using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Physics;

namespace Torvel;

/// <summary>
/// A racer: aims at a point ahead on its path, slows for the bends it sees coming and for the path's
/// limits, follows the car in front or pulls out into the overtaking corridor to pass it, and moves
/// back to the racing line once the lane beside it is clear. Other cars are seen by rays against their
/// AI detection volumes.
/// </summary>
public sealed class RaceAIControl : PositioningAIControl
{
    /// <summary>Closer than this (metres) to the car ahead, the racer takes its follow speed.</summary>
    private const float FollowGap = 2f;

    /// <summary>Rate of the sideways move when nothing is ahead, as a share of the full rate.</summary>
    private const float IdleOffsetRate = 0.2f;

    private const int FrontLeft = 0, FrontRight = 1, FrontCentre = 2;
    private const int RearLeft = 0, RearRight = 1;

    private readonly RaycastHit?[] _mainHits = new RaycastHit?[3];
    private readonly RaycastHit?[] _additionalHits = new RaycastHit?[2];
    private readonly Vector3[] _mainHitPoints = new Vector3[3];
    private readonly Vector3[] _additionalHitPoints = new Vector3[2];
    private float _lastMainHitsTime = float.NegativeInfinity;
    private float _lastAdditionalHitsTime = float.NegativeInfinity;

    public RaceAIConfig RaceAIConfig { get; private set; } = new();

    /// <summary>Sideways offset from the path's centre line, positive to the right of its direction.</summary>
    public float CurrentHorizontalOffset { get; private set; }

    /// <summary>That offset as a world vector at the aim point.</summary>
    public Vector3 HorizontalOffset { get; private set; }

    /// <summary>The body of the nearest vehicle the front rays hit.</summary>
    public RigidBody? AheadRB { get; private set; }

    /// <summary>Distance of the nearest front-ray hit; the largest float when there is none.</summary>
    public float DistanceToAheadCollider { get; private set; } = float.MaxValue;

    /// <summary>The front rays' last results: left corner, right corner, centre.</summary>
    public IReadOnlyList<RaycastHit?> MainHits => _mainHits;

    /// <summary>The last results of the rays along the lanes beside the car: left, right.</summary>
    public IReadOnlyList<RaycastHit?> AdditionalHits => _additionalHits;

    public float Aggressiveness => RaceAIConfig.Aggressiveness;
    public float ObstacleHitDistance => RaceAIConfig.ObstacleHitDistance;
    public float HitPointHeight => RaceAIConfig.HitPointHeight;
    public float ChangeHorizontalOffsetSpeed => RaceAIConfig.ChangeHorizontalOffsetSpeed;
    public float OffsetForMainHitPoints => RaceAIConfig.OffsetForMainHitPoints;
    public float OffsetForMainHitDirections => RaceAIConfig.OffsetForMainHitDirections;
    public float OffsetForAdditionalHitPoints => RaceAIConfig.OffsetForAdditionalHitPoints;
    public float MainHitDellayTime => RaceAIConfig.MainHitDellayTime;
    public float AdditionalHitDellayTime => RaceAIConfig.AdditionalHitDellayTime;

    protected override void OnStart()
    {
        base.OnStart();
        if (!Enabled) return;
        if (AIConfigAsset is RaceAIConfigAsset asset) RaceAIConfig = asset.RaceAIConfig;
        var size = Car.Bounds.Size;
        float h = HitPointHeight, halfWidth = size.X * 0.5f, halfLength = size.Z * 0.5f;
        _mainHitPoints[FrontLeft] = new Vector3(-(halfWidth + OffsetForMainHitPoints), h, halfLength);
        _mainHitPoints[FrontRight] = new Vector3(halfWidth + OffsetForMainHitPoints, h, halfLength);
        _mainHitPoints[FrontCentre] = new Vector3(Car.Bounds.Center.X, h, halfLength + 1f);
        _additionalHitPoints[RearLeft] = new Vector3(-(halfWidth + OffsetForAdditionalHitPoints), h, -halfLength);
        _additionalHitPoints[RearRight] = new Vector3(halfWidth + OffsetForAdditionalHitPoints, h, -halfLength);
    }

    protected override void Drive()
    {
        LookAhead();
        float wanted = SpeedForBend(MathF.Abs(FlatAngleTo(TurnPredictionPoint.Position)), SpeedLimit);
        if (AheadRB.Exists())
        {
            float follow = MathUtil.Lerp(AheadRB.Velocity.Length(), wanted, Aggressiveness);
            float room = MathUtil.Clamp01((DistanceToAheadCollider - FollowGap) / ObstacleHitDistance);
            wanted = MathF.Min(wanted, MathUtil.Lerp(follow, wanted, room));
        }
        Vertical = PedalFor(MathF.Min(SpeedLimit, wanted), Car.CurrentSpeed);

        MoveInCorridor();
        HorizontalOffset = Vector3.Cross(MathUtil.NormalizeSafe(TargetPoint.Direction), Transform.Up) * -CurrentHorizontalOffset;
        Horizontal = SteerFor(FlatAngleTo(TargetPoint.Position + HorizontalOffset));
        CheckStuck(fullReverse: false);
    }

    /// <summary>Pulls out to pass what the front rays see, and back to the line once the lane beside is clear.</summary>
    private void MoveInCorridor()
    {
        float left = TargetPoint.OvertakeZoneLeft, right = TargetPoint.OvertakeZoneRight;
        bool hitLeft = _mainHits[FrontLeft].HasValue, hitRight = _mainHits[FrontRight].HasValue;
        float wanted = CurrentHorizontalOffset;
        if (hitLeft && hitRight)
        {
            bool leftNearer = _mainHits[FrontLeft]!.Value.Distance < _mainHits[FrontRight]!.Value.Distance;
            wanted = OffsetToTargetPoint != 0f && leftNearer ? right : -left;
        }
        else if (hitLeft) wanted = right;
        else if (hitRight) wanted = -left;
        else if (_mainHits[FrontCentre].HasValue) wanted = CurrentHorizontalOffset > 0f ? right : -left;
        else if ((!_additionalHits[RearLeft].HasValue && CurrentHorizontalOffset > 0f) ||
                 (!_additionalHits[RearRight].HasValue && CurrentHorizontalOffset < 0f))
            wanted = 0f;

        float rate = AheadRB.Exists() ? 1f - DistanceToAheadCollider / ObstacleHitDistance : IdleOffsetRate;
        float moved = MathUtil.MoveTowards(CurrentHorizontalOffset, wanted, rate * Time.FixedDeltaTime * ChangeHorizontalOffsetSpeed);
        CurrentHorizontalOffset = System.Math.Clamp(moved, -left, right);
    }

    protected override void LookAround()
    {
        CastFrontRays();
        CastSideRays();
    }

    private void CastFrontRays()
    {
        if (Now - _lastMainHitsTime < MainHitDellayTime) return;
        _lastMainHitsTime = Now;
        AheadRB = null;
        DistanceToAheadCollider = float.MaxValue;
        for (int i = 0; i < _mainHitPoints.Length; i++)
        {
            var origin = _mainHitPoints[i];
            var direction = new Vector3(-origin.X * OffsetForMainHitDirections, 0f, ObstacleHitDistance);
            float length = i == FrontCentre ? ObstacleHitDistance * 0.5f : ObstacleHitDistance;
            var hit = _mainHits[i] = Cast(origin, direction, length);
            if (hit is not { } found || found.Distance >= DistanceToAheadCollider) continue;
            DistanceToAheadCollider = found.Distance;
            AheadRB = found.Body;
        }
    }

    private void CastSideRays()
    {
        if (Now - _lastAdditionalHitsTime < AdditionalHitDellayTime) return;
        _lastAdditionalHitsTime = Now;
        for (int i = 0; i < _additionalHitPoints.Length; i++)
            _additionalHits[i] = Cast(_additionalHitPoints[i], Vector3.UnitZ, ObstacleHitDistance + Car.Bounds.Size.Z);
    }

    /// <summary>A ray from a car-local point along a car-local direction against the other vehicles' detection volumes.</summary>
    private RaycastHit? Cast(Vector3 localOrigin, Vector3 localDirection, float length)
    {
        var origin = Transform.Position + Transform.TransformDirection(localOrigin);
        var ray = new Ray(origin, Transform.TransformDirection(localDirection));
        return Physics.Raycast(ray, out var hit, length, AiDetectionMask, QueryTriggers.Collide) ? hit : null;
    }
}
