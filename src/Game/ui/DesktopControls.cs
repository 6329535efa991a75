namespace _Client.Scripts.UI;

/// <summary>What the keys and the mouse do in a level, as the pause screen lists them.</summary>
public static class DesktopControls
{
    public static readonly (string Keys, string Action)[] Bindings =
    [
        ("W A S D", "walk"),
        ("Mouse", "look"),
        ("Space", "jump; hold to fly"),
        ("Left button", "fire, or place a prop"),
        ("Right button", "aim"),
        ("V", "first or third person"),
        ("E  Q  wheel", "next or previous weapon"),
        ("1 … 6", "quick slots"),
        ("I", "inventory"),
        ("B", "spawn mode (with a prop)"),
        ("=  −", "scale gun: grow or shrink"),
        ("R  F", "reload, inspect"),
        ("K  G  H", "knife, grenade, holster"),
        ("Shift  C", "run, crouch"),
        ("F1", "free or capture the pointer"),
        ("F11", "full screen"),
    ];
}
