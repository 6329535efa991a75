using Engine.Math;

namespace Torvel.UI;

/// <summary>Steering by tilting the device, helped along a drift while driving forwards, with the pedals, hand brake and boost.</summary>
public sealed class AccelerometerControls : BaseControls
{
    /// <summary>Degrees of tilt that do nothing, and the tilt beyond it that gives full lock.</summary>
    public float DeadZone = 5f;
    public float MaxAngle = 45f;
    public float AccelerometerLerpSpeed = 500f;

    public ButtonCustom AccelerationBtn = null!;
    public ButtonCustom BrakeReverseBtn = null!;
    public ButtonCustom HandBrakeBtn = null!;
    public ButtonCustom BoostBtn = null!;

    /// <summary>A picture of the device, turned as it is tilted, so the player sees what the steering reads.</summary>
    public Engine.UI.Image? TiltView;

    /// <summary>The smoothed steering, −1 … 1.</summary>
    public float HorizontalAxis { get; private set; }

    public CarController? Car => UserInput?.Car;

    public override void Init(CarControllerInput userInput)
    {
        base.Init(userInput);
        WirePedalsAndButtons(AccelerationBtn, BrakeReverseBtn, HandBrakeBtn, BoostBtn);
    }

    /// <summary>Steering for a tilt: nothing inside the dead zone, full lock at the dead zone plus the maximum angle.</summary>
    public static float SteerForTilt(float degrees, float deadZone, float maxAngle) =>
        MathF.Abs(degrees) > deadZone ? System.Math.Clamp((degrees - deadZone * MathF.Sign(degrees)) / maxAngle, -1f, 1f) : 0f;

    protected override void OnEnable() => InputHelper.EnableAccelerometer();

    protected override void OnDisable() => InputHelper.DisableAccelerometer();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) InputHelper.EnableAccelerometer();
    }

    protected override void OnUpdate()
    {
        float tilt = InputHelper.GetAccelerometerData().X * 90f;
        if (TiltView is not null) TiltView.Rotation = -tilt;
        float v = SteerForTilt(tilt, DeadZone, MaxAngle) * 90f;
        if (Car is { } car && UserInput is { HandBrake: false } && car.VehicleDirection >= 0 && car.CurrentSpeed > 1f) v += car.VelocityAngle;
        v = System.Math.Clamp(v, -90f, 90f);
        HorizontalAxis = MathUtil.Lerp(HorizontalAxis, v / 90f, Time.FrameDeltaTime * AccelerometerLerpSpeed);
        UserInput?.SetSteer(HorizontalAxis);
    }
}
