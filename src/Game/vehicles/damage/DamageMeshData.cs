using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Torvel;

/// <summary>
/// One deformable shape of a vehicle: a shown mesh, a collider hull, or both. <see cref="Verts"/>
/// holds the dented positions in the node's local space; <see cref="InitialVerts"/> the undamaged ones.
/// </summary>
public sealed class DamageMeshData(Transform meshNode, Mesh mesh, ConvexMeshCollider? meshCollider, Collider? standIn = null)
{
    private bool _hullMoved;

    public Transform MeshNode { get; } = meshNode;

    /// <summary>The hull that must follow the dented shape, when there is one.</summary>
    public ConvexMeshCollider? MeshCollider { get; } = meshCollider;

    /// <summary>The run-time copy that is edited and shown; a collider-only entry holds just the hull's points.</summary>
    public Mesh Mesh { get; } = mesh;

    /// <summary>
    /// A simpler collider the vehicle has while its hull is undented (its handling is tuned on it); the hull
    /// takes over once dented and hands back when repaired.
    /// </summary>
    public Collider? StandIn { get; } = standIn;

    public Vector3[] InitialVerts { get; } = (Vector3[])mesh.Vertices.Clone();

    public Vector3[] Verts { get; } = (Vector3[])mesh.Vertices.Clone();

    /// <summary>Set when a blow moved a vertex since the shape was last handed on.</summary>
    public bool Damaged { get; set; }

    /// <summary>Whether the shape is shown (a collider-only entry is not).</summary>
    public bool IsShown => Mesh.TriangleCount > 0;

    /// <summary>Hands the current positions to the shown mesh and to the hull.</summary>
    public void Apply(bool calculateNormals)
    {
        ApplyToMesh(calculateNormals);
        if (MeshCollider is null) return;
        MeshCollider.SetPoints(Verts);
        _hullMoved = StandIn is not null;
    }

    /// <summary>
    /// Between physics steps (not from inside a contact, where blows are applied): a dented hull is the
    /// one that collides, an undented one gives way to its stand-in.
    /// </summary>
    public void SettleStandIn()
    {
        if (!_hullMoved || MeshCollider is null || StandIn is null) return;
        _hullMoved = false;
        bool dented = !Verts.AsSpan().SequenceEqual(InitialVerts);
        MeshCollider.Enabled = dented;
        StandIn.Enabled = !dented;
    }

    /// <summary>Hands the current positions to the mesh alone, leaving the hull as it was: rebuilding a hull allocates.</summary>
    public void ApplyToMesh(bool calculateNormals)
    {
        Mesh.SetVertices(Verts);
        if (IsShown && calculateNormals) Mesh.RecalculateNormals();
        Mesh.RecalculateBounds();
    }
}
