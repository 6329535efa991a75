using System.Numerics;
using Engine.Rendering;

namespace _Client.Scripts.Vehicles;

/// <summary>
/// A closed road through a loop of corner points: one flat ribbon with mitred joints, low kerbs along
/// both edges and a dashed centre line, and the ribbon alone for the collider.
/// </summary>
public static class RoadMesh
{
    public const float Height = 0.04f;

    public static readonly Color Asphalt = Color.FromHex("#5B5E63");
    public static readonly Color Line = Color.FromHex("#F1ECE2");

    private const float DashLength = 2.4f;
    private const float DashGap = 2.6f;

    /// <summary>The road surface and its look; <paramref name="surface"/> gets the top alone, to collide with.</summary>
    public static Mesh Build(IReadOnlyList<Vector2> loop, float width, Color kerb, out Mesh surface)
    {
        int n = loop.Count;
        var left = new Vector3[n];
        var right = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var (l, r) = Edges(loop, i, width * 0.5f);
            left[i] = new Vector3(l.X, Height, l.Y);
            right[i] = new Vector3(r.X, Height, r.Y);
        }
        var top = new MeshBuilder { Color = Asphalt };
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var below = (left[i] + right[j]) * 0.5f - Vector3.UnitY;
            CarMeshes.AddOutward(top, below, left[i], left[j], right[j], right[i]);
        }
        surface = top.Build("Road Surface");

        var look = new MeshBuilder();
        look.Add(surface, Matrix4x4.Identity);
        look.Color = kerb;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var centre = new Vector3((loop[i].X + loop[j].X) * 0.5f, 0f, (loop[i].Y + loop[j].Y) * 0.5f);
            Skirt(look, centre, left[i], left[j]);
            Skirt(look, centre, right[i], right[j]);
        }
        look.Color = Line;
        for (int i = 0; i < n; i++) Dashes(look, loop[i], loop[(i + 1) % n]);
        return look.Build("Road");
    }

    /// <summary>The left and right edge points at corner <paramref name="i"/>, mitred between its two segments.</summary>
    private static (Vector2 Left, Vector2 Right) Edges(IReadOnlyList<Vector2> loop, int i, float halfWidth)
    {
        int n = loop.Count;
        var into = Vector2.Normalize(loop[i] - loop[(i - 1 + n) % n]);
        var outOf = Vector2.Normalize(loop[(i + 1) % n] - loop[i]);
        // Left of a heading (x, z) is (−z, x) in the ground plane.
        var leftInto = new Vector2(-into.Y, into.X);
        var leftOut = new Vector2(-outOf.Y, outOf.X);
        var miter = Vector2.Normalize(leftInto + leftOut);
        float scale = halfWidth / MathF.Max(0.3f, Vector2.Dot(miter, leftOut));
        return (loop[i] + miter * scale, loop[i] - miter * scale);
    }

    /// <summary>A kerb face from the road's edge down into the ground, facing away from the road's middle.</summary>
    private static void Skirt(MeshBuilder builder, Vector3 middle, Vector3 a, Vector3 b)
    {
        var down = new Vector3(0f, -Height - 0.06f, 0f);
        CarMeshes.AddOutward(builder, middle, a + down, a, b, b + down);
    }

    private static void Dashes(MeshBuilder builder, Vector2 from, Vector2 to)
    {
        var along = to - from;
        float length = along.Length();
        var unit = along / length;
        var side = new Vector2(-unit.Y, unit.X) * 0.09f;
        for (float s = DashGap * 0.5f; s + DashLength < length; s += DashLength + DashGap)
        {
            var a = from + unit * s;
            var b = a + unit * DashLength;
            const float lift = Height + 0.004f;
            var below = new Vector3(a.X, lift - 1f, a.Y);
            CarMeshes.AddOutward(builder, below, new Vector3(a.X + side.X, lift, a.Y + side.Y), new Vector3(b.X + side.X, lift, b.Y + side.Y),
                new Vector3(b.X - side.X, lift, b.Y - side.Y), new Vector3(a.X - side.X, lift, a.Y - side.Y));
        }
    }
}
