using System.Numerics;
using Engine.Rendering;

namespace _Client.Scripts.Scenes;

/// <summary>How each kind of level piece is built and where its mesh's origin sits.</summary>
public static class PropCatalog
{
    /// <param name="Build">Makes the mesh for a size and a variation seed.</param>
    /// <param name="CentredMesh">True when the mesh is centred on its origin (so it is lifted by half its height), false when it stands on it.</param>
    private readonly record struct Entry(Func<Vector3, int, Mesh> Build, bool CentredMesh);

    private static readonly Dictionary<PropKind, Entry> Entries = new()
    {
        [PropKind.Platform] = new((size, _) => PropMeshes.Platform(size), true),
        [PropKind.Ramp] = new((size, _) => PropMeshes.Ramp(size), true),
        [PropKind.Wall] = new((size, _) => PropMeshes.Wall(size), true),
        [PropKind.Pillar] = new((size, _) => PropMeshes.Pillar(size), true),
        [PropKind.Block] = new((size, _) => PropMeshes.Block(size), true),
        [PropKind.Rock] = new(PropMeshes.Rock, true),
        [PropKind.Cliff] = new(PropMeshes.Cliff, true),
        [PropKind.Tree] = new((size, seed) => PropMeshes.Tree(size.Y, seed), false),
        [PropKind.Pine] = new((size, seed) => PropMeshes.Pine(size.Y, seed), false),
    };

    public static Mesh MeshFor(PropPlacement placement, int seed) => Entries[placement.Kind].Build(placement.Size, seed);

    /// <summary>Where the object goes so that the piece stands on <see cref="PropPlacement.Position"/>.</summary>
    public static Vector3 ObjectPosition(PropPlacement placement) =>
        Entries[placement.Kind].CentredMesh ? placement.Position + new Vector3(0f, placement.Size.Y * 0.5f, 0f) : placement.Position;
}
