/*
 * Builds the tintable pictures out of simple shapes, with no image files. Each private field holds
 * a deferred paint recipe, and the public property beside it reads Value, which runs the recipe
 * once and afterwards hands back the same shared sprite. A recipe is a chain of painter calls
 * whose order counts, since later shapes go over earlier ones and clear shapes open gaps in them.
 * Coordinates run rightwards in x and upwards in y, with the middle at (64, 64).
 */
using System.Numerics;
using _Client.Scripts.Art;
using Engine.Rendering;

namespace _Client.Scripts.Vehicles;

/// <summary>The driving controls' and dashboard's pictures, white on transparent so images tint them, painted on first use.</summary>
public static class DrivingIcons
{
    /// <summary>
    /// The recipes spell out their coordinates for a 128 canvas, so changing this alone would move
    /// Centre but leave the other shapes where they are.
    /// </summary>
    private const int Size = 128;
    private static readonly Vector2 Centre = new(Size / 2f);
    private static readonly Color Ink = Color.White;
    /// <summary>
    /// Takes ink away where it is painted, so a cut has to follow the ink it opens and come before
    /// ink that must survive there.
    /// </summary>
    private static readonly Color Cut = Color.Clear;

    // Only the outer part: the gear sits in the dial's middle.
    private static readonly Lazy<Sprite> NeedleIcon = Icon("Needle", p => p.Line(new(88f, 64f), new(120f, 64f), 8f, Ink));
    /// <summary>
    /// A whole circle: the dashboard gets its rev arc by filling three quarters of it, and uses the
    /// same ring round the gear and behind the turbo needle.
    /// </summary>
    private static readonly Lazy<Sprite> GaugeRingIcon = Icon("GaugeRing", p => p.Ring(Centre, 57f, 11f, Ink));
    /// <summary>
    /// Gets five grooves, at heights 26, 44, 62, 80 and 98; the next, 116, would pass the limit of
    /// 102.
    /// </summary>
    private static readonly Lazy<Sprite> GasPedalIcon = Icon("GasPedal", p => Ridged(p.Box(new(40f, 8f), new(88f, 120f), 14f, Ink), 40f, 88f, 26f, 102f));
    private static readonly Lazy<Sprite> BrakePedalIcon = Icon("BrakePedal", p => Ridged(p.Box(new(18f, 30f), new(110f, 98f), 14f, Ink), 18f, 110f, 46f, 82f));
    private static readonly Lazy<Sprite> SteerLeftIcon = Icon("SteerLeft", p => Arrow(p, -1f));
    private static readonly Lazy<Sprite> SteerRightIcon = Icon("SteerRight", p => Arrow(p, 1f));
    /// <summary>
    /// The cut turns the small ring into the bowl of a P, but also takes the left half of the stem,
    /// so the stem is drawn a second time.
    /// </summary>
    private static readonly Lazy<Sprite> HandBrakeIcon = Icon("HandBrake", p => p
        .Ring(Centre, 52f, 9f, Ink)
        .Line(new(50f, 34f), new(50f, 94f), 13f, Ink)
        .Ring(new(64f, 78f), 15f, 12f, Ink)
        .Box(new(36f, 60f), new(50f, 96f), 0f, Cut)
        .Line(new(50f, 34f), new(50f, 94f), 13f, Ink));
    private static readonly Lazy<Sprite> BoostIcon = Icon("Boost", p => Chevron(Chevron(p, 44f, 1f), 80f, 1f));
    private static readonly Lazy<Sprite> SteeringWheelIcon = Icon("SteeringWheel", p => p
        .Ring(Centre, 54f, 13f, Ink)
        .Circle(Centre, 16f, Ink)
        .Line(new(14f, 70f), new(114f, 70f), 12f, Ink)
        .Line(Centre, new(64f, 12f), 12f, Ink));
    private static readonly Lazy<Sprite> GearUpIcon = Icon("GearUp", p => Chevron(Chevron(p, 50f, 1f), 82f, 1f));
    /// <summary>
    /// GearUp mirrored about the middle height: 128 − 50 = 78 and 128 − 82 = 46.
    /// </summary>
    private static readonly Lazy<Sprite> GearDownIcon = Icon("GearDown", p => Chevron(Chevron(p, 78f, -1f), 46f, -1f));
    private static readonly Lazy<Sprite> PanelOpenIcon = Icon("PanelOpen", p => Chevron(p, 72f, -1f));
    private static readonly Lazy<Sprite> PanelCloseIcon = Icon("PanelClose", p => Chevron(p, 56f, 1f));
    /// <summary>
    /// The box starts at the circle's centre and squares off its right half, which leaves a lamp
    /// with a flat face towards the three beams.
    /// </summary>
    private static readonly Lazy<Sprite> LightsIcon = Icon("Lights", p => p
        .Circle(new(46f, 64f), 30f, Ink)
        .Box(new(46f, 30f), new(76f, 98f), 6f, Ink)
        .Line(new(90f, 90f), new(120f, 96f), 9f, Ink)
        .Line(new(90f, 64f), new(120f, 64f), 9f, Ink)
        .Line(new(90f, 38f), new(120f, 32f), 9f, Ink));
    private static readonly Lazy<Sprite> SignalLeftIcon = Icon("SignalLeft", p => p
        .Triangle(new(10f, 64f), new(58f, 108f), new(58f, 20f), Ink)
        .Box(new(56f, 46f), new(116f, 82f), 6f, Ink));
    /// <summary>
    /// SignalLeft with each x replaced by 128 − x, so change both together. The shaft overlaps the
    /// head by two pixels, which leaves no seam.
    /// </summary>
    private static readonly Lazy<Sprite> SignalRightIcon = Icon("SignalRight", p => p
        .Triangle(new(118f, 64f), new(70f, 108f), new(70f, 20f), Ink)
        .Box(new(12f, 46f), new(72f, 82f), 6f, Ink));
    private static readonly Lazy<Sprite> HazardIcon = Icon("Hazard", p => p
        .Line(new(64f, 112f), new(14f, 22f), 12f, Ink)
        .Line(new(14f, 22f), new(114f, 22f), 12f, Ink)
        .Line(new(114f, 22f), new(64f, 112f), 12f, Ink)
        .Triangle(new(64f, 82f), new(42f, 40f), new(86f, 40f), Ink));
    private static readonly Lazy<Sprite> TrailerIcon = Icon("Trailer", p => p
        .Box(new(8f, 52f), new(82f, 104f), 8f, Ink)
        .Circle(new(46f, 40f), 16f, Ink)
        .Line(new(82f, 62f), new(110f, 62f), 9f, Ink)
        .Ring(new(112f, 62f), 8f, 6f, Ink));
    /// <summary>
    /// The cut opens the ring's upper right quarter, and the arrowhead is painted afterwards
    /// because it lies inside that quarter. Its tip is at height 106, the ring's top (64 + 42).
    /// </summary>
    private static readonly Lazy<Sprite> ResetIcon = Icon("Reset", p => p
        .Ring(Centre, 42f, 13f, Ink)
        .Box(new(64f, 64f), new(128f, 128f), 0f, Cut)
        .Triangle(new(64f, 124f), new(64f, 88f), new(96f, 106f), Ink));
    /// <summary>
    /// The cut bites the jaw out of the round head at its upper right.
    /// </summary>
    private static readonly Lazy<Sprite> RepairIcon = Icon("Repair", p => p
        .Line(new(30f, 30f), new(84f, 84f), 18f, Ink)
        .Circle(new(92f, 92f), 26f, Ink)
        .Box(new(86f, 98f), new(124f, 124f), 4f, Cut)
        .Circle(new(30f, 30f), 12f, Ink));
    private static readonly Lazy<Sprite> RestartIcon = Icon("Restart", p => p
        .Triangle(new(12f, 64f), new(64f, 100f), new(64f, 28f), Ink)
        .Triangle(new(60f, 64f), new(112f, 100f), new(112f, 28f), Ink));
    private static readonly Lazy<Sprite> NextCarIcon = Icon("NextCar", p => p
        .Box(new(8f, 50f), new(84f, 78f), 10f, Ink)
        .Box(new(24f, 70f), new(68f, 96f), 10f, Ink)
        .Circle(new(26f, 46f), 11f, Ink).Circle(new(66f, 46f), 11f, Ink)
        .Triangle(new(122f, 64f), new(94f, 92f), new(94f, 36f), Ink));
    /// <summary>
    /// Four squares of 44 with a gap of 12 and margins of 14, which add up to 128.
    /// </summary>
    private static readonly Lazy<Sprite> SchemesIcon = Icon("Schemes", p => p
        .Box(new(14f, 14f), new(58f, 58f), 8f, Ink).Box(new(70f, 14f), new(114f, 58f), 8f, Ink)
        .Box(new(14f, 70f), new(58f, 114f), 8f, Ink).Box(new(70f, 70f), new(114f, 114f), 8f, Ink));
    /// <summary>
    /// The cut is inset by 10 on each side and leaves a hollow frame. The two strokes are half-turn
    /// images of each other about the centre.
    /// </summary>
    private static readonly Lazy<Sprite> TiltIcon = Icon("Tilt", p => p
        .Box(new(20f, 36f), new(108f, 92f), 12f, Ink)
        .Box(new(30f, 46f), new(98f, 82f), 6f, Cut)
        .Line(new(10f, 110f), new(40f, 118f), 8f, Ink)
        .Line(new(118f, 18f), new(88f, 10f), 8f, Ink));

    /// <summary>
    /// Points right from the centre when unrotated; the dashboard's angles count from there, so 225
    /// puts it at the bottom left.
    /// </summary>
    public static Sprite Needle => NeedleIcon.Value;
    public static Sprite GaugeRing => GaugeRingIcon.Value;
    public static Sprite GasPedal => GasPedalIcon.Value;
    public static Sprite BrakePedal => BrakePedalIcon.Value;
    public static Sprite SteerLeft => SteerLeftIcon.Value;
    public static Sprite SteerRight => SteerRightIcon.Value;
    public static Sprite HandBrake => HandBrakeIcon.Value;
    public static Sprite Boost => BoostIcon.Value;
    public static Sprite SteeringWheel => SteeringWheelIcon.Value;
    public static Sprite GearUp => GearUpIcon.Value;
    public static Sprite GearDown => GearDownIcon.Value;
    public static Sprite PanelOpen => PanelOpenIcon.Value;
    public static Sprite PanelClose => PanelCloseIcon.Value;
    public static Sprite Lights => LightsIcon.Value;
    public static Sprite SignalLeft => SignalLeftIcon.Value;
    public static Sprite SignalRight => SignalRightIcon.Value;
    public static Sprite Hazard => HazardIcon.Value;
    public static Sprite Trailer => TrailerIcon.Value;
    public static Sprite Reset => ResetIcon.Value;
    public static Sprite Repair => RepairIcon.Value;
    public static Sprite Restart => RestartIcon.Value;
    public static Sprite NextCar => NextCarIcon.Value;
    public static Sprite Schemes => SchemesIcon.Value;
    public static Sprite Tilt => TiltIcon.Value;

    private static Lazy<Sprite> Icon(string name, Action<TexturePainter> paint) => TexturePainter.Lazy(name, Size, Size, paint);

    /// <summary>Grooves across a pedal's face between the two heights.</summary>
    private static TexturePainter Ridged(TexturePainter p, float left, float right, float bottom, float top)
    {
        // Grooves stop 12 short of either side, so the pedal keeps a solid rim. A groove landing
        // exactly on the top height is still drawn, as with the brake pedal's 46, 64 and 82.
        for (float y = bottom; y <= top; y += 18f) p.Line(new(left + 12f, y), new(right - 12f, y), 5f, Cut);
        return p;
    }

    /// <summary>A thick arrow pointing left (−1) or right (+1).</summary>
    private static TexturePainter Arrow(TexturePainter p, float side)
    {
        // For +1 the tip is at 118 and the head's base at 62; for −1 they are at 10 and 66.
        float tip = 64f + side * 54f, back = 64f - side * 2f;
        // The shaft runs from the head's base to the far side, 14 to 62 for right and 66 to 114
        // for left. Min and Max keep the box's lower corner first whichever way the arrow points.
        return p.Triangle(new(tip, 64f), new(back, 112f), new(back, 16f), Ink)
            .Box(new(MathF.Min(back, 64f - side * 50f), 44f), new(MathF.Max(back, 64f - side * 50f), 84f), 8f, Ink);
    }

    /// <summary>A chevron at height <paramref name="y"/> pointing up (+1) or down (−1).</summary>
    private static TexturePainter Chevron(TexturePainter p, float y, float up) => p
        .Line(new(24f, y - up * 20f), new(64f, y + up * 20f), 14f, Ink)
        .Line(new(64f, y + up * 20f), new(104f, y - up * 20f), 14f, Ink);
}
