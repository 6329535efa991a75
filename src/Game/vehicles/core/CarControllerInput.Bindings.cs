/*
 * Holds the keys, and the axis and button names, that the car's driver input listens to, and ties
 * the two together in the input system. OnCreate calls DefineBindings, and only when
 * UseBindingsFromInputManager is set by then. From there OnUpdate polls the names through
 * ReadBindings; with the flag off, ReadFixedKeys polls the key fields instead. The bindings take
 * the keys as they are when defined, so a key field changed later reaches only the fixed-key path.
 */
using Engine.Input;

namespace Torvel;

public sealed partial class CarControllerInput
{
    /// <summary>
    /// Read straight from the keyboard in both input modes, and only while there is both a car and
    /// a game controller.
    /// </summary>
    public const Key RestartSceneKey = Key.F3;
    public const Key NextCarKey = Key.N;
    /// <summary>
    /// Added or subtracted once per key press; GameController clamps the sum, so a press at 2 stays
    /// at 2.
    /// </summary>
    public const float TimeScaleStep = 0.1f;

    // The fixed keys.
    public string HorizontalAxis = "Horizontal";
    /// <summary>
    /// One axis serves both pedals: ReadFixedKeys splits it by sign, so −0.4 gives Acceleration 0
    /// and BrakeReverse 0.4.
    /// </summary>
    public string VerticalAxis = "Vertical";
    public Key PichUpKey = Key.Keypad8;
    public Key PichDownKey = Key.Keypad2;
    public Key NextGearKey = Key.LeftShift;
    public Key PrevGearKey = Key.RightShift;
    public Key SwitchLightsKey = Key.L;
    public Key SwitchLeftTurnLightsKey = Key.Q;
    public Key SwitchRightTurnLightsKey = Key.E;
    public Key SwitchAlarmKey = Key.X;
    public Key ConnectTrailerKey = Key.T;
    public Key ResetCarKey = Key.R;
    public Key RestoreCarKey = Key.F2;
    public Key ChangeViewKey = Key.C;
    public Key HandBrakeKey = Key.Space;
    public Key BoostKey = Key.LeftAlt;
    public Key EnterExitKey = Key.F;

    // The named axes and buttons.
    public string SteerAxis = "Steer";
    public string AccelerationAxis = "Acceleration";
    public string BrakeReverseAxis = "BrakeReverse";
    public string PitchAxis = "Pitch";
    public string NextGearButton = "NextGear";
    public string PrevGearButton = "PrevGear";
    public string SwitchLightsButton = "SwitchLights";
    public string SwitchLeftTurnLightsButton = "SwitchLeftTurnLights";
    public string SwitchRightTurnLightsButton = "SwitchRightTurnLights";
    public string SwitchAlarmButton = "SwitchAlarm";
    public string ConnectTrailerButton = "ConnectTrailer";
    public string ResetCarButton = "ResetCar";
    public string RestoreCarButton = "RestoreCar";
    public string ChangeViewButton = "ChangeView";
    public string HandBrakeButton = "HandBrake";
    public string BoostButton = "Boost";
    public string EnterExitButton = "EnterExit";
    public string DpadX = "DpadX";
    public string DpadY = "DpadY";
    /// <summary>
    /// Read in both modes, yet DefineBindings does not define the mouse axes.
    /// </summary>
    public string MouseX = "Mouse X";
    public string MouseY = "Mouse Y";

    /// <summary>The right stick turning the camera.</summary>
    public string LookXAxis = "LookX";
    public string LookYAxis = "LookY";

    /// <summary>
    /// Puts the fixed keys and a gamepad behind the named axes and buttons: the left stick steers,
    /// the triggers are the pedals, the face buttons hand brake, boost, view and getting out, the
    /// shoulders change gear, the d-pad works the signals and the trailer, the right stick looks round.
    /// </summary>
    private void DefineBindings(InputState input)
    {
        input.DefineAxis(SteerAxis, AxisSource.Keys(Key.A, Key.D, Key.Left, Key.Right), AxisSource.Gamepad(GamepadAxis.LeftStickX));
        // Key.None leaves the negative side without a key, and ReadBindings clamps the result to 0
        // … 1.
        input.DefineAxis(AccelerationAxis, AxisSource.Keys(Key.None, Key.W, Key.None, Key.Up), AxisSource.Gamepad(GamepadAxis.RightTrigger, 0.05f));
        input.DefineAxis(BrakeReverseAxis, AxisSource.Keys(Key.None, Key.S, Key.None, Key.Down), AxisSource.Gamepad(GamepadAxis.LeftTrigger, 0.05f));
        // ReadBindings rounds the raw value to a whole step: 0.4 gives no pitch, 0.6 gives 1.
        input.DefineAxis(PitchAxis, AxisSource.Keys(PichDownKey, PichUpKey), AxisSource.Gamepad(GamepadAxis.LeftStickY, 0.5f));
        input.DefineAxis(DpadX, AxisSource.GamepadButtons(GamepadButton.DpadLeft, GamepadButton.DpadRight));
        input.DefineAxis(DpadY, AxisSource.GamepadButtons(GamepadButton.DpadDown, GamepadButton.DpadUp));
        // ReadPointerLook scales the stick by GamepadLookSpeed and unscaled frame time (150 × 1/60
        // s = 2.5 degrees) and uses it only when that exceeds the mouse movement.
        input.DefineAxis(LookXAxis, AxisSource.Gamepad(GamepadAxis.RightStickX));
        input.DefineAxis(LookYAxis, AxisSource.Gamepad(GamepadAxis.RightStickY));
        input.DefineButton(NextGearButton, NextGearKey, GamepadButton.RightShoulder);
        input.DefineButton(PrevGearButton, PrevGearKey, GamepadButton.LeftShoulder);
        input.DefineButton(SwitchLightsButton, SwitchLightsKey, GamepadButton.LeftStick);
        // Needs no gamepad button: ReadBindings also fires the left signal on d-pad left, the
        // right on right, the alarm on down and the trailer on up.
        input.DefineButton(SwitchLeftTurnLightsButton, SwitchLeftTurnLightsKey);
        input.DefineButton(SwitchRightTurnLightsButton, SwitchRightTurnLightsKey);
        input.DefineButton(SwitchAlarmButton, SwitchAlarmKey);
        input.DefineButton(ConnectTrailerButton, ConnectTrailerKey);
        input.DefineButton(ResetCarButton, ResetCarKey, GamepadButton.Select);
        input.DefineButton(RestoreCarButton, RestoreCarKey, GamepadButton.RightStick);
        input.DefineButton(ChangeViewButton, ChangeViewKey, GamepadButton.North);
        input.DefineButton(HandBrakeButton, HandBrakeKey, GamepadButton.South);
        input.DefineButton(BoostButton, BoostKey, GamepadButton.West);
        input.DefineButton(EnterExitButton, EnterExitKey, GamepadButton.East);
    }
}
