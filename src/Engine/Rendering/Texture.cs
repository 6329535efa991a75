namespace Engine.Rendering;

/// <summary>
/// A picture made in code: RGBA pixels with the first row at the bottom. The host uploads it to
/// the GPU and uploads it again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major, bottom row first.</summary>
    public Color[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Bilinear filtering when true; crisp pixels when false.</summary>
    public bool Smooth { get; set; } = true;

    public Color this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    /// <summary>Call after changing pixels so the host uploads them again.</summary>
    public void Apply() => Version++;
}

/// <summary>A rectangle of a texture shown by UI images; null texture means a plain white quad.</summary>
public sealed class Sprite(string name, Texture? texture)
{
    public string Name { get; } = name;
    public Texture? Texture { get; } = texture;
}
