using System.Numerics;
using Engine.Rendering;

namespace _Client.Scripts.Art;

/// <summary>
/// Paints anti-aliased shapes into a texture (pixel units, origin bottom-left). Each shape is a
/// signed distance that is turned into coverage over about one pixel and blended over what is there.
/// Painting with <see cref="Color.Clear"/> erases instead, for cut-outs.
/// </summary>
public sealed class TexturePainter
{
    private readonly Texture _texture;

    public TexturePainter(string name, int width, int height)
    {
        _texture = new Texture(name, width, height);
        Array.Fill(_texture.Pixels, Color.Clear);
    }

    public int Width => _texture.Width;
    public int Height => _texture.Height;

    public Texture Finish()
    {
        _texture.Apply();
        return _texture;
    }

    /// <summary>A sprite painted on first use, so nothing is drawn for pictures a run never shows.</summary>
    public static Lazy<Sprite> Lazy(string name, int width, int height, Action<TexturePainter> paint) => new(() =>
    {
        var painter = new TexturePainter(name, width, height);
        paint(painter);
        return new Sprite(name, painter.Finish());
    });

    /// <summary>Fills everything with a vertical gradient from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public TexturePainter VerticalGradient(Color bottom, Color top)
    {
        for (int y = 0; y < Height; y++)
        {
            var row = Color.Lerp(bottom, top, Height == 1 ? 0f : (float)y / (Height - 1));
            for (int x = 0; x < Width; x++) _texture[x, y] = row;
        }
        return this;
    }

    /// <summary>
    /// Fills with <paramref name="color"/>, clear in the middle and rising to full strength towards the
    /// edges (a vignette), by the normalised distance from the centre between <paramref name="inner"/> and <paramref name="outer"/>.
    /// </summary>
    public TexturePainter Vignette(Color color, float inner, float outer)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f) / Width * 2f - 1f, (y + 0.5f) / Height * 2f - 1f);
                float t = System.Math.Clamp((p.Length() - inner) / (outer - inner), 0f, 1f);
                _texture[x, y] = color with { A = color.A * t * t * (3f - 2f * t) };
            }
        }
        return this;
    }

    public TexturePainter Circle(Vector2 centre, float radius, Color color) =>
        Shape(color, centre - new Vector2(radius), centre + new Vector2(radius), p => Vector2.Distance(p, centre) - radius);

    public TexturePainter Ring(Vector2 centre, float radius, float thickness, Color color) =>
        Shape(color, centre - new Vector2(radius + thickness), centre + new Vector2(radius + thickness),
            p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness * 0.5f);

    /// <summary>A rectangle from <paramref name="min"/> to <paramref name="max"/> with rounded corners.</summary>
    public TexturePainter Box(Vector2 min, Vector2 max, float cornerRadius, Color color)
    {
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f - new Vector2(cornerRadius);
        return Shape(color, min, max, p =>
        {
            var q = Vector2.Abs(p - centre) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - cornerRadius;
        });
    }

    /// <summary>A stroke with round ends from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public TexturePainter Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        float r = thickness * 0.5f;
        return Shape(color, Vector2.Min(a, b) - new Vector2(r), Vector2.Max(a, b) + new Vector2(r), p =>
        {
            var ab = b - a;
            float t = System.Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - r;
        });
    }

    public TexturePainter Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        Shape(color, Vector2.Min(a, Vector2.Min(b, c)), Vector2.Max(a, Vector2.Max(b, c)), p =>
        {
            // Distance to the nearest edge, negative inside (either winding).
            float ab = EdgeDistance(p, a, b), bc = EdgeDistance(p, b, c), ca = EdgeDistance(p, c, a);
            float sign = Cross(b - a, c - a) >= 0f ? 1f : -1f;
            return -MathF.Min(MathF.Min(sign * ab, sign * bc), sign * ca);
        });

    /// <summary>Paints a shape given as a signed distance (negative inside) within its bounding box.</summary>
    private TexturePainter Shape(Color color, Vector2 min, Vector2 max, Func<Vector2, float> distance)
    {
        bool erase = color == Color.Clear;
        int x0 = System.Math.Max(0, (int)MathF.Floor(min.X) - 1), x1 = System.Math.Min(Width - 1, (int)MathF.Ceiling(max.X) + 1);
        int y0 = System.Math.Max(0, (int)MathF.Floor(min.Y) - 1), y1 = System.Math.Min(Height - 1, (int)MathF.Ceiling(max.Y) + 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float coverage = System.Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage <= 0f) continue;
                var under = _texture[x, y];
                _texture[x, y] = erase ? under with { A = under.A * (1f - coverage) } : Over(under, color, coverage);
            }
        }
        return this;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>Signed distance to the line through a and b, positive on its left.</summary>
    private static float EdgeDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var edge = b - a;
        return Cross(edge, p - a) / MathF.Max(edge.Length(), 1e-6f);
    }

    private static Color Over(Color under, Color over, float coverage)
    {
        float a = over.A * coverage;
        float outA = a + under.A * (1f - a);
        if (outA <= 0f) return Color.Clear;
        return new Color(
            (over.R * a + under.R * under.A * (1f - a)) / outA,
            (over.G * a + under.G * under.A * (1f - a)) / outA,
            (over.B * a + under.B * under.A * (1f - a)) / outA,
            outA);
    }
}
