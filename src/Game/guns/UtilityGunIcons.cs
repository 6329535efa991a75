using _Client.Scripts.Art;
using Engine.Rendering;

namespace _Client.Scripts;

/// <summary>
/// Pictures of the gravity and scale guns, for their catalogue items and the weapon panel: the same
/// dark body, told apart by the glowing emitter at the front. Painted once on first use.
/// </summary>
public static class UtilityGunIcons
{
    private const int Size = 128;
    private static readonly Color Body = Color.FromHex("#4B657A");

    private static readonly Lazy<Sprite> GravityGunIcon = TexturePainter.Lazy("GravityGunIcon", Size, Size, p => GunBody(p)
        .Circle(new(98f, 66f), 22f, Palette.Ink)
        .Circle(new(98f, 66f), 17f, Palette.Accent)
        .Circle(new(98f, 66f), 7f, Color.White));

    private static readonly Lazy<Sprite> ScaleGunIcon = TexturePainter.Lazy("ScaleGunIcon", Size, Size, p => GunBody(p)
        .Ring(new(100f, 66f), 20f, 7f, Palette.AccentCalm)
        .Circle(new(100f, 66f), 8f, Palette.AccentCalm));

    public static Sprite GravityGun => GravityGunIcon.Value;
    public static Sprite ScaleGun => ScaleGunIcon.Value;

    /// <summary>The outlined body and grip, barrel to the right.</summary>
    private static TexturePainter GunBody(TexturePainter p) => p
        .Box(new(10f, 50f), new(86f, 82f), 10f, Palette.Ink)
        .Box(new(14f, 54f), new(82f, 78f), 8f, Body)
        .Box(new(24f, 22f), new(44f, 58f), 6f, Palette.Ink);
}
