namespace Torvel;

/// <summary>What every AI driver shares: how fast it may go, where it looks ahead, and when it backs out of trouble. Speeds in m/s.</summary>
public sealed record BaseAIConfig
{
    /// <summary>Upper bound of the wanted speed.</summary>
    public float MaxSpeed { get; init; } = 80f;

    /// <summary>Lower bound of the wanted speed, and the speed through the sharpest bends.</summary>
    public float MinSpeed { get; init; } = 6f;

    /// <summary>Steering input per angle to the aim point, in units of the car's full lock.</summary>
    public float SetSteerAngleMultiplayer { get; init; } = 2f;

    /// <summary>How far ahead the aim point lies, and how much further per m/s.</summary>
    public float OffsetToTargetPoint { get; init; } = 5f;
    public float SpeedFactorToTargetPoint { get; init; } = 0.5f;

    /// <summary>How far ahead the point lies that judges the coming bend, and how much further per m/s.</summary>
    public float OffsetTurnPrediction { get; init; } = 11f;
    public float SpeedFactorToTurnPrediction { get; init; } = 0.6f;

    /// <summary>Angle (degrees) to the bend point at which the wanted speed is down to <see cref="MinSpeed"/>.</summary>
    public float LookAngleSppedFactor { get; init; } = 30f;

    /// <summary>Seconds stuck before backing out, seconds of backing out, and the window after it in which being stuck again resets the car.</summary>
    public float ReverseWaitTime { get; init; } = 2f;
    public float ReverseTime { get; init; } = 2f;
    public float BetweenReverseTimeForReset { get; init; } = 6f;
}

/// <summary>How a racer deals with the cars around it.</summary>
public sealed record RaceAIConfig
{
    /// <summary>0 keeps to the speed of the car ahead, 1 ignores it.</summary>
    public float Aggressiveness { get; init; } = 0.5f;

    /// <summary>Length of the forward detection rays.</summary>
    public float ObstacleHitDistance { get; init; } = 15f;

    /// <summary>Height of the ray origins above the car's origin.</summary>
    public float HitPointHeight { get; init; } = 0.5f;

    /// <summary>How fast the racer moves sideways within the overtaking corridor, m/s at full rate.</summary>
    public float ChangeHorizontalOffsetSpeed { get; init; } = 3f;

    /// <summary>How far outside the car's sides the front corner rays start, and their inward slant.</summary>
    public float OffsetForMainHitPoints { get; init; } = 0.7f;
    public float OffsetForMainHitDirections { get; init; } = 0.8f;

    /// <summary>How far outside the car's sides the rays that watch the lanes beside it start.</summary>
    public float OffsetForAdditionalHitPoints { get; init; } = 1.2f;

    /// <summary>Seconds between casts of the front rays and of the side rays.</summary>
    public float MainHitDellayTime { get; init; } = 0.4f;
    public float AdditionalHitDellayTime { get; init; } = 0.6f;
}

/// <summary>How a drift driver sees the car ahead.</summary>
public sealed record DriftAIConfig
{
    public float ObstacleHitDistance { get; init; } = 15f;
    public float HitPointHeight { get; init; } = 0.5f;

    /// <summary>Seconds between casts of the forward ray.</summary>
    public float HitDellayTime { get; init; } = 0.5f;
}

/// <summary>When a chaser sees its target.</summary>
public sealed record PursuitAIConfig
{
    /// <summary>What blocks the line of sight: default, ground, props, vehicles, characters, ragdolls, traps and buildings.</summary>
    public int ObstacleHitMask { get; init; } = 179457;

    public float HitPointHeight { get; init; } = 0.5f;

    /// <summary>How far the chaser sees, and the distance within which it notices the target through anything.</summary>
    public float VisibilityArea { get; init; } = 150f;
    public float VisibilityAreaIgnoreObstacle { get; init; } = 30f;

    /// <summary>Seconds between looks along the line of sight.</summary>
    public float HitDellayTime { get; init; } = 5f;
}

/// <summary>A driver's settings as a design-time asset: the shared part, and each driver kind's own in the derived assets.</summary>
public class BaseAIConfigAsset
{
    public BaseAIConfig AIConfig { get; init; } = new();
}

public sealed class RaceAIConfigAsset : BaseAIConfigAsset
{
    public RaceAIConfig RaceAIConfig { get; init; } = new();
}

public sealed class DriftAIConfigAsset : BaseAIConfigAsset
{
    public DriftAIConfig DriftAIConfig { get; init; } = new();
}

public sealed class PursuitAIConfigAsset : BaseAIConfigAsset
{
    public PursuitAIConfig PursuitAIConfig { get; init; } = new();
}
