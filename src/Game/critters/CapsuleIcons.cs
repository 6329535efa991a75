using _Client.Scripts.Art;
using Engine.Rendering;

namespace _Client.Scripts;

/// <summary>
/// Pictures of the capsule: the empty roster place, the capsule gun, the capsule in the hand, and the
/// cross of the delete button. Painted once on first use, in the capsule's teal and slate with its
/// glowing band.
/// </summary>
public static class CapsuleIcons
{
    private const int Size = 128;

    /// <summary>The capsule's lid, body and band colours, shared with its model.</summary>
    public static readonly Color Lid = Color.FromHex("#3FB8AF");
    public static readonly Color Base = Color.FromHex("#3A4656");
    public static readonly Color Band = Palette.Highlight;

    private static readonly Lazy<Sprite> EmptyIcon = TexturePainter.Lazy("CapsuleEmptyIcon", Size, Size, p =>
        Pill(p, new(64f, 64f), 22f, 46f, Palette.ControlStrong, Palette.Control, Palette.ControlStrong));

    private static readonly Lazy<Sprite> ThrowableIcon = TexturePainter.Lazy("CapsuleThrowableIcon", Size, Size, p =>
        Pill(p, new(64f, 64f), 26f, 54f, Lid, Base, Band));

    private static readonly Lazy<Sprite> GunIcon = TexturePainter.Lazy("CapsuleGunIcon", Size, Size, p =>
        Pill(p
            .Box(new(8f, 50f), new(84f, 82f), 10f, Palette.Ink)
            .Box(new(12f, 54f), new(80f, 78f), 8f, Color.FromHex("#5A6470"))
            .Box(new(22f, 22f), new(42f, 58f), 6f, Palette.Ink), new(102f, 66f), 13f, 30f, Lid, Base, Band));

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

    /// <summary>An upright outlined pill <paramref name="halfWidth"/> wide each side, lid on top, body below, the band between.</summary>
    private static TexturePainter Pill(TexturePainter p, System.Numerics.Vector2 centre, float halfWidth, float halfHeight, Color lid, Color body,
        Color band)
    {
        var min = centre - new System.Numerics.Vector2(halfWidth, halfHeight);
        var max = centre + new System.Numerics.Vector2(halfWidth, halfHeight);
        const float outline = 4f;
        p.Box(min - new System.Numerics.Vector2(outline), max + new System.Numerics.Vector2(outline), halfWidth + outline, Palette.Ink)
            .Box(min, max, halfWidth, lid);
        // The lower half: its straight part and its round end.
        float capCentre = min.Y + halfWidth;
        p.Box(new(min.X, capCentre), new(max.X, centre.Y), 0f, body).Circle(new(centre.X, capCentre), halfWidth, body);
        return p.Box(new(min.X - 1f, centre.Y - 4f), new(max.X + 1f, centre.Y + 4f), 0f, band);
    }
}
