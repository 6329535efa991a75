using System.Numerics;
using Engine.Core;
using Engine.Desktop.Window;
using Engine.Input;

namespace Engine.Desktop.Scripting;

/// <summary>
/// The pointer a script moves and presses: the mouse in development mode, a finger in touch mode.
/// Positions are screen pixels from the bottom-left.
/// </summary>
internal sealed class ScriptPointer
{
    /// <summary>
    /// Not finger 0, which the device path gives the real mouse: the host feeds that one every frame
    /// and would lift a scripted finger in the middle of a drag.
    /// </summary>
    public const int FingerId = 1;

    private Vector2? _position;
    private bool _fingerDown;

    /// <summary>Converts a window point from the top-left, as in a screenshot, to screen pixels from the bottom-left.</summary>
    public static Vector2 FromWindow(Runtime runtime, Vector2 windowPoint) =>
        PixelSpace.FromTopLeft(windowPoint, runtime.Screen.Height);

    /// <summary>Keeps the scripted position against the OS cursor the host sampled this frame.</summary>
    public void Reapply(InputState input)
    {
        if (_position is { } position) input.SetMousePosition(position);
    }

    public void MoveTo(InputState input, Vector2 position)
    {
        _position = position;
        input.SetMousePosition(position);
        if (_fingerDown) input.SetTouch(FingerId, position, down: true);
    }

    public void Press(InputState input, bool down)
    {
        if (input.TouchMode)
        {
            _fingerDown = down;
            input.SetTouch(FingerId, _position ?? input.MousePosition, down);
        }
        else
        {
            input.SetMouseButton(MouseButton.Left, down);
        }
    }
}
