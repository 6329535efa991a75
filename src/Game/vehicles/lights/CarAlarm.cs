using Engine.Audio;
using Engine.Core;
using Engine.Physics;

namespace Torvel;

/// <summary>
/// A parked car's alarm. Once the car has stood a moment with nobody at the wheel, a knock at it (a
/// contact meeting it at <see cref="TriggerSpeed"/> or more) sets it off: the siren wails and the
/// hazard lamps blink. It stops when its time is up or when somebody takes the wheel, and hands the
/// hazard lamps back as they were; a knock while it sounds starts its time again.
/// </summary>
public sealed class CarAlarm : Behaviour
{
    /// <summary>Speed (m/s) between the car and what meets it from which the knock sets the alarm off.</summary>
    public float TriggerSpeed = 2.5f;

    /// <summary>Seconds the alarm sounds after the last knock.</summary>
    public float SoundSeconds = 20f;

    /// <summary>Seconds a car must stand without a driver before it is armed, so one left rolling does not set itself off.</summary>
    public float ArmDelay = 3f;

    /// <summary>Layers whose knocks count (a bit per layer); by default all.</summary>
    public int KnockLayers = ~0;

    /// <summary>The looping siren; without one the alarm only blinks.</summary>
    public AudioSource? Siren;

    private CarController? _car;
    private CarLighting? _lighting;
    private double _parkedSince = double.PositiveInfinity;
    private double _soundUntil;
    private bool _blinksHazards;

    public bool IsSounding { get; private set; }

    /// <summary>Nobody drives the car and it has stood long enough to be armed.</summary>
    public bool IsArmed => IsParked && Time.Time - _parkedSince >= ArmDelay;

    private bool IsParked => _car is not null && _car.CarControl is null or ParkingBrake;

    /// <summary>Sounds the alarm, or starts its time again when it already sounds.</summary>
    public void SetOff()
    {
        _soundUntil = Time.Time + SoundSeconds;
        if (IsSounding) return;
        IsSounding = true;
        if (_lighting is not null && _lighting.CurrentTurnsState != TurnsStates.Alarm)
        {
            _lighting.TurnsEnable(TurnsStates.Alarm);
            _blinksHazards = true;
        }
        if (Siren.Exists()) Siren.Play();
        Log.Info($"Alarm: {_car?.VehicleName}");
    }

    /// <summary>Stops the siren; the hazard lamps go off unless somebody has switched them since.</summary>
    public void Silence()
    {
        if (!IsSounding) return;
        IsSounding = false;
        if (Siren.Exists()) Siren.Stop();
        if (_blinksHazards && _lighting is { CurrentTurnsState: TurnsStates.Alarm }) _lighting.TurnsEnable(TurnsStates.Alarm);
        _blinksHazards = false;
    }

    /// <summary>Whether a knock of this speed from this layer sets an armed alarm off.</summary>
    public bool SetsOff(float speed, int layer) => speed >= TriggerSpeed && (KnockLayers & (1 << layer)) != 0;

    protected override void OnStart()
    {
        _car = GetComponent<CarController>();
        _lighting = GetComponent<CarLighting>();
        if (_car is null)
        {
            Log.Error($"[{Name}] CarAlarm without CarController");
            Enabled = false;
            return;
        }
        _car.CollisionAction += OnKnock;
        if (IsParked) _parkedSince = Time.Time;
    }

    protected override void OnUpdate()
    {
        if (!IsParked)
        {
            _parkedSince = double.PositiveInfinity;
            Silence();
            return;
        }
        if (double.IsPositiveInfinity(_parkedSince)) _parkedSince = Time.Time;
        if (IsSounding && Time.Time >= _soundUntil) Silence();
    }

    protected override void OnDestroy()
    {
        if (_car is not null) _car.CollisionAction -= OnKnock;
    }

    private void OnKnock(VehicleController vehicle, Contact contact)
    {
        if (IsArmed && SetsOff(contact.RelativeVelocity.Length(), contact.Other.Layer)) SetOff();
    }
}
