using System.Numerics;
using Engine.Desktop.Rendering;
using Engine.Desktop.Window;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;
using Image = Engine.UI.Image;

namespace Engine.Desktop.UI;

/// <summary>Draws images: plain or rounded rectangles, sprites, and horizontal, vertical or radial fills, turned or not.</summary>
internal sealed class ImageDrawer(GpuTextureCache textures)
{
    private const int RadialSteps = 64;

    public void Draw(Image image, Rect rect, EngineColor color, float scale, float screenHeight)
    {
        rect = image.DrawRect(rect);
        var tint = SceneRenderer.ToRaylib(color);
        var texture = image.Sprite?.Texture;
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, rect, tint, textures.Get(texture), screenHeight);
            return;
        }

        // Linear fills cut the rect (and the matching part of the sprite) from the fill's origin.
        var uv = new Rect(0f, 0f, 1f, 1f);
        if (image.Type == ImageType.Filled) (rect, uv) = CutLinear(image, rect);
        if (!rect.HasArea) return;
        var area = PixelSpace.ToTopLeft(rect, screenHeight);

        if (texture is null)
        {
            float radius = image.CornerRadius * scale;
            if (radius > 0.5f)
            {
                float roundness = MathF.Min(1f, 2f * radius / MathF.Min(area.Width, area.Height));
                Raylib.DrawRectangleRounded(area, roundness, 8, tint);
            }
            else
            {
                Raylib.DrawRectanglePro(Centred(area), area.Size / 2f, -image.Rotation, tint);
            }
            return;
        }

        var gpu = textures.Get(texture);
        // Our texture rows run bottom-up, Raylib's 2D draws them top-down: a negative height flips the source.
        var source = new Rectangle(uv.X * gpu.Width, uv.Y * gpu.Height, uv.Width * gpu.Width, -uv.Height * gpu.Height);
        // Raylib turns about the origin given in the destination and clockwise on its y-down screen.
        Raylib.DrawTexturePro(gpu, source, Centred(area), area.Size / 2f, -image.Rotation, tint);
    }

    /// <summary>The same area with its position moved from the top-left corner to the centre, where it turns.</summary>
    private static Rectangle Centred(Rectangle area) => area with { X = area.X + area.Width / 2f, Y = area.Y + area.Height / 2f };

    private static (Rect Rect, Rect Uv) CutLinear(Image image, Rect rect)
    {
        float f = image.FillAmount;
        return (image.FillMethod, image.FillOrigin) switch
        {
            (FillMethod.Horizontal, FillOrigin.Right) => (rect with { X = rect.X + rect.Width * (1f - f), Width = rect.Width * f }, new Rect(1f - f, 0f, f, 1f)),
            (FillMethod.Horizontal, _) => (rect with { Width = rect.Width * f }, new Rect(0f, 0f, f, 1f)),
            (_, FillOrigin.Top) => (rect with { Y = rect.Y + rect.Height * (1f - f), Height = rect.Height * f }, new Rect(0f, 1f - f, 1f, f)),
            _ => (rect with { Height = rect.Height * f }, new Rect(0f, 0f, 1f, f)),
        };
    }

    /// <summary>A fan from the centre sweeping the fill amount of a full turn, clipped to the rect's edges.</summary>
    private static void DrawRadial(Image image, Rect rect, Raylib_cs.Color tint, Texture2D texture, float screenHeight)
    {
        if (image.FillAmount <= 0f || !rect.HasArea) return;
        float start = image.FillOrigin switch
        {
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            FillOrigin.Bottom => 270f,
            _ => 0f,
        };
        float sweep = 360f * image.FillAmount * (image.FillClockwise ? -1f : 1f);
        int steps = System.Math.Max(1, (int)MathF.Ceiling(RadialSteps * image.FillAmount));
        var centre = rect.Center;

        // Either turning direction is fine: culling is off while the fan is drawn.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Begin resets the batch's texture when the draw mode changes, so the sprite is bound after it.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = EdgePoint(rect, start);
        for (int i = 1; i <= steps; i++)
        {
            var next = EdgePoint(rect, start + sweep * i / steps);
            Triangle(rect, centre, previous, next, image.Rotation, screenHeight);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Triangle(Rect rect, Vector2 a, Vector2 b, Vector2 c, float rotation, float screenHeight)
    {
        Vertex(rect, a, rotation, screenHeight);
        Vertex(rect, b, rotation, screenHeight);
        Vertex(rect, c, rotation, screenHeight);
    }

    /// <summary>A corner of the fan: the sprite is sampled where the point lies unturned, and drawn where it lies turned.</summary>
    private static void Vertex(Rect rect, Vector2 point, float rotation, float screenHeight)
    {
        // Texture rows run bottom-up like our pixels, so the rect's bottom samples the sprite's bottom row.
        Rlgl.TexCoord2f((point.X - rect.X) / rect.Width, (point.Y - rect.Y) / rect.Height);
        var p = PixelSpace.ToTopLeft(Turned(point, rect.Center, rotation), screenHeight);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static Vector2 Turned(Vector2 point, Vector2 centre, float degrees)
    {
        if (degrees == 0f) return point;
        float radians = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        var offset = point - centre;
        return centre + new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
    }

    /// <summary>Where a ray from the rect's centre at <paramref name="degrees"/> (anticlockwise from +X) leaves the rect.</summary>
    private static Vector2 EdgePoint(Rect rect, float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var half = rect.Size * 0.5f;
        float tx = MathF.Abs(direction.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(direction.X);
        float ty = MathF.Abs(direction.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(direction.Y);
        return rect.Center + direction * MathF.Min(tx, ty);
    }
}
