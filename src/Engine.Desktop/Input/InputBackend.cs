/*
 * Once per call, Sample polls Raylib for keys, mouse and one gamepad, and forwards edges and
 * changed values to the InputState it is given. Static tables pair engine identifiers with
 * Raylib's, and a key or button absent from them is not read. Instance fields remember what was
 * last sent or applied, so an idle device produces no writes. Data flows the other way only in
 * ApplyCursor, which runs last and turns the cursor state held in InputState into Raylib calls.
 * Since press and release flags describe a single Raylib frame, Sample belongs once in each frame,
 * after Raylib has polled its events.
 */
using Engine.Desktop.Window;
using Engine.Input;
using Raylib_cs;
using GamepadAxis = Engine.Input.GamepadAxis;
using GamepadButton = Engine.Input.GamepadButton;
using MouseButton = Engine.Input.MouseButton;

namespace Engine.Desktop.Input;

/// <summary>Copies Raylib's keyboard, mouse and first game controller into the engine's input, and applies the game's cursor wishes.</summary>
internal sealed class InputBackend
{
    private const int Gamepad = 0;

    private static readonly (Key Key, KeyboardKey Os)[] Keys = BuildKeyTable();
    private static readonly (MouseButton Button, Raylib_cs.MouseButton Os)[] Buttons =
    [
        (MouseButton.Left, Raylib_cs.MouseButton.Left),
        (MouseButton.Right, Raylib_cs.MouseButton.Right),
        (MouseButton.Middle, Raylib_cs.MouseButton.Middle),
    ];

    private static readonly (GamepadButton Button, Raylib_cs.GamepadButton Os)[] GamepadButtons =
    [
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown), (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft), (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1), (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.LeftTrigger, Raylib_cs.GamepadButton.LeftTrigger2), (GamepadButton.RightTrigger, Raylib_cs.GamepadButton.RightTrigger2),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft), (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb), (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp), (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft), (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    private static readonly (GamepadAxis Axis, Raylib_cs.GamepadAxis Os)[] GamepadAxes =
    [
        (GamepadAxis.LeftStickX, Raylib_cs.GamepadAxis.LeftX), (GamepadAxis.LeftStickY, Raylib_cs.GamepadAxis.LeftY),
        (GamepadAxis.RightStickX, Raylib_cs.GamepadAxis.RightX), (GamepadAxis.RightStickY, Raylib_cs.GamepadAxis.RightY),
        (GamepadAxis.LeftTrigger, Raylib_cs.GamepadAxis.LeftTrigger), (GamepadAxis.RightTrigger, Raylib_cs.GamepadAxis.RightTrigger),
    ];

    /// <summary>
    /// Last values sent, already in engine convention, indexed in step with GamepadAxes. Zero
    /// stands for a centred stick or a released trigger.
    /// </summary>
    private readonly float[] _lastOsAxes = new float[GamepadAxes.Length];
    /// <summary>
    /// Indexed like GamepadAxes, though only the two trigger slots are ever set. A slot stays true
    /// until the gamepad connects or disconnects.
    /// </summary>
    private readonly bool[] _triggerSeenAtRest = new bool[GamepadAxes.Length];
    private bool _gamepadWasConnected;
    /// <summary>
    /// Null means nothing has been applied yet; it equals neither true nor false, so the first
    /// frame always pushes the lock state to Raylib.
    /// </summary>
    private bool? _appliedLocked;
    private bool? _appliedVisible;
    /// <summary>
    /// Null until the first sample, so the starting mouse position is sent even if the mouse has
    /// not moved.
    /// </summary>
    private System.Numerics.Vector2? _lastOsMouse;

    /// <summary>
    /// Feeds only what changed at the OS since the last frame, so input injected by a script (a held
    /// key, a drag) is not overwritten by the idle state of the real keyboard and mouse.
    /// </summary>
    public void Sample(InputState input)
    {
        foreach (var (key, os) in Keys)
        {
            if (Raylib.IsKeyPressed(os)) input.SetKey(key, true);
            if (Raylib.IsKeyReleased(os)) input.SetKey(key, false);
        }
        // The comparison uses the converted position, the same value the engine receives, so one
        // stored vector serves both as baseline and as output.
        var mouse = PixelSpace.FromTopLeft(Raylib.GetMousePosition(), Raylib.GetScreenHeight());
        if (_lastOsMouse != mouse)
        {
            _lastOsMouse = mouse;
            input.SetMousePosition(mouse);
        }
        foreach (var (button, os) in Buttons)
        {
            if (Raylib.IsMouseButtonPressed(os)) input.SetMouseButton(button, true);
            if (Raylib.IsMouseButtonReleased(os)) input.SetMouseButton(button, false);
        }
        float wheel = Raylib.GetMouseWheelMove();
        // The wheel reading is this frame's movement rather than a position, so it is added, and
        // there is no previous value to compare with.
        if (wheel != 0f) input.AddMouseWheel(wheel);
        SampleGamepad(input);
        ApplyCursor(input);
    }

    /// <summary>Like the keys, only changes are fed, so a script's gamepad input stands while the real one is idle.</summary>
    private void SampleGamepad(InputState input)
    {
        bool connected = Raylib.IsGamepadAvailable(Gamepad);
        // Runs on connecting and on disconnecting. Clearing both arrays drops the old device's
        // baselines: the next nonzero axis value is sent, and each trigger has to be seen at rest
        // again.
        if (connected != _gamepadWasConnected)
        {
            _gamepadWasConnected = connected;
            input.SetGamepadConnected(connected);
            Array.Clear(_lastOsAxes);
            Array.Clear(_triggerSeenAtRest);
        }
        if (!connected) return;
        foreach (var (button, os) in GamepadButtons)
        {
            if (Raylib.IsGamepadButtonPressed(Gamepad, os)) input.SetGamepadButton(button, true);
            if (Raylib.IsGamepadButtonReleased(Gamepad, os)) input.SetGamepadButton(button, false);
        }
        for (int i = 0; i < GamepadAxes.Length; i++)
        {
            var (axis, os) = GamepadAxes[i];
            // Conversion comes before the comparison, so a trigger not yet seen at rest yields 0,
            // matches the cleared baseline and sends nothing. A centred stick negated to −0 also
            // equals 0 and is skipped.
            float value = EngineValue(i, axis, Raylib.GetGamepadAxisMovement(Gamepad, os));
            if (value == _lastOsAxes[i]) continue;
            _lastOsAxes[i] = value;
            input.SetGamepadAxis(axis, value);
        }
    }

    /// <summary>
    /// Raylib's sticks read +Y down and its triggers −1 at rest; the engine's sticks read +Y up and its
    /// triggers 0 at rest. Some controllers report a trigger as 0 until it is first moved, which would
    /// read as half pressed: a trigger counts only once it has been seen at rest.
    /// </summary>
    private float EngineValue(int index, GamepadAxis axis, float os)
    {
        switch (axis)
        {
            case GamepadAxis.LeftStickY or GamepadAxis.RightStickY:
                return -os;
            case GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger:
                // The flag is sticky: one reading below −0.9 sets it, and later readings cannot
                // unset it. Before that, a raw 0 gives 0 instead of 0.5. Afterwards −1 maps to 0,
                // 0 to 0.5 and 1 to 1.
                _triggerSeenAtRest[index] |= os < -0.9f;
                return _triggerSeenAtRest[index] ? (os + 1f) * 0.5f : 0f;
            default:
                return os;
        }
    }

    /// <summary>
    /// Calls Raylib only when the wanted state differs from the one last applied. Lock is settled
    /// first because changing it also changes whether the cursor shows.
    /// </summary>
    private void ApplyCursor(InputState input)
    {
        if (_appliedLocked != input.CursorLocked)
        {
            _appliedLocked = input.CursorLocked;
            // DisableCursor hides the cursor and EnableCursor shows it, so the remembered
            // visibility no longer holds. Without this reset, a cursor hidden before locking would
            // reappear on unlocking: the stored false would still match and HideCursor would be
            // skipped.
            _appliedVisible = null;
            if (input.CursorLocked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
        // While locked, visibility is left alone, since ShowCursor would undo the hiding. A wish
        // changed in the meantime is picked up on the first unlocked frame.
        if (input.CursorLocked || _appliedVisible == input.CursorVisible) return;
        _appliedVisible = input.CursorVisible;
        if (input.CursorVisible) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }

    /// <summary>
    /// Adding an offset to the first member of a run works only while both enums keep that run
    /// consecutive and in the same order. Inserting a member inside a run of Key would silently
    /// shift the keys after it.
    /// </summary>
    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>();
        // Letters, digits and function keys line up in both enums.
        for (int i = 0; i < 26; i++) table.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) table.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) table.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 10; i++) table.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        // These keys are paired by name, so their order in either enum does not matter. A new key
        // outside the runs above needs an entry here to be sampled.
        table.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Backquote, KeyboardKey.Grave),
            (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Quote, KeyboardKey.Apostrophe),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Backslash, KeyboardKey.Backslash), (Key.CapsLock, KeyboardKey.CapsLock),
            (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
            (Key.KeypadMultiply, KeyboardKey.KpMultiply), (Key.KeypadDivide, KeyboardKey.KpDivide), (Key.KeypadPeriod, KeyboardKey.KpDecimal),
        ]);
        return [.. table];
    }
}
