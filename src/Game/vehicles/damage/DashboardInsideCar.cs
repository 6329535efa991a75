using Engine.Core;
using Engine.Math;

namespace Torvel;

/// <summary>The instrument cluster inside a car: speed and revolution needles that freeze where they are when it breaks.</summary>
public sealed class DashboardInsideCar : DamageableObject
{
    public Transform? SpeedArrow;

    /// <summary>Full scale, in the unit of the car's speed (metres per second).</summary>
    public float MaxSpeed = 280f;
    public float MinSpeedAngle = 30f;
    public float MaxSpeedAngle = 240f;
    public Transform? RPMArrow;
    public float MinRPMAngle = 30f;
    public float MaxRPMAngle = 240f;

    public CarController? Car { get; private set; }

    protected override void OnStart()
    {
        Car = GetComponentInParent<CarController>();
        if (Car is not null) return;
        Log.Error("Car in parent not found");
        Destroy(SceneObject);
    }

    protected override void OnUpdate()
    {
        if (Car is null || Health <= 0f) return;
        Point(SpeedArrow, MathUtil.Lerp(MinSpeedAngle, MaxSpeedAngle, MathUtil.Clamp01(Car.CurrentSpeed / MaxSpeed)));
        Point(RPMArrow, MathUtil.Lerp(MinRPMAngle, MaxRPMAngle, MathUtil.Clamp01(Car.EngineRPM / Car.MaxRPM)));
    }

    protected override void OnDisable()
    {
        Point(SpeedArrow, MinSpeedAngle);
        Point(RPMArrow, MinRPMAngle);
    }

    private static void Point(Transform? needle, float degrees)
    {
        if (needle is not null) needle.LocalRotation = Angles.Euler(0f, 0f, degrees);
    }
}
