using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Torvel;

/// <summary>The input queries the touch controls use, answered by the running game's input.</summary>
public static class InputHelper
{
    public const bool InputSupportSplitScreen = false;

    private static InputState Input => Runtime.RequireCurrent(nameof(InputHelper)).Input;

    public static bool EscapeWasPresed => Input.GetKeyDown(Key.Escape);

    /// <summary>Split screen is off, so no gamepad is told apart by name.</summary>
    public static int GetGamepadNames(out List<string> names)
    {
        names = [];
        return 0;
    }

    /// <summary>The engine reads the accelerometer (or its arrow-key stand-in) whenever there is one.</summary>
    public static void EnableAccelerometer() { }

    public static void DisableAccelerometer() { }

    /// <summary>The device's acceleration in g; zero where there is none.</summary>
    public static Vector3 GetAccelerometerData() => Input.Acceleration;

    /// <summary>On a touch device the touch nearest <paramref name="position"/> (zero with none); elsewhere the mouse.</summary>
    public static Vector2 GetNearestTouchPosition(Vector2 position)
    {
        var input = Input;
        if (!GameSettings.IsMobilePlatform) return input.MousePosition;
        var nearest = Vector2.Zero;
        float best = float.PositiveInfinity;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i).Position;
            float distance = Vector2.DistanceSquared(touch, position);
            if (distance >= best) continue;
            best = distance;
            nearest = touch;
        }
        return nearest;
    }
}
