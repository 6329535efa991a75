using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.UI;

namespace Torvel.UI;

/// <summary>
/// The on-screen steering wheel: a finger on it turns it round its centre up to a lock; let go, it
/// turns back to the middle, or with a car sliding forwards it follows the drift to help catch it.
/// </summary>
public sealed class SteerWheelUI : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float MaxSteerWheelAngle = 180f;

    /// <summary>Degrees per second the wheel turns back once let go.</summary>
    public float SteerWheelToDefaultSpeed = 360f;

    public CarControllerInput? UserInput;

    /// <summary>The wheel's picture, turned with it.</summary>
    public Image? WheelImage;

    /// <summary>Steering, −1 … 1.</summary>
    public float HorizontalControl { get; private set; }

    /// <summary>Degrees, anticlockwise on screen.</summary>
    public float CurrentSteerAngle { get; private set; }

    public bool WheelIsPressed { get; private set; }

    public Vector2 PrevTouchPos { get; private set; }

    public CarController? Car => UserInput?.Car;

    public void OnPointerDown(PointerEventData eventData)
    {
        WheelIsPressed = true;
        PrevTouchPos = Centre - eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData) => WheelIsPressed = false;

    protected override void OnDisable() => WheelIsPressed = false;

    protected override void OnUpdate()
    {
        var car = Car;
        float h = car is not null ? car.VelocityAngle / 90f : 0f;
        bool followDrift = car is not null && car.VehicleDirection >= 0 && car.CurrentSpeed > 1f;
        if (WheelIsPressed)
        {
            var v = Centre - InputHelper.GetNearestTouchPosition(Centre);
            CurrentSteerAngle = System.Math.Clamp(SignedAngle(PrevTouchPos, v) + CurrentSteerAngle, -MaxSteerWheelAngle, MaxSteerWheelAngle);
            PrevTouchPos = v;
        }
        else
        {
            float rest = followDrift ? h * MaxSteerWheelAngle : 0f;
            CurrentSteerAngle = MathUtil.MoveTowards(CurrentSteerAngle, rest, SteerWheelToDefaultSpeed * Time.FrameDeltaTime);
        }
        if (WheelImage is not null) WheelImage.Rotation = CurrentSteerAngle;
        HorizontalControl = System.Math.Clamp(-CurrentSteerAngle / MaxSteerWheelAngle + (followDrift ? h : 0f), -1f, 1f);
    }

    private Vector2 Centre => GetComponent<UIRect>()?.ScreenRect.Center ?? Vector2.Zero;

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/>, anticlockwise positive.</summary>
    private static float SignedAngle(Vector2 from, Vector2 to)
    {
        if (from.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f) return 0f;
        return MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to)) * Angles.Rad2Deg;
    }
}
