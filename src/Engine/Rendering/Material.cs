using System.Numerics;

namespace Engine.Rendering;

/// <summary>How a surface is shaded. Materials are shared between renderers; per-renderer changes go in a <see cref="MaterialPropertyBlock"/>.</summary>
public sealed class Material(string name = "Material")
{
    public string Name { get; set; } = name;

    /// <summary>Multiplied with the vertex colours and the texture.</summary>
    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    /// <summary>How often the texture repeats across the mesh's UV range.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off by itself, added after lighting and not fogged away entirely.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Alpha-blended, drawn after everything opaque from back to front.</summary>
    public bool Transparent { get; set; }

    /// <summary>Shows its colour as is, with no lighting.</summary>
    public bool Unlit { get; set; }

    /// <summary>Both sides drawn (leaves, flags, glass panes).</summary>
    public bool DoubleSided { get; set; }

    public Material Clone(string? name = null) => new(name ?? Name)
    {
        Color = Color, Texture = Texture, TextureScale = TextureScale, Emission = Emission,
        Transparent = Transparent, Unlit = Unlit, DoubleSided = DoubleSided,
    };

    public override string ToString() => Name;
}

/// <summary>Per-renderer overrides of the shared material's colour and emission (hit flashes, team colours).</summary>
public sealed class MaterialPropertyBlock
{
    public Color? Color { get; set; }

    public Color? Emission { get; set; }

    public void Clear()
    {
        Color = null;
        Emission = null;
    }
}
