using System.Collections;
using Engine.Core;

namespace Torvel;

/// <summary>What the turn signals are doing; <see cref="Alarm"/> blinks both sides (the hazard lights).</summary>
public enum TurnsStates
{
    Off = 0,
    Left = 1,
    Right = 2,
    Alarm = 3,
}

/// <summary>
/// A car's (or trailer's) lamps grouped by kind and driven together: headlights on command, brake
/// lamps from the brake pedal, reverse lamps from the gear, and blinking turn signals and hazards. A
/// coupled trailer's lighting is chained behind, so every command reaches it too.
/// </summary>
public sealed class CarLighting : Behaviour
{
    /// <summary>Seconds a turn lamp stays on, and then off, in each blink.</summary>
    public float TurnsSwitchHalfRepeatTime = 0.5f;
    public List<LightObject> MainLights = [];
    public List<LightObject> LeftTurnLights = [];
    public List<LightObject> RightTurnLights = [];
    public List<LightObject> BrakeLights = [];
    public List<LightObject> ReverseLights = [];

    /// <summary>Lighting of a coupled trailer, which follows every command.</summary>
    public CarLighting? AdditionalLighting;

    private CarController? _car;

    /// <summary>Raised when a group of lamps is switched, with the group's kind and whether it came on.</summary>
    public event Action<CarLightType, bool>? OnSetActiveLight;

    public bool InBrake { get; private set; }

    public bool MainLightsIsOn { get; private set; }

    public Routine? TurnsRoutine { get; private set; }

    public List<LightObject> ActiveTurns { get; private set; } = [];

    public TurnsStates CurrentTurnsState { get; private set; }

    /// <summary>The car whose pedal and gear the brake and reverse lamps follow.</summary>
    public CarController? Car
    {
        get => _car;
        set
        {
            if (_car is not null)
            {
                _car.OnChangeGearAction -= OnChangeGear;
                _car.OnConnectTrailer -= FollowTrailer;
                SetActiveReverse(false);
            }
            _car = value;
            if (_car is null) return;
            _car.OnChangeGearAction += OnChangeGear;
            _car.OnConnectTrailer += FollowTrailer;
        }
    }

    public void SwitchMainLights()
    {
        if (MainLights.Count == 0) return;
        MainLightsIsOn = !MainLightsIsOn;
        SetActiveMainLights(MainLightsIsOn);
    }

    public void SetActiveMainLights(bool value) => SetGroup(static l => l.MainLights, CarLightType.Main, value);

    public void SetActiveBrake(bool value) => SetGroup(static l => l.BrakeLights, CarLightType.Brake, value);

    public void SetActiveReverse(bool value) => SetGroup(static l => l.ReverseLights, CarLightType.Reverse, value);

    /// <summary>Toggles a turn-signal mode: the same mode again turns the signals off.</summary>
    public void TurnsEnable(TurnsStates state)
    {
        for (var lighting = this; lighting is not null; lighting = lighting.AdditionalLighting) lighting.ChangeTurns(state);
    }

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
            var group = GroupOf(lamp.CarLightType);
            if (!group.Contains(lamp)) group.Add(lamp);
        }
        Car = GetComponent<CarController>();
        foreach (var group in new[] { MainLights, ReverseLights, BrakeLights, LeftTurnLights, RightTurnLights })
            foreach (var lamp in group) lamp.TryInitSoftSwitch();
    }

    protected override void OnUpdate()
    {
        bool braking = _car is not null && _car.CurrentBrake > 0f;
        if (braking == InBrake) return;
        InBrake = braking;
        SetActiveBrake(braking);
    }

    protected override void OnDestroy() => Car = null;

    private List<LightObject> GroupOf(CarLightType type) => type switch
    {
        CarLightType.Main => MainLights,
        CarLightType.Brake => BrakeLights,
        CarLightType.TurnLeft => LeftTurnLights,
        CarLightType.TurnRight => RightTurnLights,
        _ => ReverseLights,
    };

    private void SetGroup(Func<CarLighting, List<LightObject>> group, CarLightType type, bool value)
    {
        for (var lighting = this; lighting is not null; lighting = lighting.AdditionalLighting)
        {
            foreach (var lamp in group(lighting)) lamp.Switch(value, false);
            lighting.OnSetActiveLight.SafeInvoke(type, value);
        }
    }

    private void ChangeTurns(TurnsStates state)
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
        ActiveTurns = state switch
        {
            TurnsStates.Left => LeftTurnLights,
            TurnsStates.Right => RightTurnLights,
            TurnsStates.Alarm => [.. LeftTurnLights, .. RightTurnLights],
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

    /// <summary>A coupled trailer's lighting joins the chain, its lamps brought in step; an uncoupled one goes dark.</summary>
    private void FollowTrailer()
    {
        var trailerLighting = _car?.ConnectedTrailer?.GetComponent<CarLighting>();
        if (trailerLighting is null)
        {
            if (AdditionalLighting is not { } previous) return;
            AdditionalLighting = null;
            previous.SwithOffAllLights();
            return;
        }
        AdditionalLighting = trailerLighting;
        trailerLighting.MainLightsIsOn = MainLightsIsOn;
        trailerLighting.SetActiveMainLights(MainLightsIsOn);
        trailerLighting.SetActiveBrake(InBrake);
        trailerLighting.SetActiveReverse(_car is { CurrentGear: < 0 });
        if (CurrentTurnsState == TurnsStates.Off) return;
        // The car's own signals start again with the trailer's, so both blink together.
        var state = CurrentTurnsState;
        ChangeTurns(state);
        TurnsEnable(state);
    }
}
