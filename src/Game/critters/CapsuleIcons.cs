using _Client.Scripts.Art;
using Engine.Rendering;

namespace _Client.Scripts;

/// <summary>
/// Pictures of the capsule: the empty roster place, the capsule gun, the capsule in the hand, and the
/// cross of the delete button. Painted once on first use, in the capsule's red and white.
/// </summary>
public static class CapsuleIcons
{
    private const int Size = 128;

    /// <summary>The capsule's lid and base colours, shared with its model.</summary>
    public static readonly Color Lid = Color.FromHex("#E5484D");
    public static readonly Color Base = Color.FromHex("#F2EEE6");

    private static readonly Lazy<Sprite> EmptyIcon = TexturePainter.Lazy("CapsuleEmptyIcon", Size, Size, p =>
        Capsule(p, new(64f, 64f), 40f, Palette.ControlStrong, Palette.Control));

    private static readonly Lazy<Sprite> ThrowableIcon = TexturePainter.Lazy("CapsuleThrowableIcon", Size, Size, p =>
        Capsule(p, new(64f, 64f), 46f, Lid, Base));

    private static readonly Lazy<Sprite> GunIcon = TexturePainter.Lazy("CapsuleGunIcon", Size, Size, p =>
        Capsule(p
            .Box(new(8f, 50f), new(84f, 82f), 10f, Palette.Ink)
            .Box(new(12f, 54f), new(80f, 78f), 8f, Color.FromHex("#4B657A"))
            .Box(new(22f, 22f), new(42f, 58f), 6f, Palette.Ink), new(100f, 66f), 22f, Lid, Base));

    private static readonly Lazy<Sprite> DeleteIcon = TexturePainter.Lazy("CritterDeleteIcon", Size, Size, p => p
        .Circle(new(64f, 64f), 60f, Palette.Ink)
        .Circle(new(64f, 64f), 52f, Palette.Danger)
        .Line(new(40f, 40f), new(88f, 88f), 16f, Color.White)
        .Line(new(40f, 88f), new(88f, 40f), 16f, Color.White));

    /// <summary>An empty roster place: a faint capsule.</summary>
    public static Sprite Empty => EmptyIcon.Value;

    public static Sprite Throwable => ThrowableIcon.Value;

    public static Sprite Gun => GunIcon.Value;

    public static Sprite Delete => DeleteIcon.Value;

    /// <summary>An outlined ball, lid on top, base below, with the band and button across the middle.</summary>
    private static TexturePainter Capsule(TexturePainter p, System.Numerics.Vector2 centre, float radius, Color lid, Color bottom)
    {
        const int segments = 24;
        p.Circle(centre, radius + 4f, Palette.Ink).Circle(centre, radius, bottom);
        // The lid: the upper half-disc as a fan of thin triangles.
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.PI * i / segments, a1 = MathF.PI * (i + 1) / segments;
            p.Triangle(centre, centre + radius * new System.Numerics.Vector2(MathF.Cos(a0), MathF.Sin(a0)),
                centre + radius * new System.Numerics.Vector2(MathF.Cos(a1), MathF.Sin(a1)), lid);
        }
        return p.Box(new(centre.X - radius, centre.Y - radius * 0.09f), new(centre.X + radius, centre.Y + radius * 0.09f), 0f, Palette.Ink)
            .Circle(centre, radius * 0.3f, Palette.Ink)
            .Circle(centre, radius * 0.2f, bottom);
    }
}
