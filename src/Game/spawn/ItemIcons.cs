/*
 * Paints the flat icons for the catalogue's props and inventory tabs from a few boxes, circles,
 * triangles and lines. Each private lazy field pairs a sprite name with its drawing steps, and the
 * public property of the matching name reads its value, so the first read paints and later reads
 * return the same sprite. Shapes are laid down back to front, usually a dark silhouette and then a
 * smaller fill that leaves a rim. PropItems and ItemCatalog read these properties while building
 * their items and tabs.
 */
using System.Numerics;
using _Client.Scripts.Art;
using Engine.Rendering;

namespace _Client.Scripts;

/// <summary>
/// The catalogue's prop and tab icons in colour, painted once on first use: what the item looks like,
/// seen slightly from above, so a panel or a quick slot reads at a glance.
/// </summary>
public static class ItemIcons
{
    /// <summary>
    /// Side of the square canvas in pixels. The drawing steps use literal coordinates for 128, with
    /// y pointing up, so changing this alone would not scale the pictures.
    /// </summary>
    private const int Size = 128;
    private static readonly Color Outline = Palette.Ink;
    private static readonly Color Wood = Color.FromHex("#C98B4F");
    private static readonly Color WoodDark = Color.FromHex("#8A5D3F");
    private static readonly Color Steel = Color.FromHex("#6F8FA8");
    private static readonly Color SteelDark = Color.FromHex("#4B657A");

    /// <summary>
    /// Both crates share one drawing, and only the square tells them apart: 68 pixels wide here,
    /// 104 for the big one.
    /// </summary>
    private static readonly Lazy<Sprite> CrateIcon = Icon("CrateIcon", p => PaintCrate(p, new(30f, 24f), new(98f, 92f)));
    private static readonly Lazy<Sprite> BigCrateIcon = Icon("BigCrateIcon", p => PaintCrate(p, new(12f, 10f), new(116f, 114f)));
    private static readonly Lazy<Sprite> BarrelIcon = Icon("BarrelIcon", p => p
        .Box(new(32f, 10f), new(96f, 118f), 18f, Outline)
        .Box(new(38f, 16f), new(90f, 112f), 14f, Palette.Danger)
        .Line(new(38f, 44f), new(90f, 44f), 6f, Outline)
        .Line(new(38f, 84f), new(90f, 84f), 6f, Outline));
    /// <summary>
    /// Radii 52 and 46 leave a 6-pixel rim; the translucent highlight must come last to lie over
    /// the fill.
    /// </summary>
    private static readonly Lazy<Sprite> BallIcon = Icon("BallIcon", p => p
        .Circle(new(64f, 64f), 52f, Outline)
        .Circle(new(64f, 64f), 46f, Palette.AccentCalm)
        .Circle(new(48f, 82f), 12f, Color.White with { A = 0.6f }));
    private static readonly Lazy<Sprite> PlankIcon = Icon("PlankIcon", p => p
        .Line(new(14f, 30f), new(114f, 98f), 30f, Outline)
        .Line(new(17f, 32f), new(111f, 96f), 22f, Wood)
        .Line(new(30f, 38f), new(96f, 84f), 3f, WoodDark));
    private static readonly Lazy<Sprite> RampIcon = Icon("RampIcon", p => p
        .Triangle(new(8f, 16f), new(120f, 16f), new(120f, 104f), Outline)
        .Triangle(new(22f, 22f), new(114f, 22f), new(114f, 94f), Palette.Butter));
    /// <summary>
    /// At y 52 the orange cone spans about 45 to 83, so the white stripe from 46 to 82 just fits.
    /// The base is drawn last to cover the cone's lower edge.
    /// </summary>
    private static readonly Lazy<Sprite> ConeIcon = Icon("ConeIcon", p => p
        .Triangle(new(28f, 22f), new(100f, 22f), new(64f, 118f), Outline)
        .Triangle(new(36f, 26f), new(92f, 26f), new(64f, 108f), Palette.Accent)
        .Line(new(46f, 52f), new(82f, 52f), 9f, Color.White)
        .Box(new(16f, 10f), new(112f, 26f), 4f, Outline));
    private static readonly Lazy<Sprite> HeavyBlockIcon = Icon("HeavyBlockIcon", p => p
        .Box(new(16f, 16f), new(112f, 112f), 8f, Outline)
        .Box(new(22f, 22f), new(106f, 106f), 6f, Palette.ConcreteDark)
        .Box(new(40f, 70f), new(88f, 92f), 4f, Outline)
        .Box(new(46f, 36f), new(82f, 60f), 4f, SteelDark));
    private static readonly Lazy<Sprite> WeaponsTabIcon = Icon("WeaponsTabIcon", p => p
        .Box(new(14f, 62f), new(114f, 86f), 6f, Steel)
        .Box(new(22f, 30f), new(46f, 70f), 6f, SteelDark)
        .Box(new(60f, 50f), new(70f, 64f), 2f, SteelDark));
    private static readonly Lazy<Sprite> PropsTabIcon = Icon("PropsTabIcon", p => PaintCrate(p, new(20f, 20f), new(108f, 108f)));
    /// <summary>
    /// The head's lowest point is y 70 and the shoulders stop at 66, so a 4-pixel gap separates two
    /// shapes of one colour.
    /// </summary>
    private static readonly Lazy<Sprite> CharactersTabIcon = Icon("CharactersTabIcon", p => p
        .Circle(new(64f, 92f), 22f, Palette.Mint)
        .Box(new(30f, 12f), new(98f, 66f), 22f, Palette.Mint));

    public static Sprite Crate => CrateIcon.Value;
    public static Sprite BigCrate => BigCrateIcon.Value;
    public static Sprite Barrel => BarrelIcon.Value;
    public static Sprite Ball => BallIcon.Value;
    public static Sprite Plank => PlankIcon.Value;
    public static Sprite Ramp => RampIcon.Value;
    public static Sprite Cone => ConeIcon.Value;
    public static Sprite HeavyBlock => HeavyBlockIcon.Value;
    public static Sprite WeaponsTab => WeaponsTabIcon.Value;
    public static Sprite PropsTab => PropsTabIcon.Value;
    public static Sprite CharactersTab => CharactersTabIcon.Value;

    private static Lazy<Sprite> Icon(string name, Action<TexturePainter> paint) => TexturePainter.Lazy(name, Size, Size, paint);

    /// <summary>A wooden crate with a dark frame and a diagonal brace.</summary>
    private static TexturePainter PaintCrate(TexturePainter p, Vector2 min, Vector2 max)
    {
        // Taken from the width but used on both axes, so the square should have equal sides. At 68
        // pixels it is about 8.2, leaving 4.2 of dark frame inside the 4-pixel outline; below
        // about 33 pixels the planks would cover the frame entirely.
        float frame = (max.X - min.X) * 0.12f;
        return p.Box(min, max, 6f, Outline)
            .Box(min + new Vector2(4f), max - new Vector2(4f), 4f, WoodDark)
            .Box(min + new Vector2(frame), max - new Vector2(frame), 2f, Wood)
            .Line(min + new Vector2(frame), max - new Vector2(frame), frame * 0.8f, WoodDark);
    }
}
