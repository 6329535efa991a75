using System.Collections;
using Engine.Core;

namespace Torvel;

/// <summary>Turn-signal modes: off, one side, or both sides together as hazard lights.</summary>
public enum TurnsStates
{
    Off = 0,
    Left = 1,
    Right = 2,
    Alarm = 3,
}

/// <summary>
/// A car's (or trailer's) lamps grouped by kind and driven together: headlights on command, brake
/// lamps from the brake pedal, reverse lamps from the gear, and blinking turn signals and hazard
/// lights. A coupled trailer's lighting is chained behind, so every command reaches both.
/// </summary>
public sealed class CarLighting : Behaviour
{
    public float TurnsSwitchHalfRepeatTime = 0.5f;

    public List<LightObject> MainLights = [];
    public List<LightObject> LeftTurnLights = [];
    public List<LightObject> RightTurnLights = [];
    public List<LightObject> BrakeLights = [];
    public List<LightObject> ReverseLights = [];

    /// <summary>The coupled trailer's lighting, which follows this one.</summary>
    public CarLighting? AdditionalLighting;

    private readonly List<LightObject> _alarmLights = [];
    private CarController? _car;

    /// <summary>Raised when a group of lamps is switched: its kind, and on or off.</summary>
    public event Action<CarLightType, bool>? OnSetActiveLight;

    public bool InBrake { get; private set; }

    public bool MainLightsIsOn { get; private set; }

    public Routine? TurnsRoutine { get; private set; }

    public IReadOnlyList<LightObject> ActiveTurns { get; private set; } = [];

    public TurnsStates CurrentTurnsState { get; private set; }

    /// <summary>The car whose gear the reverse lamps follow.</summary>
    public CarController? Car
    {
        get => _car;
        set
        {
            if (_car is not null)
            {
                _car.OnChangeGearAction -= OnChangeGear;
                SetActiveReverse(false);
            }
            _car = value;
            if (_car is not null) _car.OnChangeGearAction += OnChangeGear;
        }
    }

    public void SwitchMainLights()
    {
        if (MainLights.Count == 0) return;
        MainLightsIsOn = !MainLightsIsOn;
        SetActiveMainLights(MainLightsIsOn);
    }

    public void SetActiveMainLights(bool active) => SetActive(CarLightType.Main, active);

    public void SetActiveBrake(bool active) => SetActive(CarLightType.Brake, active);

    public void SetActiveReverse(bool active) => SetActive(CarLightType.Reverse, active);

    /// <summary>Starts a turn-signal mode, or stops it when it is already on.</summary>
    public void TurnsEnable(TurnsStates state)
    {
        for (var lighting = this; lighting is not null; lighting = lighting.AdditionalLighting) lighting.SetTurns(state);
    }

    /// <summary>Every lamp off and the signals stopped (a trailer let go of).</summary>
    public void SwithOffAllLights()
    {
        MainLightsIsOn = false;
        SetActiveMainLights(false);
        InBrake = false;
        SetActiveBrake(false);
        SetActiveReverse(false);
        if (CurrentTurnsState != TurnsStates.Off) TurnsEnable(CurrentTurnsState);
    }

    public void OnChangeGear(int gear) => SetActiveReverse(gear < 0);

    protected override void OnStart()
    {
        foreach (var lamp in SceneObject.GetComponentsInChildren<LightObject>())
        {
            var list = ListOf(lamp.CarLightType);
            if (!list.Contains(lamp)) list.Add(lamp);
        }
        Car = GetComponent<CarController>();
        foreach (var kind in new[] { CarLightType.Main, CarLightType.Reverse, CarLightType.Brake, CarLightType.TurnLeft, CarLightType.TurnRight })
            foreach (var lamp in ListOf(kind)) lamp.TryInitSoftSwitch();
    }

    protected override void OnUpdate()
    {
        bool braking = _car is { CurrentBrake: > 0f };
        if (braking == InBrake) return;
        InBrake = braking;
        SetActiveBrake(braking);
    }

    protected override void OnDestroy() => Car = null;

    private void SetActive(CarLightType kind, bool active)
    {
        for (var lighting = this; lighting is not null; lighting = lighting.AdditionalLighting)
        {
            foreach (var lamp in lighting.ListOf(kind)) lamp.Switch(active, false);
            lighting.OnSetActiveLight.SafeInvoke(kind, active);
        }
    }

    private void SetTurns(TurnsStates state)
    {
        StopRoutine(TurnsRoutine);
        TurnsRoutine = null;
        foreach (var lamp in ActiveTurns) lamp.Switch(false, false);
        if (CurrentTurnsState == state)
        {
            if (state == TurnsStates.Left) OnSetActiveLight.SafeInvoke(CarLightType.TurnLeft, false);
            else if (state != TurnsStates.Off) OnSetActiveLight.SafeInvoke(CarLightType.TurnRight, false);
            CurrentTurnsState = TurnsStates.Off;
            ActiveTurns = [];
            return;
        }
        CurrentTurnsState = state;
        TurnsRoutine = StartRoutine(Blink(state));
    }

    private IEnumerator Blink(TurnsStates state)
    {
        _alarmLights.Clear();
        _alarmLights.AddRange(LeftTurnLights);
        _alarmLights.AddRange(RightTurnLights);
        ActiveTurns = state switch
        {
            TurnsStates.Left => LeftTurnLights,
            TurnsStates.Right => RightTurnLights,
            TurnsStates.Alarm => _alarmLights,
            _ => [],
        };
        if (state == TurnsStates.Left) OnSetActiveLight.SafeInvoke(CarLightType.TurnLeft, true);
        else if (state != TurnsStates.Off) OnSetActiveLight.SafeInvoke(CarLightType.TurnRight, true);
        while (true)
        {
            foreach (var lamp in ActiveTurns) lamp.Switch(true, false);
            yield return Wait.Seconds(TurnsSwitchHalfRepeatTime);
            foreach (var lamp in ActiveTurns) lamp.Switch(false, false);
            yield return Wait.Seconds(TurnsSwitchHalfRepeatTime);
        }
    }

    private List<LightObject> ListOf(CarLightType kind) => kind switch
    {
        CarLightType.Main => MainLights,
        CarLightType.Brake => BrakeLights,
        CarLightType.TurnLeft => LeftTurnLights,
        CarLightType.TurnRight => RightTurnLights,
        _ => ReverseLights,
    };
}
