using System.Numerics;
using Engine.Core;
using Engine.Math;
using Torvel;

namespace _Client.Scripts.Vehicles;

/// <summary>
/// Drives its car through a list of legs, one physics step at a time, steering along a route of
/// points wherever a leg leaves the wheel to it, and writes the car's speed, gear and revolutions to
/// the log as each leg begins and when the drive ends.
/// </summary>
public sealed class ProgrammeDriver : Behaviour, ICarControl
{
    /// <summary>Metres ahead along the route the wheel aims at, and the angle that takes full lock.</summary>
    private const float LookAhead = 10f;
    private const float FullLockAngle = 25f;

    public IReadOnlyList<DriveLeg> Legs = [];
    public IReadOnlyList<Vector3> Route = [];

    private CarController _car = null!;
    private int _leg = -1;
    private float _legTime;
    private int _routeIndex;

    public float Acceleration { get; private set; }

    public float BrakeReverse { get; private set; }

    public float Horizontal { get; private set; }

    public float Pitch => 0f;

    public bool HandBrake { get; private set; }

    public bool Boost => false;

    public bool IsFinished => _leg >= Legs.Count;

    public string CurrentLeg => _leg >= 0 && _leg < Legs.Count ? Legs[_leg].Name : "";

    protected override void OnCreate()
    {
        _car = GetComponent<CarController>() ?? throw new InvalidOperationException($"{Name}: a programme driver needs a car.");
        _car.CarControl = this;
    }

    protected override void OnFixedUpdate()
    {
        if (IsFinished) return;
        _legTime -= Time.FixedDeltaTime;
        if (_leg < 0 || _legTime <= 0f) NextLeg();
        if (IsFinished) return;
        var leg = Legs[_leg];
        Acceleration = leg.Throttle;
        BrakeReverse = leg.Brake;
        HandBrake = leg.HandBrake;
        Horizontal = leg.Steer ?? SteerAlongRoute();
    }

    private void NextLeg()
    {
        _leg++;
        if (IsFinished)
        {
            Acceleration = BrakeReverse = Horizontal = 0f;
            HandBrake = false;
            Report("done");
            return;
        }
        _legTime += Legs[_leg].Seconds;
        Report(Legs[_leg].Name);
    }

    private void Report(string leg) =>
        Log.Info($"Test drive {leg}: {_car.SpeedInHour:F0} km/h, gear {_car.CurrentGear}, {_car.EngineRPM:F0} rpm");

    /// <summary>Pure pursuit: aims at the first route point at least the look-ahead away, and passes the ones behind.</summary>
    private float SteerAlongRoute()
    {
        if (Route.Count == 0) return 0f;
        var position = Transform.Position;
        while (_routeIndex < Route.Count - 1 && Flat(Route[_routeIndex] - position).Length() < LookAhead) _routeIndex++;
        var towards = Flat(Route[_routeIndex] - position);
        float angle = Angles.SignedAngle(Flat(Transform.Forward), towards, Vector3.UnitY);
        return System.Math.Clamp(angle / FullLockAngle, -1f, 1f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
