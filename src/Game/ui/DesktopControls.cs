using Engine.Input;
using Engine.UI;

namespace _Client.Scripts.UI;

/// <summary>A key that presses one of the HUD's on-screen buttons, for what a captured mouse cannot reach.</summary>
public readonly record struct ButtonPress(Key Key, Func<UIMediator, Button> Button);

/// <summary>One line of the desktop controls: the keys as the pause screen shows them, what they do, and the on-screen buttons they press.</summary>
public sealed record DesktopControl(string Keys, string Action, params ButtonPress[] Presses);

/// <summary>What the keys and the mouse do in a level, on foot and in a car: the pause screen lists it, and the HUD's button keys come from it.</summary>
public static class DesktopControls
{
    public static readonly DesktopControl[] All =
    [
        new("W A S D", "walk"),
        new("Mouse", "look"),
        new("Space", "jump; hold to fly"),
        new("Left button", "fire, or place a prop"),
        new("Right button", "aim (hold or switch: settings)"),
        new("V", "first or third person"),
        new("E  Q  wheel", "next or previous weapon"),
        new("1 … 6", "quick slots"),
        new("I", "inventory"),
        new("B", "spawn mode (with a prop)", new ButtonPress(Key.B, static m => m.SpawnModeSwitchButton)),
        new("Z  X", "gravity gun: pull in, push out"),
        new("=  −", "scale gun: grow or shrink",
            new ButtonPress(Key.Equals, static m => m.ScaleGunSizeUpButton), new ButtonPress(Key.KeypadPlus, static m => m.ScaleGunSizeUpButton),
            new ButtonPress(Key.Minus, static m => m.ScaleGunSizeDownButton), new ButtonPress(Key.KeypadMinus, static m => m.ScaleGunSizeDownButton)),
        new("R  F", "reload, inspect"),
        new("F  (by a car)", "get in"),
        new("K  G  H", "knife, grenade, holster"),
        new("Shift  C", "run, crouch"),
        new("F1", "free or capture the pointer"),
        new("F11", "full screen"),
    ];

    /// <summary>In a car; a gamepad drives too (left stick, triggers, A hand brake, X boost, Y view, B out).</summary>
    public static readonly DesktopControl[] Driving =
    [
        new("W  S", "accelerate; brake, then reverse"),
        new("A  D", "steer"),
        new("Space", "hand brake"),
        new("Left Alt", "boost"),
        new("Shift  Right Shift", "gear up, gear down"),
        new("Mouse", "look round"),
        new("C", "in-car or chase view"),
        new("L  Q  E  X", "lights, indicators, hazard lights"),
        new("T", "hitch or unhitch a trailer"),
        new("R  F2", "back on its wheels, repair"),
        new("F", "get out"),
        new("N  F3  =  −", "Canyon: next car, restart, time scale"),
        new("Gamepad", "sticks, triggers, A B X Y, shoulders"),
    ];
}
