namespace Engine.Input;

/// <summary>Buttons of a game controller by where they sit: the lowest face button is <see cref="South"/> whatever its label.</summary>
public enum GamepadButton
{
    South, East, West, North,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Select, Start, LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>Analogue controls of a game controller: sticks read −1 … 1 with +Y up, triggers 0 (released) … 1.</summary>
public enum GamepadAxis { LeftStickX, LeftStickY, RightStickX, RightStickY, LeftTrigger, RightTrigger }
