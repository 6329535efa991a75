using System.Numerics;
using _Client.Scripts.Art;
using Engine.Rendering;

namespace _Client.Scripts.Vehicles;

/// <summary>
/// The vehicles' particle pictures, painted in code in grey so each effect tints them: faceted puffs
/// for dust and smoke (lit from the top left like the world's shapes), angular chips for grit and
/// sparks, and a hot-cored diamond for flames.
/// </summary>
public static class EffectSprites
{
    private static readonly Lazy<Texture> PuffTexture = new(PaintPuff);
    private static readonly Lazy<Texture> ChipTexture = new(PaintChip);
    private static readonly Lazy<Texture> FlameTexture = new(PaintFlame);

    public static Texture Puff => PuffTexture.Value;

    public static Texture Chip => ChipTexture.Value;

    public static Texture Flame => FlameTexture.Value;

    /// <summary>A hexagon of six facets, lighter to the top left, with a softer outer ring so puffs blend where they overlap.</summary>
    private static Texture PaintPuff()
    {
        const int size = 64;
        var painter = new TexturePainter("Puff", size, size);
        var centre = new Vector2(size * 0.5f);
        float[] shades = [1f, 0.93f, 0.8f, 0.72f, 0.78f, 0.9f];
        float[] even = [0.86f, 0.86f, 0.86f, 0.86f, 0.86f, 0.86f];
        Facets(painter, centre, size * 0.47f, even, 0.4f, turn: 0.3f);
        // An even coat under the facets, so no seam shows through where two meet.
        Facets(painter, centre, size * 0.38f, even, 1f, turn: 0.3f);
        Facets(painter, centre, size * 0.38f, shades, 1f, turn: 0.3f);
        return painter.Finish();
    }

    /// <summary>A splinter of stone or metal: two facets of an uneven quad.</summary>
    private static Texture PaintChip()
    {
        const int size = 32;
        var painter = new TexturePainter("Chip", size, size);
        var top = new Vector2(17f, 29f);
        var left = new Vector2(4f, 14f);
        var bottom = new Vector2(13f, 3f);
        var right = new Vector2(28f, 12f);
        painter.Triangle(top, left, right, Color.White);
        painter.Triangle(left, bottom, right, new Color(0.72f, 0.72f, 0.72f));
        return painter.Finish();
    }

    /// <summary>A diamond of flame: a glowing rim round a white-hot core.</summary>
    private static Texture PaintFlame()
    {
        const int size = 64;
        var painter = new TexturePainter("Flame", size, size);
        var centre = new Vector2(size * 0.5f);
        Diamond(painter, centre, new Vector2(size * 0.34f, size * 0.48f), Color.White.WithAlpha(0.35f));
        Diamond(painter, centre, new Vector2(size * 0.24f, size * 0.36f), Color.White.WithAlpha(0.7f));
        Diamond(painter, centre, new Vector2(size * 0.12f, size * 0.2f), Color.White);
        return painter.Finish();
    }

    private static void Facets(TexturePainter painter, Vector2 centre, float radius, float[] shades, float alpha, float turn)
    {
        for (int i = 0; i < shades.Length; i++)
        {
            float a0 = turn + MathF.Tau * i / shades.Length, a1 = turn + MathF.Tau * (i + 1) / shades.Length;
            var p0 = centre + radius * new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var p1 = centre + radius * new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            float shade = shades[i];
            painter.Triangle(centre, p0, p1, new Color(shade, shade, shade, alpha));
        }
    }

    private static void Diamond(TexturePainter painter, Vector2 centre, Vector2 half, Color color)
    {
        var top = centre + new Vector2(0f, half.Y);
        var bottom = centre - new Vector2(0f, half.Y);
        var left = centre - new Vector2(half.X, 0f);
        var right = centre + new Vector2(half.X, 0f);
        painter.Triangle(top, left, right, color);
        painter.Triangle(bottom, right, left, color);
    }
}
