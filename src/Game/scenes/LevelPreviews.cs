/*
 * Paints one small picture per level in code and hands it out as a sprite for the lobby's level
 * panels. Each picture is a chain of shapes measured from the bottom left with y going up, and
 * later shapes cover earlier ones, so the order runs from the sky forwards. The sprites sit in
 * Lazy fields: the first read of a property makes the sprite and later reads return the same one.
 */
using _Client.Scripts.Art;
using Engine.Rendering;

namespace _Client.Scripts.Scenes;

/// <summary>Little painted postcards of the levels for the lobby's panels.</summary>
public static class LevelPreviews
{
    /// <summary>
    /// The 320 by 200 ratio of 1.6 matches the 600 by 375 image in the lobby's panel; changing only
    /// one would stretch the picture. The shapes use these units directly, so a new size means
    /// redrawing them.
    /// </summary>
    private const int Width = 320;
    private const int Height = 200;

    /// <summary>
    /// Ground boxes run from -20 to 340 so that their ends fall outside the picture. The dark grass
    /// covers only y = 58 to 78 of the grass beneath it, which makes it read as the far ground.
    /// </summary>
    private static readonly Lazy<Sprite> PlaygroundPreview = Paint("PlaygroundPreview", p => p
        .VerticalGradient(Palette.SkyHorizon, Palette.SkyTop)
        .Circle(new(262f, 158f), 20f, Palette.Butter)
        .Box(new(-20f, -20f), new(340f, 78f), 0f, Palette.Grass)
        .Box(new(-20f, 58f), new(340f, 78f), 0f, Palette.GrassDark)
        .Box(new(110f, 62f), new(210f, 96f), 4f, Palette.ConcreteDark)
        .Box(new(104f, 92f), new(216f, 102f), 3f, Palette.Concrete)
        .Triangle(new(60f, 62f), new(110f, 62f), new(110f, 100f), Palette.Butter)
        .Box(new(232f, 62f), new(282f, 118f), 4f, Palette.ConcreteDark)
        .Box(new(228f, 114f), new(286f, 124f), 3f, Palette.Concrete)
        .Box(new(22f, 58f), new(32f, 96f), 2f, Palette.Trunk)
        .Circle(new(27f, 110f), 22f, Palette.Leaves)
        .Circle(new(36f, 122f), 14f, Palette.LeavesLight)
        .Box(new(292f, 58f), new(300f, 84f), 2f, Palette.Trunk)
        .Circle(new(296f, 94f), 16f, Palette.Leaves)
        .Box(new(150f, 20f), new(178f, 48f), 4f, Palette.Mint)
        .Box(new(182f, 20f), new(200f, 38f), 3f, Palette.Coral)
        .Circle(new(70f, 24f), 14f, Palette.Rock));

    /// <summary>
    /// The walls narrow to points at x = 120 and x = 200, leaving a gap of 80 centred on x = 160
    /// for the platform. The dark triangle on each side comes after the other two so that it shades
    /// the foot of the wall.
    /// </summary>
    private static readonly Lazy<Sprite> CanyonPreview = Paint("CanyonPreview", p => p
        .VerticalGradient(Palette.CanyonSkyHorizon, Palette.SkyTop)
        .Circle(new(70f, 160f), 18f, Palette.Butter)
        .Box(new(-20f, -20f), new(340f, 70f), 0f, Palette.Sand)
        .Triangle(new(-10f, -10f), new(-10f, 190f), new(120f, 60f), Palette.Canyon)
        .Triangle(new(-10f, 190f), new(90f, 150f), new(120f, 60f), Palette.Canyon)
        .Triangle(new(-10f, -10f), new(120f, 60f), new(60f, -10f), Palette.CanyonDark)
        .Triangle(new(330f, -10f), new(330f, 180f), new(200f, 60f), Palette.Canyon)
        .Triangle(new(330f, 180f), new(236f, 140f), new(200f, 60f), Palette.Canyon)
        .Triangle(new(330f, -10f), new(200f, 60f), new(262f, -10f), Palette.CanyonDark)
        .Box(new(136f, 60f), new(184f, 84f), 3f, Palette.ConcreteDark)
        .Box(new(132f, 82f), new(188f, 88f), 2f, Palette.Concrete)
        .Triangle(new(140f, 20f), new(176f, 20f), new(176f, 40f), Palette.Butter)
        .Circle(new(112f, 30f), 10f, Palette.Rock)
        .Triangle(new(40f, 150f), new(64f, 150f), new(52f, 186f), Palette.Leaves)
        .Triangle(new(262f, 132f), new(286f, 132f), new(274f, 168f), Palette.Leaves));

    public static Sprite Playground => PlaygroundPreview.Value;
    public static Sprite Canyon => CanyonPreview.Value;

    private static Lazy<Sprite> Paint(string name, Action<TexturePainter> paint) => TexturePainter.Lazy(name, Width, Height, paint);
}
