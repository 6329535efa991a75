using Engine.Rendering;

namespace _Client.Scripts;

/// <summary>
/// Every renderer of a character's model, tinted together through their property blocks (the hit
/// blink) or dressed in one material (the capture), and given back their own materials after.
/// </summary>
public sealed class ModelTint
{
    private readonly MeshRenderer[] _renderers;
    private readonly Material[][] _startMaterials;

    public ModelTint(IEnumerable<MeshRenderer> renderers)
    {
        _renderers = [.. renderers];
        _startMaterials = [.. _renderers.Select(r => r.Materials.ToArray())];
        foreach (var renderer in _renderers) renderer.PropertyBlock ??= new MaterialPropertyBlock();
    }

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>The tint multiplied over every renderer now; white is none.</summary>
    public Color Color { get; private set; } = Color.White;

    public void Tint(Color color)
    {
        Color = color;
        Color? block = color == Color.White ? null : color;
        foreach (var renderer in _renderers) renderer.PropertyBlock!.Color = block;
    }

    /// <summary>Dresses every slot of every renderer in <paramref name="material"/>.</summary>
    public void SetMaterial(Material material)
    {
        foreach (var renderer in _renderers)
        {
            var slots = new Material[System.Math.Max(1, renderer.Materials.Length)];
            Array.Fill(slots, material);
            renderer.Materials = slots;
        }
    }

    /// <summary>Gives every renderer back the materials it was built with, untinted.</summary>
    public void Restore()
    {
        for (int i = 0; i < _renderers.Length; i++) _renderers[i].Materials = [.. _startMaterials[i]];
        Tint(Color.White);
    }
}
