using Engine.Math;

namespace Torvel;

public partial class CarController
{
    /// <summary>
    /// The torque factor sent to the wheels now: the curve at the revolutions, raised by turbo and
    /// boost, cut by traction control, and fading out towards the speed limit.
    /// </summary>
    public float CurrentMotorTorque
    {
        get
        {
            float torque = Engine.MotorTorqueFromRpmCurve?.Evaluate(EngineRPM * 0.001f) ?? 1f;
            torque *= 1f + CurrentTurbo * Engine.TurboAdditionalTorque;
            if (InBoost) torque *= 1f + Engine.BoostAdditionalPower;
            if (Steer.TCS > 0f) torque *= TCSMultiplayer;
            if (Engine.SpeedLimit > 0f) torque *= MathUtil.InverseLerp(Engine.SpeedLimit, Engine.SpeedLimit * 0.5f, CurrentSpeed);
            return torque;
        }
    }

    /// <summary>Share of the torque traction control lets through at a mean drive-wheel slip (1 is the peak of grip).</summary>
    public static float TractionShare(float tcs, float meanSlip) => MathUtil.InverseLerp(2f, 1.5f, tcs * 0.5f + meanSlip);

    private void StepEngine(float dt)
    {
        if (!EngineIsOn)
        {
            if (StartEngineRoutine is { IsRunning: true }) return;
            EngineRPM = CurrentTurbo = CurrentBrake = CurrentAcceleration = 0f;
            if (CarControl is { Acceleration: > 0.5f }) StartEngine();
            return;
        }
        ReadPedals();
        TCSMultiplayer = Steer.TCS > 0f && CurrentAcceleration > 0.1f ? TractionShare(Steer.TCS, MeanDriveSlip()) : 1f;
        CurrentAcceleration *= EngineHealth;
        if (InCutOff)
        {
            if (CutOffTimer > 0f)
            {
                CutOffTimer -= dt;
                EngineRPM = MathUtil.Lerp(EngineRPM, Engine.TargetCutOffRPM, Engine.RPMEngineToRPMWheelsFast * dt);
            }
            else
            {
                InCutOff = false;
                EngineRPM = Engine.TargetCutOffRPM;
            }
        }
        float wheelRpm = MeanDriveRpm();
        EngineLoad = 0f;
        if (!InCutOff) FollowWheels(wheelRpm, dt);
        if (EngineRPM >= Engine.CutOffRPM)
        {
            PlayBackfireWithProbability();
            InCutOff = true;
            CutOffTimer = Engine.CutOffTime;
        }
        if (Engine.EnableTurbo) SpoolTurbo(dt);
        if (Engine.EnableBoost) UseBoost(dt);
    }

    /// <summary>With an automatic gearbox in reverse the pedals swap: the brake pedal drives.</summary>
    private void ReadPedals()
    {
        if (CarControl is not { } control || BlockControl)
        {
            CurrentAcceleration = CurrentBrake = 0f;
        }
        else if (Gearbox.AutomaticGearBox && CurrentGear < 0)
        {
            CurrentAcceleration = control.BrakeReverse;
            CurrentBrake = control.Acceleration;
        }
        else
        {
            CurrentAcceleration = control.Acceleration;
            CurrentBrake = control.BrakeReverse;
        }
    }

    /// <summary>The revolutions follow the wheels through the gear; in neutral, or against the gear, they follow the pedal.</summary>
    private void FollowWheels(float wheelRpm, float dt)
    {
        float target;
        if (!Gearbox.HasRGear && CurrentGear < 0) target = 0f;
        else if (wheelRpm * CurrentGear > 0f || InHandBrake) target = MathF.Abs(wheelRpm) * MathF.Abs(CurrentGearRatio);
        else target = (EngineRPM + 1000f) * CurrentAcceleration;
        TargetRPM = System.Math.Clamp(target, MinRPM, MaxRPM);
        float rate = MathF.Abs(CurrentAcceleration) > 0.1f && TargetRPM > EngineRPM ? Engine.RPMEngineToRPMWheelsFast : Engine.RPMEngineToRPMWheelsSlow;
        EngineLoad = System.Math.Clamp(TargetRPM - EngineRPM, -300f, 300f) / 300f * CurrentAcceleration;
        EngineRPM = MathUtil.Lerp(EngineRPM, TargetRPM, rate * dt);
    }

    private void SpoolTurbo(float dt)
    {
        float share = MathUtil.Clamp01(EngineRPM / Engine.CutOffRPM);
        float target = InChangeGear || CurrentAcceleration < 0.2f ? 0f : share;
        float rate = target > CurrentTurbo ? share * Engine.TurboIncreaseSpeed : Engine.TurboDecreaseSpeed;
        CurrentTurbo = MathUtil.Lerp(CurrentTurbo, target, rate * dt);
    }

    /// <summary>Boost runs while held until the tank is empty; nothing here fills it again.</summary>
    private void UseBoost(float dt)
    {
        // A reserve worn down to rounding error is empty, so it lasts its time to the step.
        if (CarControl is { Boost: true } && BoostAmount > 1e-4f)
        {
            InBoost = !BlockControl;
            if (!BlockControl) BoostAmount = MathF.Max(0f, BoostAmount - dt);
        }
        else
        {
            InBoost = false;
        }
    }

    private float MeanDriveRpm()
    {
        float sum = 0f;
        int count = 0;
        foreach (var wheel in _driveWheels)
        {
            if (!wheel.Enabled) continue;
            sum += wheel.RPM;
            count++;
        }
        return count > 0 ? sum / count : MinRPM;
    }

    private float MeanDriveSlip()
    {
        if (_driveWheels.Length == 0) return 0f;
        float sum = 0f;
        foreach (var wheel in _driveWheels) sum += wheel.ForwardSlipNormalized;
        return sum / _driveWheels.Length;
    }
}
