using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Procedural low-poly shapes, centred on the origin, flat-shaded (no vertex is shared between
/// faces). Round shapes stand along +Y. The optional colour goes into the vertex colours.
/// </summary>
public static class MeshFactory
{
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = Start(color);
        var h = size * 0.5f;
        AddFace(b, new Vector3(0f, h.Y, 0f), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z);
        AddFace(b, new Vector3(0f, -h.Y, 0f), -Vector3.UnitY, Vector3.UnitZ, h.X, h.Z);
        AddFace(b, new Vector3(h.X, 0f, 0f), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        AddFace(b, new Vector3(-h.X, 0f, 0f), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        AddFace(b, new Vector3(0f, 0f, h.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        AddFace(b, new Vector3(0f, 0f, -h.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        return b.Build("Box");
    }

    public static Mesh Cube(float size = 1f, Color? color = null) => Box(new Vector3(size), color);

    /// <summary>A flat ground facing up, split into <paramref name="subdivisions"/>² cells; UVs span 0…1 once.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1, Color? color = null)
    {
        int cells = System.Math.Max(1, subdivisions);
        var b = Start(color);
        for (int iz = 0; iz < cells; iz++)
        {
            for (int ix = 0; ix < cells; ix++)
            {
                float u0 = (float)ix / cells, u1 = (float)(ix + 1) / cells;
                float v0 = (float)iz / cells, v1 = (float)(iz + 1) / cells;
                float x0 = (u0 - 0.5f) * width, x1 = (u1 - 0.5f) * width;
                float z0 = (v0 - 0.5f) * depth, z1 = (v1 - 0.5f) * depth;
                b.AddQuad(new Vector3(x0, 0f, z0), new Vector3(x0, 0f, z1), new Vector3(x1, 0f, z1), new Vector3(x1, 0f, z0),
                    new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0));
            }
        }
        return b.Build("Plane");
    }

    /// <summary>An icosphere: 20 faces, each split into four per subdivision (0 gives the bare icosahedron).</summary>
    public static Mesh Sphere(float radius = 0.5f, int subdivisions = 1, Color? color = null)
    {
        var b = Start(color);
        var faces = Icosahedron();
        for (int s = 0; s < System.Math.Clamp(subdivisions, 0, 5); s++) faces = Subdivide(faces);
        foreach (var (p, q, r) in faces)
        {
            Vector3 a = p * radius, c1 = q * radius, c2 = r * radius;
            // The table below is not wound consistently; face each triangle outwards here.
            if (Vector3.Dot(Mesh.FaceNormalUnnormalised(a, c1, c2), a + c1 + c2) < 0f) (c1, c2) = (c2, c1);
            b.AddTriangle(a, c1, c2, SphereUv(a), SphereUv(c1), SphereUv(c2));
        }
        return b.Build("Sphere");
    }

    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 12, Color? color = null)
    {
        float h = height * 0.5f;
        return Lathe([new(0f, -h), new(radius, -h), new(radius, h), new(0f, h)], segments, color, "Cylinder");
    }

    /// <summary>A cone with its base at the bottom and the tip at the top.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 12, Color? color = null)
    {
        float h = height * 0.5f;
        return Lathe([new(0f, -h), new(radius, -h), new(0f, h)], segments, color, "Cone");
    }

    /// <summary>A capsule <paramref name="height"/> tall in total (at least two radii), like the capsule collider.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 12, Color? color = null)
    {
        float straight = MathF.Max(0f, height * 0.5f - radius);
        int rings = System.Math.Max(2, segments / 4);
        var profile = new List<Vector2>();
        for (int i = 0; i <= rings; i++)
        {
            float angle = -MathF.PI / 2f + MathF.PI / 2f * i / rings;
            profile.Add(new Vector2(radius * MathF.Cos(angle), -straight + radius * MathF.Sin(angle)));
        }
        for (int i = 0; i <= rings; i++)
        {
            float angle = MathF.PI / 2f * i / rings;
            profile.Add(new Vector2(radius * MathF.Cos(angle), straight + radius * MathF.Sin(angle)));
        }
        profile[0] = profile[0] with { X = 0f };
        profile[^1] = profile[^1] with { X = 0f };
        return Lathe(profile, segments, color, "Capsule");
    }

    /// <summary>A ring around +Y: <paramref name="radius"/> to the tube's centre, <paramref name="tubeRadius"/> thick.</summary>
    public static Mesh Torus(float radius = 0.5f, float tubeRadius = 0.15f, int segments = 16, int tubeSegments = 8, Color? color = null)
    {
        int sides = System.Math.Max(3, tubeSegments);
        var profile = new Vector2[sides + 1];
        for (int i = 0; i <= sides; i++)
        {
            float angle = MathF.Tau * i / sides;
            profile[i] = new Vector2(radius + tubeRadius * MathF.Cos(angle), tubeRadius * MathF.Sin(angle));
        }
        return Lathe(profile, segments, color, "Torus");
    }

    /// <summary>
    /// A ramp: flat bottom, upright back at +Z, and a slope rising from the front bottom edge
    /// (−Z) to the back top edge.
    /// </summary>
    public static Mesh Ramp(Vector3 size, Color? color = null)
    {
        var b = Start(color);
        var h = size * 0.5f;
        Vector3 frontLeft = new(-h.X, -h.Y, -h.Z), frontRight = new(h.X, -h.Y, -h.Z);
        Vector3 backLeft = new(-h.X, -h.Y, h.Z), backRight = new(h.X, -h.Y, h.Z);
        Vector3 topLeft = new(-h.X, h.Y, h.Z), topRight = new(h.X, h.Y, h.Z);
        b.AddQuad(frontLeft, topLeft, topRight, frontRight);
        b.AddQuad(frontRight, backRight, backLeft, frontLeft);
        b.AddQuad(backRight, topRight, topLeft, backLeft);
        b.AddTriangle(frontRight, topRight, backRight);
        b.AddTriangle(frontLeft, backLeft, topLeft);
        return b.Build("Ramp");
    }

    public static Mesh Wedge(Vector3 size, Color? color = null) => Ramp(size, color);

    /// <summary>
    /// Turns a profile of (radius, height) points around +Y. List the points from the bottom to the
    /// top with the outside to the larger-radius side; points at radius 0 close the shape there.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments, Color? color = null, string name = "Lathe")
    {
        int count = System.Math.Max(3, segments);
        var b = Start(color);
        for (int p = 0; p + 1 < profile.Count; p++)
        {
            var lower = profile[p];
            var upper = profile[p + 1];
            float v0 = (float)p / (profile.Count - 1), v1 = (float)(p + 1) / (profile.Count - 1);
            for (int i = 0; i < count; i++)
            {
                float u0 = (float)i / count, u1 = (float)(i + 1) / count;
                // Seen from outside, the larger angle is on the left.
                var bottomLeft = OnRing(lower, u1);
                var topLeft = OnRing(upper, u1);
                var topRight = OnRing(upper, u0);
                var bottomRight = OnRing(lower, u0);
                if (lower.X <= 0f) b.AddTriangle(bottomLeft, topLeft, topRight, new(u0, v0), new(u1, v1), new(u0, v1));
                else if (upper.X <= 0f) b.AddTriangle(bottomLeft, topLeft, bottomRight, new(u1, v0), new(u0, v1), new(u0, v0));
                else b.AddQuad(bottomLeft, topLeft, topRight, bottomRight, new(u1, v0), new(u1, v1), new(u0, v1), new(u0, v0));
            }
        }
        return b.Build(name);
    }

    private static MeshBuilder Start(Color? color) => new() { Color = color ?? Color.White };

    private static Vector3 OnRing(Vector2 radiusHeight, float turn)
    {
        float angle = MathF.Tau * turn;
        return new Vector3(MathF.Sin(angle) * radiusHeight.X, radiusHeight.Y, MathF.Cos(angle) * radiusHeight.X);
    }

    /// <summary>
    /// A rectangle facing <paramref name="normal"/> with <paramref name="up"/> as its up direction;
    /// right is then normal × up, which makes the corners run clockwise seen from the front.
    /// </summary>
    private static void AddFace(MeshBuilder b, Vector3 centre, Vector3 normal, Vector3 up, float halfWidth, float halfHeight)
    {
        var right = Vector3.Cross(normal, up) * halfWidth;
        var v = up * halfHeight;
        b.AddQuad(centre - right - v, centre - right + v, centre + right + v, centre + right - v);
    }

    private static Vector2 SphereUv(Vector3 p)
    {
        var n = Vector3.Normalize(p);
        return new Vector2(0.5f + MathF.Atan2(n.X, n.Z) / MathF.Tau, 0.5f + MathF.Asin(System.Math.Clamp(n.Y, -1f, 1f)) / MathF.PI);
    }

    private static List<(Vector3, Vector3, Vector3)> Icosahedron()
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        int[] f =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var faces = new List<(Vector3, Vector3, Vector3)>(20);
        for (int i = 0; i < f.Length; i += 3) faces.Add((Vector3.Normalize(v[f[i]]), Vector3.Normalize(v[f[i + 1]]), Vector3.Normalize(v[f[i + 2]])));
        return faces;
    }

    private static List<(Vector3, Vector3, Vector3)> Subdivide(List<(Vector3, Vector3, Vector3)> faces)
    {
        var result = new List<(Vector3, Vector3, Vector3)>(faces.Count * 4);
        foreach (var (a, b, c) in faces)
        {
            var ab = Vector3.Normalize(a + b);
            var bc = Vector3.Normalize(b + c);
            var ca = Vector3.Normalize(c + a);
            result.Add((a, ab, ca));
            result.Add((b, bc, ab));
            result.Add((c, ca, bc));
            result.Add((ab, bc, ca));
        }
        return result;
    }
}
