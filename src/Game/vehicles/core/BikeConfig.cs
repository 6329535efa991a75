using Engine.Animation;

namespace Torvel;

/// <summary>How a motorbike balances, leans, shifts its rider's weight, turns in the air and crashes.</summary>
public sealed class BikeConfig
{
    /// <summary>The largest lean (degrees) at a speed (m/s).</summary>
    public AnimationCurve SpeedRollAngle = AnimationCurve.Linear((0f, 0f), (30f, 45f));

    /// <summary>Roll rate (rad/s about the bike's forward axis) for the lean still to go (degrees).</summary>
    public AnimationCurve RollAngualrLimit = AnimationCurve.Linear((0f, 0f), (10f, 1.5f), (40f, 3f));

    /// <summary>Sideways shift of both wheels at a lean of 90°, so the tyres roll on their sides.</summary>
    public float WheelOffsetInMaxRoll = 0.1f;

    /// <summary>Height between the wheels over which the rider's weight shift fades out.</summary>
    public float MaxHeightDiffWheelsForChangeCom = 1f;

    /// <summary>Pitch and yaw rate gains in the air.</summary>
    public float MaxPitchAngularInAir = 2f;
    public float MaxYawAngularInAir = 2f;

    /// <summary>Rolling backwards faster than this (m/s) on the ground throws the rider off.</summary>
    public float MaxReverseSpeedForCrash = 5f;

    /// <summary>Squared change of velocity (m²/s²) within a twentieth of a second that throws the rider off.</summary>
    public float MaxSqrGForceForCrash = 100f;

    /// <summary>Backwards speed (m/s) at full reverse pedal.</summary>
    public float TargetReverseSpeed = 3f;
}
