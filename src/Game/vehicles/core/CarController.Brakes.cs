namespace Torvel;

public partial class CarController
{
    /// <summary>Forward slip (1 is the peak of grip) above which anti-lock lets a wheel's brake go.</summary>
    public static float AbsReleaseSlip(float abs) => 2.8f - 1.2f * abs;

    /// <summary>Hand brake, or a brake stand (both pedals below 5 m/s), or the pedal with anti-lock letting go of a locking wheel.</summary>
    private void StepBrakes()
    {
        ABSIsActive = false;
        if (InHandBrake)
        {
            foreach (var wheel in Wheels) wheel.SetHandBrake(true);
        }
        else if (CurrentAcceleration > 0f && CurrentBrake > 0f && CurrentSpeed < 5f)
        {
            foreach (var wheel in Wheels) wheel.SetBrakeTorque(wheel.DriveWheel ? 0f : CurrentBrake);
        }
        else if (Steer.ABS > 0f && CurrentBrake > 0f)
        {
            float release = AbsReleaseSlip(Steer.ABS);
            foreach (var wheel in Wheels)
            {
                bool locking = wheel.ForwardSlipNormalized > release;
                wheel.SetBrakeTorque(locking ? 0f : CurrentBrake);
                ABSIsActive |= locking;
            }
        }
        else
        {
            foreach (var wheel in Wheels) wheel.SetBrakeTorque(CurrentBrake);
        }
    }
}
