using System.Numerics;
using Engine.Rendering;

namespace _Client.Scripts.Vehicles;

/// <summary>
/// Low-poly car parts built in code: bodies extruded from a side profile (their sides leaning in as
/// they rise), glass panes on a cabin's faces, and wheels with spokes that show them turning.
/// </summary>
public static class CarMeshes
{
    /// <summary>
    /// A solid from a convex side profile of (z, y) points: its half width is <paramref name="bottomHalfWidth"/>
    /// at <paramref name="bottom"/> and narrows to <paramref name="topHalfWidth"/> at <paramref name="top"/>.
    /// </summary>
    public static void AddProfile(MeshBuilder builder, IReadOnlyList<Vector2> profile, float bottom, float top,
        float bottomHalfWidth, float topHalfWidth)
    {
        var centre = Vector3.Zero;
        foreach (var p in profile) centre += new Vector3(0f, p.Y, p.X);
        centre /= profile.Count;
        Vector3 Corner(Vector2 p, float side)
        {
            float t = top > bottom ? System.Math.Clamp((p.Y - bottom) / (top - bottom), 0f, 1f) : 0f;
            return new Vector3(side * (bottomHalfWidth + (topHalfWidth - bottomHalfWidth) * t), p.Y, p.X);
        }
        for (int i = 0; i < profile.Count; i++)
        {
            var a = profile[i];
            var b = profile[(i + 1) % profile.Count];
            AddOutward(builder, centre, Corner(a, -1f), Corner(b, -1f), Corner(b, 1f), Corner(a, 1f));
        }
        for (int i = 1; i + 1 < profile.Count; i++)
        {
            AddOutward(builder, centre, Corner(profile[0], 1f), Corner(profile[i], 1f), Corner(profile[i + 1], 1f));
            AddOutward(builder, centre, Corner(profile[0], -1f), Corner(profile[i], -1f), Corner(profile[i + 1], -1f));
        }
    }

    /// <summary>A quad facing away from <paramref name="inside"/>, whichever way its corners run.</summary>
    public static void AddOutward(MeshBuilder builder, Vector3 inside, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var normal = Mesh.FaceNormalUnnormalised(a, b, c) + Mesh.FaceNormalUnnormalised(a, c, d);
        if (Vector3.Dot(normal, (a + b + c + d) * 0.25f - inside) < 0f) builder.AddQuad(d, c, b, a);
        else builder.AddQuad(a, b, c, d);
    }

    public static void AddOutward(MeshBuilder builder, Vector3 inside, Vector3 a, Vector3 b, Vector3 c)
    {
        if (Vector3.Dot(Mesh.FaceNormalUnnormalised(a, b, c), (a + b + c) / 3f - inside) < 0f) builder.AddTriangle(c, b, a);
        else builder.AddTriangle(a, b, c);
    }

    /// <summary>
    /// A pane over the quad a→b→c→d, shrunk towards its middle by <paramref name="frame"/> metres and lifted
    /// <paramref name="lift"/> metres off the face, facing away from <paramref name="inside"/>.
    /// </summary>
    public static Mesh Pane(Vector3 inside, Vector3 a, Vector3 b, Vector3 c, Vector3 d, float frame = 0.06f, float lift = 0.012f)
    {
        var middle = (a + b + c + d) * 0.25f;
        var normal = Vector3.Normalize(Mesh.FaceNormalUnnormalised(a, b, c) + Mesh.FaceNormalUnnormalised(a, c, d));
        if (Vector3.Dot(normal, middle - inside) < 0f) normal = -normal;
        Vector3 Inset(Vector3 p)
        {
            var towards = middle - p;
            float length = towards.Length();
            return p + (length > frame ? towards / length * frame : towards * 0.5f) + normal * lift;
        }
        var builder = new MeshBuilder();
        AddOutward(builder, inside, Inset(a), Inset(b), Inset(c), Inset(d));
        return builder.Build("Pane");
    }

    /// <summary>A tyre with a rim and five spokes, its axle along x, centred on the origin.</summary>
    public static Mesh Wheel(float radius, float width, Color tyre, Color rim)
    {
        var builder = new MeshBuilder();
        var onAxle = new Vector3(0f, 0f, 90f);
        builder.Add(MeshFactory.Cylinder(radius, width, 14), Vector3.Zero, onAxle, tint: tyre);
        builder.Add(MeshFactory.Cylinder(radius * 0.62f, width * 1.08f, 10), Vector3.Zero, onAxle, tint: rim);
        builder.Add(MeshFactory.Cylinder(radius * 0.16f, width * 1.2f, 8), Vector3.Zero, onAxle, tint: tyre);
        for (int i = 0; i < 5; i++)
        {
            float angle = i * 72f;
            var along = new Vector3(0f, MathF.Cos(angle * MathF.PI / 180f), MathF.Sin(angle * MathF.PI / 180f)) * radius * 0.32f;
            builder.Add(MeshFactory.Box(new Vector3(width * 1.12f, radius * 0.5f, radius * 0.12f)), along, new Vector3(angle, 0f, 0f), tint: tyre * 1.6f);
        }
        return builder.Build("Wheel");
    }

    /// <summary>Points on the tyre's two rims: the hull a loose wheel rolls on.</summary>
    public static Vector3[] WheelHull(float radius, float width)
    {
        const int segments = 12;
        var points = new Vector3[segments * 2];
        for (int i = 0; i < segments; i++)
        {
            float angle = MathF.Tau * i / segments;
            float y = MathF.Cos(angle) * radius, z = MathF.Sin(angle) * radius;
            points[i] = new Vector3(-width * 0.5f, y, z);
            points[i + segments] = new Vector3(width * 0.5f, y, z);
        }
        return points;
    }
}
