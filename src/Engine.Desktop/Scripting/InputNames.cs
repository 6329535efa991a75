/*
 * Builds the lookup tables that turn a name in a script into an engine input value. They are
 * filled once, when the class is first initialised, from the enums' own member names, and
 * ScriptParser hands them to the steps that take a key, button or axis.
 */
using System.Globalization;
using Engine.Input;

namespace Engine.Desktop.Scripting;

/// <summary>The key, mouse button and gamepad names scripts use, case-insensitive.</summary>
internal static class InputNames
{
    public static IReadOnlyDictionary<string, Key> Keys { get; } = BuildKeys();

    public static IReadOnlyDictionary<string, MouseButton> MouseButtons { get; } =
        Enum.GetValues<MouseButton>().ToDictionary(static b => b.ToString().ToLowerInvariant(), StringComparer.OrdinalIgnoreCase);

    public static IReadOnlyDictionary<string, GamepadButton> GamepadButtons { get; } =
        Enum.GetValues<GamepadButton>().ToDictionary(static b => b.ToString().ToLowerInvariant(), StringComparer.OrdinalIgnoreCase);

    public static IReadOnlyDictionary<string, GamepadAxis> GamepadAxes { get; } =
        Enum.GetValues<GamepadAxis>().ToDictionary(static a => a.ToString().ToLowerInvariant(), StringComparer.OrdinalIgnoreCase);

    private static Dictionary<string, Key> BuildKeys()
    {
        // Every engine key by its own name (a, f5, space, backspace…), plus the short forms people type.
        var keys = Enum.GetValues<Key>()
            .Where(static k => k != Key.None)
            .ToDictionary(static k => k.ToString().ToLowerInvariant(), StringComparer.OrdinalIgnoreCase);
        // Adds the bare digit beside the enum name, so both "7" and "digit7" give Key.Digit7.
        for (int digit = 0; digit <= 9; digit++)
            keys[digit.ToString(CultureInfo.InvariantCulture)] = Enum.Parse<Key>($"Digit{digit}");
        // A bare modifier name means the left-hand key.
        keys["shift"] = Key.LeftShift;
        keys["ctrl"] = Key.LeftControl;
        keys["alt"] = Key.LeftAlt;
        return keys;
    }
}
