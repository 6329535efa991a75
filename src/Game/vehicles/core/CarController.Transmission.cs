namespace Torvel;

public partial class CarController
{
    /// <summary>Torque to the drive wheels through the gear (none while shifting), then the automatic gearbox's choice.</summary>
    private void StepTransmission(float dt)
    {
        bool noDrive = MathF.Abs(CurrentAcceleration) < 1e-5f || (!Gearbox.HasRGear && CurrentGear < 0);
        float ratio = CurrentGearRatio;
        float torque = noDrive || InChangeGear ? 0f : CurrentAcceleration * CurrentMotorTorque * MaxMotorTorque * ratio;
        // The wheel speed the engine allows in this gear; a wheel that outruns it is braked by the engine.
        float allowed = ratio != 0f ? EngineRPM / ratio : 0f;
        float margin = ratio != 0f ? MathF.Abs(400f / ratio) : 0f;
        foreach (var wheel in _driveWheels)
        {
            float wheelTorque = noDrive ? 0f : torque;
            if (!noDrive && allowed != 0f && MathF.Sign(wheel.RPM) == MathF.Sign(allowed))
            {
                float outrun = MathF.Abs(wheel.RPM) / (margin + MathF.Abs(allowed));
                if (outrun >= 1f) wheelTorque *= 1f - outrun;
            }
            wheel.SetMotorTorque(wheelTorque);
        }

        if (ChangeGearTimer > 0f) ChangeGearTimer -= dt;
        if (ChangeGearTimer > 0f || !Gearbox.AutomaticGearBox) return;
        ShiftAutomatically();
    }

    private void ShiftAutomatically()
    {
        bool slipping = false, grounded = false;
        float rpmSum = 0f;
        foreach (var wheel in _driveWheels)
        {
            slipping |= wheel.ForwardSlipNormalized > 0.9f;
            grounded |= wheel.IsGrounded;
            rpmSum += wheel.RPM;
        }

        if (grounded && !slipping && EngineRPM > Engine.RPMToNextGear && CurrentGear >= 0 && CurrentGear < ForwardGears)
        {
            NextGear();
        }
        else if (CurrentGear > 0 && (CurrentGear > 1 || EngineRPM + 10f <= MinRPM))
        {
            float lower = AllGearsRatio[CurrentGearIndex - 1];
            float estimate = EngineRPM / CurrentGearRatio * lower;
            if (Engine.RPMToNextGear > estimate + Engine.RPMToPrevGearDiff) PrevGear();
        }

        // Back to neutral when standing (or rolling forwards in reverse) with no drive pedal, before a gear is
        // chosen from neutral: the other way round, the gear the pedal just chose would be dropped at once.
        if (((CurrentGear < 0 && rpmSum > 0f) || VehicleDirection == 0) && MathF.Abs(CurrentAcceleration) < 1e-5f)
            CurrentGear = 0;

        if (CurrentGear == 0)
        {
            if (CurrentBrake > 0f && Gearbox.HasRGear) CurrentGear = -1;
            else if (CurrentAcceleration > 0f && ForwardGears > 0) CurrentGear = 1;
        }
    }
}
