using Engine.Math;

namespace Engine.Rendering;

/// <summary>Draws a mesh with one material per sub-mesh at the object's transform.</summary>
public sealed class MeshRenderer : Core.Behaviour
{
    private Material[] _materials = [];

    public Mesh? Mesh { get; set; }

    /// <summary>One material per sub-mesh; sub-meshes without one use the last material.</summary>
    public Material[] Materials
    {
        get => _materials;
        set => _materials = value ?? [];
    }

    /// <summary>The first material slot.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value is null) _materials = [];
            else if (_materials.Length == 0) _materials = [value];
            else _materials[0] = value;
        }
    }

    /// <summary>Material of a sub-mesh slot, falling back to the last one given.</summary>
    public Material? MaterialFor(int subMesh) =>
        _materials.Length == 0 ? null : _materials[System.Math.Min(subMesh, _materials.Length - 1)];

    public MaterialPropertyBlock? PropertyBlock { get; set; }

    public bool CastShadows { get; set; } = true;

    /// <summary>True when the host drew this renderer in the last frame (it was inside a camera's view).</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>True while static batching draws this renderer as part of a merged mesh.</summary>
    public bool IsBatched { get; internal set; }

    /// <summary>The mesh's bounds where it is drawn; an empty box at the object when there is no mesh.</summary>
    public Bounds WorldBounds =>
        Mesh is null ? new Bounds(Transform.DrawnPosition, default) : Mesh.Bounds.Transformed(Transform.DrawnLocalToWorld);

    protected internal override void OnEnable() => Runtime.Rendering.Register(this);

    protected internal override void OnDisable()
    {
        IsVisible = false;
        Runtime.Rendering.Unregister(this);
    }
}
