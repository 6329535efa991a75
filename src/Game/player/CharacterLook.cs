/*
 * Fixed colours that BlockyLook.Player takes in its static initialiser, from which BlockyCharacter
 * tints each box of the player's model.
 */
using Engine.Rendering;

namespace _Client.Scripts;

/// <summary>The player's colours, defined once for the body and the first-person arms.</summary>
public static class CharacterLook
{
    /// <summary>
    /// Covers the forearms as well as head and neck, so sleeves end at the elbow.
    /// </summary>
    public static readonly Color Skin = Color.FromHex("#F0C7A0");
    public static readonly Color Shirt = Color.FromHex("#4F86C6");
    /// <summary>
    /// Tints the thin panel on the chest front, which shows only while this differs from Shirt.
    /// </summary>
    public static readonly Color ShirtDark = Color.FromHex("#3D6DA6");
    public static readonly Color Trousers = Color.FromHex("#3E4A5C");
    public static readonly Color Boots = Color.FromHex("#5A4636");
    public static readonly Color Hair = Color.FromHex("#5B3B2A");
    public static readonly Color Eyes = Color.FromHex("#1B2430");
    public static readonly Color Belt = Color.FromHex("#2A2F38");
    public static readonly Color Glove = Color.FromHex("#3A3F4A");
}
