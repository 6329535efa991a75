using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Terrain;

/// <summary>
/// Draws and collides a <see cref="TerrainData"/> at its object's position: one flat-shaded quad per
/// height cell, coloured by the layers painted under it, and a static triangle collider of the same
/// surface. Call <see cref="Refresh"/> after changing the data.
/// </summary>
public sealed class Terrain : Behaviour
{
    private int _builtVersion = -1;

    public TerrainData? Data { get; set; }

    public Material? Material { get; set; }

    /// <summary>World height of the surface under a world position (edges held outside it).</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        if (Data is not { } data) return Transform.Position.Y;
        var local = worldPosition - Transform.Position;
        return Transform.Position.Y + data.GetInterpolatedHeight(local.X / data.Size.X, local.Z / data.Size.Z);
    }

    /// <summary>Rebuilds the mesh and collider if the data changed since they were built.</summary>
    public void Refresh()
    {
        if (Data is not { } data || data.Version == _builtVersion && GetComponent<MeshRenderer>() is not null) return;
        _builtVersion = data.Version;
        var mesh = BuildMesh(data);
        var renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = Material;
        (GetComponent<MeshCollider>() ?? SceneObject.AddComponent<MeshCollider>()).SetMesh(mesh);
    }

    protected internal override void OnCreate() => Refresh();

    private static Mesh BuildMesh(TerrainData data)
    {
        int cells = data.HeightmapResolution - 1;
        float step = 1f / cells;
        var builder = new MeshBuilder();
        for (int z = 0; z < cells; z++)
        for (int x = 0; x < cells; x++)
        {
            int ax = System.Math.Min((int)((x + 0.5f) * step * data.AlphamapWidth), data.AlphamapWidth - 1);
            int az = System.Math.Min((int)((z + 0.5f) * step * data.AlphamapHeight), data.AlphamapHeight - 1);
            builder.Color = data.ColorAt(ax, az);
            builder.AddQuad(Corner(data, x, z), Corner(data, x, z + 1), Corner(data, x + 1, z + 1), Corner(data, x + 1, z));
        }
        return builder.Build("Terrain");
    }

    private static Vector3 Corner(TerrainData data, int x, int z)
    {
        int cells = data.HeightmapResolution - 1;
        return new Vector3(data.Size.X * x / cells, data.GetHeight(x, z) * data.Size.Y, data.Size.Z * z / cells);
    }
}
