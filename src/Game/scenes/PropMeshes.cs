using System.Numerics;
using _Client.Scripts.Art;
using Engine.Rendering;

namespace _Client.Scripts.Scenes;

/// <summary>Low-poly level pieces built in code; colours go into the vertex colours.</summary>
public static class PropMeshes
{
    public static Mesh Platform(Vector3 size)
    {
        // A lighter slab on a darker base reads as a built platform rather than a plain box.
        const float top = 0.25f;
        var b = new MeshBuilder();
        b.Add(MeshFactory.Box(new Vector3(size.X, size.Y - top, size.Z)), new Vector3(0f, -top * 0.5f, 0f), tint: Palette.ConcreteDark);
        b.Add(MeshFactory.Box(new Vector3(size.X + 0.2f, top, size.Z + 0.2f)), new Vector3(0f, (size.Y - top) * 0.5f, 0f), tint: Palette.Concrete);
        return b.Build("Platform");
    }

    public static Mesh Ramp(Vector3 size) => MeshFactory.Ramp(size, Palette.Butter);

    public static Mesh Wall(Vector3 size) => MeshFactory.Box(size, Palette.Coral);

    public static Mesh Pillar(Vector3 size) => MeshFactory.Cylinder(size.X * 0.5f, size.Y, 8, Palette.Lilac);

    public static Mesh Block(Vector3 size) => MeshFactory.Box(size, Palette.Mint);

    /// <summary>An icosphere pushed in and out by a hash of each corner, so the faces stay closed.</summary>
    public static Mesh Rock(Vector3 size, int seed) => Lumpy(MeshFactory.Sphere(0.5f, 1, Palette.Rock), size, seed, 0.22f, "Rock");

    /// <summary>A tall, ragged rock face for canyon sides, striped in bands of darker and lighter stone.</summary>
    public static Mesh Cliff(Vector3 size, int seed)
    {
        var b = new MeshBuilder();
        b.Add(Lumpy(MeshFactory.Sphere(0.5f, 1), size * new Vector3(1f, 1.15f, 1.4f), seed, 0.18f, "CliffBody"), Vector3.Zero);
        b.Add(Lumpy(MeshFactory.Sphere(0.5f, 1), size * new Vector3(0.7f, 0.45f, 0.8f), seed + 7, 0.25f, "CliffTop"),
            new Vector3(size.X * 0.08f, size.Y * 0.42f, -size.Z * 0.1f));
        return Banded(b.Build("Cliff"), size.Y, [Palette.CanyonDark, Palette.Canyon, Palette.CanyonLight, Palette.Canyon]);
    }

    public static Mesh Tree(float height, int seed)
    {
        var b = new MeshBuilder();
        float trunk = height * 0.35f;
        b.Add(MeshFactory.Cylinder(height * 0.06f, trunk, 6, Palette.Trunk), new Vector3(0f, trunk * 0.5f, 0f));
        var crown = Lumpy(MeshFactory.Sphere(0.5f, 1), Vector3.One, seed, 0.18f, "Crown");
        b.Add(crown, new Vector3(0f, trunk + height * 0.25f, 0f), new Vector3(0f, seed * 37f, 0f), new Vector3(height * 0.55f), Palette.Leaves);
        b.Add(crown, new Vector3(height * 0.12f, trunk + height * 0.5f, -height * 0.05f), new Vector3(0f, seed * 53f, 0f),
            new Vector3(height * 0.38f), Palette.LeavesLight);
        return b.Build("Tree");
    }

    public static Mesh Pine(float height, int seed)
    {
        var b = new MeshBuilder();
        float trunk = height * 0.2f;
        b.Add(MeshFactory.Cylinder(height * 0.05f, trunk, 6, Palette.Trunk), new Vector3(0f, trunk * 0.5f, 0f));
        for (int i = 0; i < 3; i++)
        {
            float tier = height * (0.42f - i * 0.09f);
            b.Add(MeshFactory.Cone(height * (0.24f - i * 0.05f), tier, 7), new Vector3(0f, trunk + tier * 0.5f + i * height * 0.2f, 0f),
                new Vector3(0f, seed * 29f + i * 17f, 0f), tint: i % 2 == 0 ? Palette.Leaves : Palette.LeavesLight);
        }
        return b.Build("Pine");
    }

    /// <summary>
    /// Scales the mesh to <paramref name="size"/> and moves every corner along its direction from the
    /// centre by a hash of its position; equal corners of neighbouring faces move alike.
    /// </summary>
    private static Mesh Lumpy(Mesh mesh, Vector3 size, int seed, float amount, string name)
    {
        var vertices = mesh.Vertices;
        var moved = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            float jitter = 1f + amount * (Hash(v, seed) * 2f - 1f);
            moved[i] = v * jitter * size;
        }
        mesh.Name = name;
        mesh.Vertices = moved;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Colours each face by the height of its middle, in equal bands from the bottom up.</summary>
    private static Mesh Banded(Mesh mesh, float height, Color[] bands)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var colors = new Color[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            float middle = (vertices[triangles[i]].Y + vertices[triangles[i + 1]].Y + vertices[triangles[i + 2]].Y) / 3f;
            int band = System.Math.Clamp((int)((middle / height + 0.5f) * bands.Length), 0, bands.Length - 1);
            colors[triangles[i]] = colors[triangles[i + 1]] = colors[triangles[i + 2]] = bands[band];
        }
        mesh.Colors = colors;
        return mesh;
    }

    /// <summary>0…1 from a position, the same for the same rounded position.</summary>
    private static float Hash(Vector3 p, int seed)
    {
        unchecked
        {
            int h = seed * 73856093;
            h ^= (int)MathF.Round(p.X * 1000f) * 19349663;
            h ^= (int)MathF.Round(p.Y * 1000f) * 83492791;
            h ^= (int)MathF.Round(p.Z * 1000f) * 2654435;
            h ^= h >> 13;
            h *= 1274126177;
            h ^= h >> 16;
            return (h & 0xFFFF) / 65535f;
        }
    }
}
