using Engine.Core;
using Engine.Rendering;

namespace _Client.Scripts;

/// <summary>The materials a renderer had before the preview look replaced them.</summary>
public sealed record MeshRenderersInfos(Material[] materials);

/// <summary>
/// Root of a spawnable template. While it is a preview every renderer wears the preview material;
/// placing it gives each renderer back its own materials, and the template stays as the placed object.
/// </summary>
public class SpawnableItem : Behaviour
{
    /// <summary>The renderers that show the preview; every renderer of the template when left empty.</summary>
    internal MeshRenderer[] _meshRenderers = [];

    internal MeshRenderersInfos[] _startMeshRenderersInfos = [];

    protected override void OnCreate()
    {
        if (_meshRenderers.Length == 0) _meshRenderers = [.. SceneObject.GetComponentsInChildren<MeshRenderer>()];
        _startMeshRenderersInfos = [.. _meshRenderers.Select(r => new MeshRenderersInfos([.. r.Materials]))];
    }

    /// <summary>Turns the instance into a preview drawn in <paramref name="material"/>.</summary>
    public virtual void Show(Material material)
    {
        foreach (var renderer in _meshRenderers)
        {
            // A fresh array each time: the template's recorded arrays must not be overwritten.
            var slots = new Material[System.Math.Max(1, renderer.Materials.Length)];
            Array.Fill(slots, material);
            renderer.Materials = slots;
        }
        OnShow();
    }

    /// <summary>Makes the preview real where it stands.</summary>
    public virtual void Spawn()
    {
        for (int i = 0; i < _meshRenderers.Length; i++) _meshRenderers[i].Materials = [.. _startMeshRenderersInfos[i].materials];
        OnSpawn();
    }

    protected virtual void OnShow() { }

    protected virtual void OnSpawn() { }
}
