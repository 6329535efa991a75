namespace Engine.Input;

/// <summary>
/// One control a named axis reads (<see cref="InputState.DefineAxis"/>): two keys, a gamepad stick
/// or trigger, or two gamepad buttons. An axis of several sources reads the strongest of them.
/// </summary>
public readonly record struct AxisSource
{
    private readonly Func<string, InputAxis> _make;

    private AxisSource(Func<string, InputAxis> make) => _make = make;

    /// <summary>−1 and +1 from keys, eased in and out like the built-in "Horizontal".</summary>
    public static AxisSource Keys(Key negative, Key positive, Key altNegative = Key.None, Key altPositive = Key.None) =>
        new(name => new KeyAxis(name, [negative, altNegative], [positive, altPositive]));

    /// <summary>A stick or trigger, zero inside its dead zone and rising from there to full travel.</summary>
    public static AxisSource Gamepad(GamepadAxis axis, float deadZone = 0.15f) => new(name => new GamepadStickAxis(name, axis, deadZone));

    /// <summary>−1 and +1 from two gamepad buttons (the d-pad, say), unsmoothed.</summary>
    public static AxisSource GamepadButtons(GamepadButton negative, GamepadButton positive) =>
        new(name => new GamepadButtonAxis(name, negative, positive));

    internal InputAxis Make(string name) => _make(name);
}
