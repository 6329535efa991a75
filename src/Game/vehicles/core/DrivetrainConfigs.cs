using Engine.Animation;

namespace Torvel;

/// <summary>A car's engine: its torque over the revolutions, limiter, turbo and boost.</summary>
public sealed class EngineConfig
{
    /// <summary>Engine torque, N·m, shared equally among the drive wheels before the gearing.</summary>
    public float MaxMotorTorque = 150f;

    /// <summary>Torque factor over thousands of revolutions per minute; flat full torque when there is none.</summary>
    public AnimationCurve? MotorTorqueFromRpmCurve;

    public float MaxRPM = 7000f;
    public float MinRPM = 700f;

    /// <summary>How fast the revolutions follow the wheels: accelerating and rising, and otherwise.</summary>
    public float RPMEngineToRPMWheelsFast = 15f;
    public float RPMEngineToRPMWheelsSlow = 4f;

    /// <summary>Speed (m/s) at which the torque is gone; 0 has no limit.</summary>
    public float SpeedLimit;

    public float CutOffRPM = 6800f;
    public float TargetCutOffRPM = 6400f;
    public float CutOffTime = 0.1f;

    public bool EnableTurbo;
    public float TurboIncreaseSpeed = 3f;
    public float TurboDecreaseSpeed = 10f;
    public float TurboAdditionalTorque = 0.2f;

    public bool EnableBoost;

    /// <summary>Seconds of boost in the tank.</summary>
    public float BoostAmount = 2f;
    public float BoostAdditionalPower = 1f;

    /// <summary>Chance of a backfire on each upshift and each limiter cut.</summary>
    public float ProbabilityBackfire = 0.2f;

    public float RPMToNextGear = 6500f;
    public float RPMToPrevGearDiff = 500f;
}

/// <summary>A car's gearbox: forward ratios, final drive, reverse and shift delays.</summary>
public sealed class GearboxConfig
{
    public float ChangeUpGearTime = 0.3f;
    public float ChangeDownGearTime = 0.2f;
    public bool AutomaticGearBox = true;

    /// <summary>Forward ratios, first gear first.</summary>
    public float[] GearsRatio = [];

    /// <summary>Final drive, multiplied into every gear.</summary>
    public float MainRatio;
    public bool HasRGear = true;

    /// <summary>Reverse ratio, as a positive number.</summary>
    public float ReversGearRatio;
}

/// <summary>How a car steers: the angle, its limit with speed, how fast it turns, and the drift help.</summary>
public sealed class SteerConfig
{
    public float MaxSteerAngle = 25f;
    public bool EnableSteerLimit = true;

    /// <summary>Share of the steering angle left at a speed (m/s); all of it when there is no curve.</summary>
    public AnimationCurve? SteerLimitCurve;

    /// <summary>Steering rate (degrees per second) over the angle between steering and travel: turning towards the travel, and otherwise. Without a curve the wheels turn at once.</summary>
    public AnimationCurve? SteerChangeSpeedToVelocity;
    public AnimationCurve? SteerChangeSpeedFromVelocity;

    public float MaxVelocityAngleForHelp = 120f;
    public float MinSpeedForHelp = 1.5f;
    public float HelpDriftIntensity = 0.8f;

    /// <summary>Extra yaw rate from the hand brake or the brake stand, and from steering in a drift; none without a curve.</summary>
    public AnimationCurve? HandBrakeAngularHelpCurve;
    public AnimationCurve? DriftResistanceCurve;

    public float MaxSpeedForMaxAngularHelp = 20f;

    /// <summary>Travel angle at which the yaw out of a drift is damped away; 0 never.</summary>
    public float DriftLimitAngle;

    /// <summary>Anti-lock and traction-control strength; 0 off.</summary>
    public float ABS;
    public float TCS;
}
