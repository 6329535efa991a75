/*
 * Builds small pictures from circles, rings, lines, boxes and triangles, each described by a
 * lambda held in a Lazy, so initialising the type paints nothing. The first read of a public
 * property runs its lambda on a fresh 128 by 128 painter, and later reads return the same sprite.
 * Coordinates are pixels from the bottom-left, so a larger Y is higher. Shapes blend in call order
 * and a Cut erases only what was painted before it, so reordering the chained calls can change the
 * picture.
 */
using System.Numerics;
using Engine.Rendering;

namespace _Client.Scripts.Art;

/// <summary>
/// The HUD's icons, white on transparent so images tint them, painted once on first use.
/// </summary>
public static class Icons
{
    /// <summary>
    /// Most shapes below use absolute pixel coordinates for a canvas of 128, so changing this alone
    /// moves Centre but leaves the other points where they are.
    /// </summary>
    private const int Size = 128;
    private static readonly Vector2 Centre = new(Size / 2f);
    private static readonly Color Ink = Color.White;
    /// <summary>
    /// The painter erases only when the colour equals Color.Clear; another colour with zero alpha
    /// would blend as nothing and cut no hole.
    /// </summary>
    private static readonly Color Cut = Color.Clear;
    private static readonly Color Shade = new(0f, 0f, 0f, 0.45f);

    /// <summary>
    /// Radius 62 of a possible 64 leaves two pixels of margin, so the smoothed edge isn't clipped.
    /// </summary>
    private static readonly Lazy<Sprite> DiscIcon = Icon("Disc", p => p.Circle(Centre, 62f, Ink));
    private static readonly Lazy<Sprite> JoystickRingIcon = Icon("JoystickRing", p => p
        .Circle(Centre, 62f, Ink with { A = 0.35f })
        .Ring(Centre, 58f, 6f, Ink));
    private static readonly Lazy<Sprite> RingIcon = Icon("Ring", p => p.Ring(Centre, 58f, 8f, Ink));
    /// <summary>
    /// Distance is 1 at the middle of a side and about 1.41 in a corner. At 1, t = (1 - 0.45) / 0.9
    /// = 0.61, which smooths to about 66% alpha; the corners pass 1.35 and are solid.
    /// </summary>
    private static readonly Lazy<Sprite> DamageVignetteIcon = Icon("DamageVignette", p => p.Vignette(Ink, 0.45f, 1.35f));
    private static readonly Lazy<Sprite> JumpIcon = Icon("Jump", p => p
        .Triangle(new(64f, 108f), new(26f, 66f), new(102f, 66f), Ink)
        .Line(new(64f, 70f), new(64f, 34f), 20f, Ink)
        .Line(new(30f, 20f), new(98f, 20f), 10f, Ink));
    private static readonly Lazy<Sprite> ScopeIcon = Icon("Scope", p => p
        .Ring(Centre, 38f, 9f, Ink)
        .Line(new(64f, 6f), new(64f, 40f), 8f, Ink).Line(new(64f, 88f), new(64f, 122f), 8f, Ink)
        .Line(new(6f, 64f), new(40f, 64f), 8f, Ink).Line(new(88f, 64f), new(122f, 64f), 8f, Ink)
        .Circle(Centre, 7f, Ink));
    private static readonly Lazy<Sprite> FireIcon = Icon("Fire", p => p
        .Box(new(50f, 18f), new(78f, 82f), 4f, Ink)
        .Triangle(new(50f, 86f), new(78f, 86f), new(64f, 114f), Ink)
        .Box(new(44f, 12f), new(84f, 24f), 3f, Ink));
    /// <summary>
    /// The lens is cut after the body and before its inner disc, which leaves a clear ring from
    /// radius 14 to 24.
    /// </summary>
    private static readonly Lazy<Sprite> SwitchCameraIcon = Icon("SwitchCamera", p => p
        .Box(new(14f, 28f), new(114f, 94f), 12f, Ink)
        .Box(new(40f, 90f), new(76f, 106f), 5f, Ink)
        .Circle(new(64f, 61f), 24f, Cut)
        .Circle(new(64f, 61f), 14f, Ink));
    private static readonly Lazy<Sprite> SpawnModeIcon = Icon("SpawnMode", p => p
        .Box(new(14f, 14f), new(114f, 114f), 20f, Ink)
        .Box(new(26f, 26f), new(102f, 102f), 10f, Cut)
        .Line(new(64f, 40f), new(64f, 88f), 14f, Ink)
        .Line(new(40f, 64f), new(88f, 64f), 14f, Ink));
    private static readonly Lazy<Sprite> CarEnterIcon = Icon("CarEnter", p => Car(p, 0f));
    /// <summary>
    /// Lowering the car by 18 puts its roof at 96 - 18 = 78, clear of the arrow head, whose lowest
    /// point is at 88.
    /// </summary>
    private static readonly Lazy<Sprite> CarExitIcon = Icon("CarExit", p => Car(p, -18f)
        .Line(new(74f, 104f), new(112f, 104f), 10f, Ink)
        .Triangle(new(124f, 104f), new(104f, 120f), new(104f, 88f), Ink));
    private static readonly Lazy<Sprite> SaveIcon = Icon("Save", p => p
        .Box(new(18f, 14f), new(110f, 114f), 12f, Ink)
        .Box(new(38f, 78f), new(90f, 114f), 4f, Cut)
        .Box(new(70f, 84f), new(82f, 106f), 2f, Ink)
        .Box(new(34f, 24f), new(94f, 62f), 6f, Cut));
    private static readonly Lazy<Sprite> PauseIcon = Icon("Pause", p => p
        .Box(new(30f, 20f), new(54f, 108f), 8f, Ink)
        .Box(new(74f, 20f), new(98f, 108f), 8f, Ink));
    private static readonly Lazy<Sprite> HeartIcon = Icon("Heart", p => p
        .Circle(new(42f, 80f), 28f, Ink)
        .Circle(new(86f, 80f), 28f, Ink)
        .Triangle(new(16f, 70f), new(112f, 70f), new(64f, 14f), Ink));
    private static readonly Lazy<Sprite> ScaleUpIcon = Icon("ScaleUp", p => Corners(p, outward: true)
        .Line(new(64f, 44f), new(64f, 84f), 12f, Ink)
        .Line(new(44f, 64f), new(84f, 64f), 12f, Ink));
    private static readonly Lazy<Sprite> ScaleDownIcon = Icon("ScaleDown", p => Corners(p, outward: false)
        .Line(new(44f, 64f), new(84f, 64f), 12f, Ink));
    private static readonly Lazy<Sprite> GrenadeIcon = Icon("Grenade", p => p
        .Circle(new(60f, 50f), 40f, Ink)
        .Line(new(34f, 50f), new(86f, 50f), 6f, Cut)
        .Box(new(46f, 86f), new(74f, 104f), 4f, Ink)
        .Line(new(74f, 100f), new(104f, 72f), 10f, Ink)
        .Ring(new(38f, 104f), 11f, 5f, Ink));
    // Dark under white, so it reads against both the sky and the grass.
    private static readonly Lazy<Sprite> ReticleIcon = Icon("Reticle", p => p
        .Ring(Centre, 40f, 20f, Shade)
        .Ring(Centre, 40f, 10f, Ink)
        .Circle(Centre, 14f, Shade)
        .Circle(Centre, 9f, Ink));
    /// <summary>
    /// Radius 64 less the cut of 54 leaves a frame 10 wide that touches the sides, while the
    /// texture's corners stay clear. The hairs are inked last, since the cut would erase them.
    /// </summary>
    private static readonly Lazy<Sprite> ScopeOverlayIcon = Icon("ScopeOverlay", p => p
        .Circle(Centre, 64f, Ink)
        .Circle(Centre, 54f, Cut)
        .Line(new(64f, 14f), new(64f, 50f), 2f, Ink).Line(new(64f, 78f), new(64f, 114f), 2f, Ink)
        .Line(new(14f, 64f), new(50f, 64f), 2f, Ink).Line(new(78f, 64f), new(114f, 64f), 2f, Ink)
        .Circle(Centre, 2.5f, Ink));

    /// <summary>
    /// Value paints on the first read. Lazy also keeps an exception thrown by the painting and
    /// throws it again on later reads.
    /// </summary>
    public static Sprite Disc => DiscIcon.Value;
    public static Sprite JoystickRing => JoystickRingIcon.Value;
    public static Sprite Ring => RingIcon.Value;
    public static Sprite Reticle => ReticleIcon.Value;

    /// <summary>Clear in the middle, solid at the edges: the damage flash tints it red.</summary>
    public static Sprite DamageVignette => DamageVignetteIcon.Value;

    public static Sprite Jump => JumpIcon.Value;
    public static Sprite Scope => ScopeIcon.Value;
    public static Sprite Fire => FireIcon.Value;
    public static Sprite SwitchCamera => SwitchCameraIcon.Value;
    public static Sprite SpawnMode => SpawnModeIcon.Value;
    public static Sprite CarEnter => CarEnterIcon.Value;
    public static Sprite CarExit => CarExitIcon.Value;
    public static Sprite Save => SaveIcon.Value;
    public static Sprite Pause => PauseIcon.Value;
    public static Sprite Heart => HeartIcon.Value;
    public static Sprite ScaleUp => ScaleUpIcon.Value;
    public static Sprite ScaleDown => ScaleDownIcon.Value;
    public static Sprite Grenade => GrenadeIcon.Value;

    /// <summary>The scope's view: a clear circle with fine cross hairs in a white frame that the image tints dark.</summary>
    public static Sprite ScopeOverlay => ScopeOverlayIcon.Value;

    private static Lazy<Sprite> Icon(string name, Action<TexturePainter> paint) => TexturePainter.Lazy(name, Size, Size, paint);

    /// <summary>
    /// Adds lift to each Y, so the whole car moves as one. Wheel arches of radius 18 are cut before
    /// the wheels of radius 12 are inked, leaving a gap of 6. Returning the painter lets callers
    /// chain more shapes.
    /// </summary>
    private static TexturePainter Car(TexturePainter p, float lift) => p
        .Box(new(10f, 36f + lift), new(118f, 72f + lift), 14f, Ink)
        .Box(new(32f, 60f + lift), new(92f, 96f + lift), 14f, Ink)
        .Box(new(42f, 70f + lift), new(60f, 88f + lift), 4f, Cut)
        .Box(new(66f, 70f + lift), new(84f, 88f + lift), 4f, Cut)
        .Circle(new(36f, 36f + lift), 18f, Cut).Circle(new(92f, 36f + lift), 18f, Cut)
        .Circle(new(36f, 36f + lift), 12f, Ink).Circle(new(92f, 36f + lift), 12f, Ink);

    /// <summary>Four corner arrows pointing out of (or into) the middle.</summary>
    private static TexturePainter Corners(TexturePainter p, bool outward)
    {
        (Vector2 Corner, Vector2 Direction)[] corners =
        [
            (new(14f, 14f), new(-1f, -1f)), (new(114f, 14f), new(1f, -1f)),
            (new(14f, 114f), new(-1f, 1f)), (new(114f, 114f), new(1f, 1f)),
        ];
        foreach (var (corner, direction) in corners)
        {
            // For corner (14, 14) with direction (-1, -1) the inner end is (44, 44): outward, the
            // arrow runs from there to the corner; inward, the other way.
            var tip = outward ? corner : corner - direction * 30f;
            var tail = outward ? corner - direction * 30f : corner;
            p.Line(tail, tip, 10f, Ink);
            // Points from the tip back along the shaft, 18 long. The ends are 30 apart on both
            // axes, so Normalize never gets a zero vector.
            var back = Vector2.Normalize(tail - tip) * 18f;
            // Turns back by 90 degrees and shortens it to 12.6, half the width of the head's base.
            var side = new Vector2(-back.Y, back.X) * 0.7f;
            p.Triangle(tip - back * 0.2f, tip + back + side, tip + back - side, Ink);
        }
        return p;
    }
}
