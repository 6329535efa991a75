using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Math;

namespace Torvel;

/// <summary>
/// The player's driver input for one car: keys, a gamepad through named axes and buttons, the mouse
/// or a finger for looking round, and the values the on-screen driving controls push. It forwards
/// the one-shot commands (gears, lamps, trailer, reset, repair, view, leaving) to the car and its
/// lighting. On a touch device it reads no keys, so what the touch controls push stands.
/// </summary>
public sealed partial class CarControllerInput : InitializePlayer, ICarControl
{
    /// <summary>How far the steering moves towards its set point, per second.</summary>
    public float HorizontalChangeSpeed = 10f;

    /// <summary>Turn the camera only while the left mouse button is held, instead of whenever the mouse moves.</summary>
    public bool RotateCameraWithMousePressed;

    /// <summary>Read the named axes and buttons (keys and gamepad together) instead of the fixed keys.</summary>
    public bool UseBindingsFromInputManager;

    /// <summary>Degrees the camera turns for a finger dragged the screen's full height.</summary>
    public float TouchLookDegrees = 180f;

    /// <summary>Degrees per second the camera turns with a gamepad's right stick pushed fully.</summary>
    public float GamepadLookSpeed = 150f;

    private Vector2Int _prevDpadValue;

    public event Action? OnChangeViewAction;

    public event Action? DestroyedAction;

    /// <summary>Steering, −1 … 1, eased towards <see cref="TargetHorizontal"/>.</summary>
    public float Horizontal { get; private set; }

    public float TargetHorizontal { get; private set; }

    public float Acceleration { get; private set; }

    public float BrakeReverse { get; private set; }

    /// <summary>−1, 0 or 1.</summary>
    public float Pitch { get; private set; }

    public bool HandBrake { get; private set; }

    public bool Boost { get; private set; }

    /// <summary>How far the player turned the camera this frame, degrees (x round, y up).</summary>
    public Vector2 ViewDelta { get; private set; }

    /// <summary>The player is turning the camera by hand.</summary>
    public bool ManualCameraRotation { get; private set; }

    public CarLighting? CarLighting { get; private set; }

    /// <summary>The finger turning the camera; −1 when none.</summary>
    public int RotateTouchId { get; private set; } = -1;

    public int TouchCount { get; private set; }

    public bool IsFirstPlayer { get; private set; }

    public bool DpadUpDown { get; private set; }

    public bool DpadDownDown { get; private set; }

    public bool DpadLeftDown { get; private set; }

    public bool DpadRightDown { get; private set; }

    private bool IsMobile => GameSettings.IsMobilePlatform;

    // Values the touch controls push.

    public void SetSteer(float value) => TargetHorizontal = value;

    public void SetAcceleration(float value) => Acceleration = value;

    public void SetBrakeReverse(float value) => BrakeReverse = value;

    public void SetPitch(float value) => Pitch = value;

    public void SetHandBrake(bool value) => HandBrake = value;

    public void SetBoost(bool value) => Boost = value;

    public void SetViewDelta(Vector2 value) => ViewDelta = value;

    /// <summary>Every pedal, the steering, the buttons and the look let go, so a car left behind never drives on.</summary>
    public void ReleaseControls()
    {
        Horizontal = TargetHorizontal = Acceleration = BrakeReverse = Pitch = 0f;
        HandBrake = Boost = false;
        ViewDelta = Vector2.Zero;
        ManualCameraRotation = false;
        RotateTouchId = -1;
    }

    // Commands.

    public void NextGear() => Car?.NextGear();

    public void PrevGear() => Car?.PrevGear();

    public void SwitchLights() => CarLighting?.SwitchMainLights();

    public void SwitchLeftTurnSignal() => CarLighting?.TurnsEnable(TurnsStates.Left);

    public void SwitchRightTurnSignal() => CarLighting?.TurnsEnable(TurnsStates.Right);

    public void SwitchAlarm() => CarLighting?.TurnsEnable(TurnsStates.Alarm);

    public void ConnectTrailer() => Car?.TryConnectDisconnectTrailer();

    public void ResetCar() => Vehicle?.ResetVehicle();

    public void RestoreCar() => Vehicle?.RestoreVehicle();

    public void ChangeView() => OnChangeViewAction.SafeInvoke();

    /// <summary>Leaves the car through the kit's player object, when the input sits under one that lets the player out.</summary>
    public void TryExitFromCar()
    {
        if (GetComponentInParent<PlayerController>() is { CanExitFromCar: true } player) player.ExitFromCar();
    }

    /// <summary>
    /// Points the input at a vehicle without activating or deactivating anything: the game's own way
    /// into a car. The commands reach that vehicle and its lighting; none lets go of the car.
    /// </summary>
    public void SetCars(VehicleController? targetVehicle, CarController? carController)
    {
        TargetVehicle = targetVehicle;
        Vehicle = targetVehicle;
        Car = carController;
        CarLighting = targetVehicle?.GetComponent<CarLighting>();
    }

    public override bool Initialize(VehicleController? vehicle)
    {
        base.Initialize(vehicle);
        IsFirstPlayer = true;
        if (Car is not null)
        {
            CarLighting = Car.GetComponent<CarLighting>();
            Car.CarControl = this;
        }
        return IsInitialized;
    }

    public override void Uninitialize()
    {
        if (Car is { } car && car.CarControl == this) car.CarControl = null;
        CarLighting = null;
        base.Uninitialize();
    }

    /// <summary>True when a UI element lies under the screen point.</summary>
    public bool IsPointerOverUIObject(Vector2 touchPos) => Runtime.UI.Raycast(touchPos) is not null;

    protected override void OnCreate()
    {
        if (UseBindingsFromInputManager) DefineBindings(Runtime.Input);
    }

    protected override void OnUpdate()
    {
        // Nobody drives with it: what the player presses on foot is not for a car.
        if (Vehicle is null) return;
        var input = Runtime.Input;
        Horizontal = MathUtil.MoveTowards(Horizontal, TargetHorizontal, HorizontalChangeSpeed * Time.DeltaTime);
        if (IsMobile) TrackLookTouch(input);
        else ReadPointerLook(input);
        // Keys stand still on a touch device: what the on-screen controls push must not be overwritten.
        if (IsMobile) return;
        ReadGameControllerKeys(input);
        if (input.TouchCount > 0) return;
        if (UseBindingsFromInputManager) ReadBindings(input);
        else ReadFixedKeys(input);
    }

    protected override void OnDestroy() => DestroyedAction.SafeInvoke();

    private void ReadPointerLook(InputState input)
    {
        var look = new Vector2(input.GetAxis(MouseX), input.GetAxis(MouseY));
        if (UseBindingsFromInputManager && input.GamepadConnected)
        {
            var stick = new Vector2(input.GetAxis(LookXAxis), input.GetAxis(LookYAxis)) * (GamepadLookSpeed * Time.UnscaledDeltaTime);
            if (stick.LengthSquared() > look.LengthSquared()) look = stick;
        }
        // Judged on this frame's look, so the first frame of a move turns the view too and a flick is never lost.
        ManualCameraRotation = RotateCameraWithMousePressed
            ? input.GetMouseButton(MouseButton.Left)
            : look.LengthSquared() > 0.05f;
        ViewDelta = look;
    }

    /// <summary>
    /// One finger turns the camera: the first to touch down away from the controls, found again each
    /// frame by its id. When it lifts the turning ends and its last movement is forgotten; another
    /// finger off the controls takes over.
    /// </summary>
    private void TrackLookTouch(InputState input)
    {
        int count = input.TouchCount;
        if (count > TouchCount && !ManualCameraRotation)
        {
            RotateTouchId = -1;
            for (int i = 0; i < count; i++)
            {
                var touch = input.GetTouch(i);
                if (touch.Phase != TouchPhase.Began) continue;
                if (!IsPointerOverUIObject(touch.Position))
                {
                    RotateTouchId = touch.FingerId;
                    ManualCameraRotation = true;
                }
                break;
            }
        }
        TouchCount = count;

        ViewDelta = Vector2.Zero;
        if (RotateTouchId < 0) return;
        if (FindTouch(input, RotateTouchId) is { Phase: not (TouchPhase.Ended or TouchPhase.Canceled) } finger)
        {
            ViewDelta = finger.DeltaPosition * (TouchLookDegrees / MathF.Max(1f, Runtime.Screen.Height));
            return;
        }
        ManualCameraRotation = false;
        RotateTouchId = -1;
        for (int i = 0; i < count; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled || IsPointerOverUIObject(touch.Position)) continue;
            RotateTouchId = touch.FingerId;
            ManualCameraRotation = true;
            break;
        }
    }

    private static Touch? FindTouch(InputState input, int fingerId)
    {
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.FingerId == fingerId) return touch;
        }
        return null;
    }

    /// <summary>The scene controller's keys, while the player drives: on foot the same keys belong to the walking controls.</summary>
    private void ReadGameControllerKeys(InputState input)
    {
        if (GameController is not { } game || Car is null) return;
        if (input.GetKeyDown(RestartSceneKey)) game.RestartScene();
        if (input.GetKeyDown(NextCarKey)) game.SetNextCar();
        if (input.GetKeyDown(Key.Equals) || input.GetKeyDown(Key.KeypadPlus)) game.ChangeTimeScale(TimeScaleStep);
        if (input.GetKeyDown(Key.Minus) || input.GetKeyDown(Key.KeypadMinus)) game.ChangeTimeScale(-TimeScaleStep);
    }

    private void ReadFixedKeys(InputState input)
    {
        TargetHorizontal = input.GetAxis(HorizontalAxis);
        float v = input.GetAxis(VerticalAxis);
        Acceleration = System.Math.Clamp(v, 0f, 1f);
        BrakeReverse = -System.Math.Clamp(v, -1f, 0f);
        Boost = input.GetKey(BoostKey);
        HandBrake = input.GetKey(HandBrakeKey);
        Pitch = input.GetKey(PichUpKey) ? 1f : input.GetKey(PichDownKey) ? -1f : 0f;
        if (input.GetKeyDown(NextGearKey)) NextGear();
        if (input.GetKeyDown(PrevGearKey)) PrevGear();
        if (input.GetKeyDown(SwitchLightsKey)) SwitchLights();
        if (input.GetKeyDown(SwitchLeftTurnLightsKey)) SwitchLeftTurnSignal();
        if (input.GetKeyDown(SwitchRightTurnLightsKey)) SwitchRightTurnSignal();
        if (input.GetKeyDown(SwitchAlarmKey)) SwitchAlarm();
        if (input.GetKeyDown(ConnectTrailerKey)) ConnectTrailer();
        if (input.GetKeyDown(ResetCarKey)) ResetCar();
        if (input.GetKeyDown(RestoreCarKey)) RestoreCar();
        if (input.GetKeyDown(ChangeViewKey)) ChangeView();
        if (input.GetKeyDown(EnterExitKey)) TryExitFromCar();
    }

    private void ReadBindings(InputState input)
    {
        UpdateDpad(input);
        TargetHorizontal = input.GetAxis(SteerAxis);
        Acceleration = System.Math.Clamp(input.GetAxis(AccelerationAxis), 0f, 1f);
        BrakeReverse = System.Math.Clamp(input.GetAxis(BrakeReverseAxis), 0f, 1f);
        Boost = input.GetButton(BoostButton);
        HandBrake = input.GetButton(HandBrakeButton);
        Pitch = MathF.Round(input.GetAxisRaw(PitchAxis));
        if (input.GetButtonDown(NextGearButton)) NextGear();
        if (input.GetButtonDown(PrevGearButton)) PrevGear();
        if (input.GetButtonDown(SwitchLightsButton)) SwitchLights();
        if (input.GetButtonDown(SwitchLeftTurnLightsButton) || DpadLeftDown) SwitchLeftTurnSignal();
        if (input.GetButtonDown(SwitchRightTurnLightsButton) || DpadRightDown) SwitchRightTurnSignal();
        if (input.GetButtonDown(SwitchAlarmButton) || DpadDownDown) SwitchAlarm();
        if (input.GetButtonDown(ConnectTrailerButton) || DpadUpDown) ConnectTrailer();
        if (input.GetButtonDown(ResetCarButton)) ResetCar();
        if (input.GetButtonDown(RestoreCarButton)) RestoreCar();
        if (input.GetButtonDown(ChangeViewButton)) ChangeView();
        if (input.GetButtonDown(EnterExitButton)) TryExitFromCar();
    }

    /// <summary>Each d-pad direction fires once as it is pressed, and again only after the pad has returned to centre.</summary>
    private void UpdateDpad(InputState input)
    {
        var value = new Vector2Int((int)input.GetAxisRaw(DpadX), (int)input.GetAxisRaw(DpadY));
        DpadUpDown = value.Y >= 1 && _prevDpadValue.Y == 0;
        DpadDownDown = value.Y < 0 && _prevDpadValue.Y == 0;
        DpadRightDown = value.X >= 1 && _prevDpadValue.X == 0;
        DpadLeftDown = value.X < 0 && _prevDpadValue.X == 0;
        _prevDpadValue = value;
    }

    private readonly record struct Vector2Int(int X, int Y);
}
