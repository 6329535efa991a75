using System.Collections;
using Engine.Core;
using Engine.Math;

namespace Torvel;

/// <summary>
/// A car: turns its driver's input (<see cref="CarControl"/>) into wheel torques every physics step
/// through an engine with a torque curve, rev limiter, turbo and boost, a gearbox with shift delays,
/// brakes with ABS, traction control and speed-dependent steering with drift help, and tows a
/// trailer. Sounds, effects, the HUD and the camera read its state and listen to its events.
/// </summary>
public partial class CarController : VehicleController
{
    public EngineConfig Engine = new();
    public GearboxConfig Gearbox = new();
    public SteerConfig Steer = new();

    /// <summary>The visible steering wheel, and its turn at full steering angle (degrees).</summary>
    public Engine.Core.Transform? SteerWheel;
    public float SteerWheelMaxAngle;

    public bool StartEngineOnCreation;
    public float StartEngineDellay = 0.5f;

    /// <summary>The engine part: its health limits the power and the chance of starting.</summary>
    public DamageableObject? EngineDamageableObject;

    /// <summary>Who drives; taken from the car's own object when nobody set it.</summary>
    public ICarControl? CarControl;

    /// <summary>While set every pedal and the steering read as zero.</summary>
    public bool BlockControl;

    private int _currentGear;
    private Wheel[] _steeringWheels = [];
    private Wheel[] _driveWheels = [];

    public event Action<float>? OnStartEngineAction;

    public event Action? OnStopEngineAction;

    /// <summary>Raised when a start ends with the engine not running: a damaged engine cranked, caught and died.</summary>
    public event Action? OnEngineStartFailedAction;

    public event Action? BackFireAction;

    public event Action<int>? OnChangeGearAction;

    public bool EngineIsOn { get; private set; }

    public float EngineRPM { get; private set; }

    public float TargetRPM { get; private set; }

    /// <summary>−1 … 1: how hard the engine pulls towards the revolutions it is heading for.</summary>
    public float EngineLoad { get; private set; }

    /// <summary>Engine torque per drive wheel, N·m.</summary>
    public float MaxMotorTorque { get; private set; }

    public float CutOffTimer { get; private set; }

    public bool InCutOff { get; private set; }

    public float CurrentAcceleration { get; private set; }

    public float CurrentBrake { get; private set; }

    /// <summary>0 … 1.</summary>
    public float CurrentTurbo { get; private set; }

    /// <summary>Seconds of boost left.</summary>
    public float BoostAmount { get; private set; }

    public bool InBoost { get; private set; }

    /// <summary>Share of the torque traction control lets through.</summary>
    public float TCSMultiplayer { get; private set; } = 1f;

    public Routine? StartEngineRoutine { get; private set; }

    public float PrevSteerAngle { get; private set; }

    public float CurrentSteerAngle { get; private set; }

    /// <summary>The largest steering factor among the steering wheels.</summary>
    public float WheelMaxSteerAngle { get; private set; }

    public IReadOnlyList<Wheel> SteeringWheels => _steeringWheels;

    public IReadOnlyList<Wheel> DriveWheels => _driveWheels;

    public bool ABSIsActive { get; private set; }

    public float ChangeGearTimer { get; private set; }

    /// <summary>Reverse, neutral, then the forward gears, each with the final drive in it.</summary>
    public float[] AllGearsRatio { get; private set; } = [0f, 0f];

    public float SteerWheelStartXAngle { get; private set; }

    /// <summary>−1 reverse, 0 neutral, 1 … N forward; setting another gear raises <see cref="OnChangeGearAction"/>.</summary>
    public int CurrentGear
    {
        get => _currentGear;
        set
        {
            value = System.Math.Clamp(value, -1, ForwardGears);
            if (value == _currentGear) return;
            _currentGear = value;
            OnChangeGearAction.SafeInvoke(value);
        }
    }

    public int CurrentGearIndex => CurrentGear + 1;

    public float CurrentGearRatio => AllGearsRatio[CurrentGearIndex];

    public int ForwardGears => AllGearsRatio.Length - 2;

    public float MaxRPM => Engine.MaxRPM;

    public float MinRPM => Engine.MinRPM;

    /// <summary>The engine part's health share; 1 without one.</summary>
    public float EngineHealth => EngineDamageableObject is { } part ? part.HealthPercent : 1f;

    public bool InChangeGear => ChangeGearTimer > 0f;

    public float HorizontalControl => CarControl is null || BlockControl ? 0f : CarControl.Horizontal;

    public bool InHandBrake => CarControl is { HandBrake: true } && !BlockControl;

    public void StartEngine()
    {
        if (StartEngineRoutine is { IsRunning: true }) return;
        StartEngineRoutine = StartRoutine(DoStartEngine());
    }

    public void StopEngine()
    {
        StopRoutine(StartEngineRoutine);
        StartEngineRoutine = null;
        EngineIsOn = false;
        EngineRPM = 0f;
        OnStopEngineAction.SafeInvoke();
    }

    public void NextGear()
    {
        if (InChangeGear || CurrentGear >= ForwardGears) return;
        CurrentGear++;
        ChangeGearTimer = Gearbox.ChangeUpGearTime;
        PlayBackfireWithProbability();
    }

    public void PrevGear()
    {
        if (InChangeGear || CurrentGear <= -1) return;
        CurrentGear--;
        ChangeGearTimer = Gearbox.ChangeDownGearTime;
    }

    public void PlayBackfireWithProbability() => PlayBackfireWithProbability(Engine.ProbabilityBackfire);

    public void PlayBackfireWithProbability(float probability)
    {
        if (probability >= Runtime.Random.NextSingle()) BackFireAction.SafeInvoke();
    }

    /// <summary>Upright again, in neutral at idle; the engine stays as it was.</summary>
    public override void ResetVehicle()
    {
        base.ResetVehicle();
        EngineRPM = MinRPM;
        CurrentGear = 0;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!Enabled) return;
        CarControl ??= GetComponent<ICarControl>();
        BuildGears();
        _driveWheels = [.. Wheels.Where(static w => w.DriveWheel)];
        MaxMotorTorque = _driveWheels.Length > 0 ? Engine.MaxMotorTorque / _driveWheels.Length : 0f;
        BoostAmount = Engine.BoostAmount;
        if (StartEngineOnCreation)
        {
            EngineIsOn = true;
            EngineRPM = MinRPM;
        }
        _steeringWheels = [.. Wheels.Where(static w => w.IsSteeringWheel)];
        WheelMaxSteerAngle = _steeringWheels.Length > 0 ? _steeringWheels.Max(static w => MathF.Abs(w.SteerPercent)) : 0f;
        if (SteerWheel is not null) SteerWheelStartXAngle = SteerWheel.LocalEulerAngles.X;
    }

    protected override void OnFixedUpdate()
    {
        base.OnFixedUpdate();
        float dt = Time.FixedDeltaTime;
        StepEngine(dt);
        StepTransmission(dt);
        StepBrakes();
        StepSteering(dt);
        TurnSteeringWheel();
    }

    private void BuildGears()
    {
        var forward = Gearbox.GearsRatio;
        AllGearsRatio = new float[forward.Length + 2];
        AllGearsRatio[0] = -(Gearbox.ReversGearRatio * Gearbox.MainRatio);
        for (int i = 0; i < forward.Length; i++) AllGearsRatio[i + 2] = forward[i] * Gearbox.MainRatio;
    }

    /// <summary>Cranks the engine up to idle over the start delay; a damaged engine may fail and is tried again later.</summary>
    private IEnumerator DoStartEngine()
    {
        OnStartEngineAction.SafeInvoke(StartEngineDellay);
        float timer = 0f;
        while (timer < StartEngineDellay)
        {
            timer += Time.FrameDeltaTime;
            float s = MathUtil.Clamp01(timer / StartEngineDellay);
            EngineRPM = MinRPM * s * s;
            yield return null;
        }
        EngineRPM = MinRPM;
        EngineIsOn = EngineDamageableObject is null || Runtime.Random.NextSingle() < EngineHealth;
        StartEngineRoutine = null;
        if (!EngineIsOn) OnEngineStartFailedAction.SafeInvoke();
    }

    private void TurnSteeringWheel()
    {
        if (SteerWheel is null || Steer.MaxSteerAngle <= 0f) return;
        float turn = CurrentSteerAngle / Steer.MaxSteerAngle * SteerWheelMaxAngle;
        SteerWheel.LocalRotation = Angles.Euler(SteerWheelStartXAngle, 0f, 0f) * Angles.AngleAxis(turn, -System.Numerics.Vector3.UnitZ);
    }
}
