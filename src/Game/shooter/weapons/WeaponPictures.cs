using System.Numerics;
using _Client.Scripts.Art;
using Engine.Rendering;

namespace Quenlo.Vardek;

/// <summary>
/// The HUD picture of a weapon: its model seen from the right side, painted from the same parts,
/// so the picture always matches what is held.
/// </summary>
public static class WeaponPictures
{
    private const int Width = 256;
    private const int Height = 128;
    private const float Margin = 10f;

    public static Sprite Paint(string name, WeaponModel model)
    {
        var (min, max) = SideBounds(model);
        var extent = max - min;
        float scale = MathF.Min((Width - 2f * Margin) / extent.X, (Height - 2f * Margin) / extent.Y);
        var origin = new Vector2(Width, Height) / 2f - (min + extent / 2f) * scale;

        var painter = new TexturePainter($"{name}Picture", Width, Height);
        foreach (var part in model.Parts)
        {
            var colour = Color.Lerp(part.Color, Color.White, 0.35f);
            var centre = origin + Side(part.Centre) * scale;
            if (part.TiltX == 0f)
            {
                var half = new Vector2(part.Size.Z, part.Size.Y) * scale / 2f;
                painter.Box(centre - half, centre + half, 2f, colour);
                continue;
            }
            // A tilted part is drawn as a thick stroke along its longer side, leaning with it.
            var (along, width) = part.Size.Y >= part.Size.Z
                ? (Up(part.TiltX) * (part.Size.Y * scale / 2f), part.Size.Z * scale)
                : (Forward(part.TiltX) * (part.Size.Z * scale / 2f), part.Size.Y * scale);
            painter.Line(centre - along, centre + along, width, colour);
        }
        return new Sprite($"{name}Picture", painter.Finish());
    }

    /// <summary>The right-side view: forward (+Z) to the right of the picture, up is up.</summary>
    private static Vector2 Side(Vector3 p) => new(p.Z, p.Y);

    private static Vector2 Up(float tiltDegrees)
    {
        float t = tiltDegrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(t), MathF.Cos(t));
    }

    /// <summary>The part's own forward (+Z) in the side view: a positive tilt dips it.</summary>
    private static Vector2 Forward(float tiltDegrees)
    {
        float t = tiltDegrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(t), -MathF.Sin(t));
    }

    private static (Vector2 Min, Vector2 Max) SideBounds(WeaponModel model)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in model.Parts)
        {
            var half = new Vector2(part.Size.Z, MathF.Max(part.Size.Y, part.Size.Z)) / 2f;
            var c = Side(part.Centre);
            min = Vector2.Min(min, c - half);
            max = Vector2.Max(max, c + half);
        }
        return (min, max);
    }
}
