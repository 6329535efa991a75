using Engine.Desktop.Window;
using Engine.Input;
using Raylib_cs;
using MouseButton = Engine.Input.MouseButton;

namespace Engine.Desktop.Input;

/// <summary>Copies Raylib's keyboard and mouse state into the engine's input, and applies the game's cursor wishes.</summary>
internal sealed class InputBackend
{
    private static readonly (Key Key, KeyboardKey Os)[] Keys = BuildKeyTable();
    private static readonly (MouseButton Button, Raylib_cs.MouseButton Os)[] Buttons =
    [
        (MouseButton.Left, Raylib_cs.MouseButton.Left),
        (MouseButton.Right, Raylib_cs.MouseButton.Right),
        (MouseButton.Middle, Raylib_cs.MouseButton.Middle),
    ];

    private bool? _appliedLocked;
    private bool? _appliedVisible;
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
        if (wheel != 0f) input.AddMouseWheel(wheel);
        ApplyCursor(input);
    }

    private void ApplyCursor(InputState input)
    {
        if (_appliedLocked != input.CursorLocked)
        {
            _appliedLocked = input.CursorLocked;
            _appliedVisible = null;
            if (input.CursorLocked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
        if (input.CursorLocked || _appliedVisible == input.CursorVisible) return;
        _appliedVisible = input.CursorVisible;
        if (input.CursorVisible) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>();
        // Letters, digits and function keys line up in both enums.
        for (int i = 0; i < 26; i++) table.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) table.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) table.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 10; i++) table.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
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
