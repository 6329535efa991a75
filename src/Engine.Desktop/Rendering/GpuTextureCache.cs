/*
 * Uploads engine textures to the GPU on demand and keeps one entry per texture object. Get
 * compares the entry's Version and Smooth with the texture's and calls Upload when either differs,
 * so an unchanged texture costs only a lookup. Entries hold on to their textures until Dispose
 * unloads the GPU copies together with the white fallback.
 */
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;

namespace Engine.Desktop.Rendering;

/// <summary>GPU copies of engine textures, uploaded again when a texture's version changes.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Gpu;
        /// <summary>
        /// Stays -1 until the first upload; Upload takes a negative value to mean there is no GPU
        /// texture to reuse or unload.
        /// </summary>
        public int Version = -1;
        public bool Smooth;
    }

    /// <summary>
    /// Keyed by object identity, so two textures with equal contents get separate GPU copies.
    /// </summary>
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public GpuTextureCache()
    {
        var image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        White = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Bound when a material has no texture, so one shader serves both cases.</summary>
    public Texture2D White { get; }

    /// <summary>
    /// Ask again for each use rather than keep the result: a size change unloads the old GPU
    /// texture and creates a new one.
    /// </summary>
    public Texture2D Get(EngineTexture? texture)
    {
        if (texture is null) return White;
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            _entries.Add(texture, entry);
        }
        if (entry.Version != texture.Version || entry.Smooth != texture.Smooth) Upload(texture, entry);
        return entry.Gpu;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Gpu);
        _entries.Clear();
        Raylib.UnloadTexture(White);
    }

    private static void Upload(EngineTexture texture, Entry entry)
    {
        // Our rows run bottom-up, which is also how GL stores them, so UV (0,0) is the bottom-left in both.
        byte* pixels = (byte*)Raylib.MemAlloc((uint)(texture.Width * texture.Height * 4));
        var source = texture.Pixels;
        for (int i = 0; i < source.Length; i++)
        {
            pixels[i * 4] = source[i].R8;
            pixels[i * 4 + 1] = source[i].G8;
            pixels[i * 4 + 2] = source[i].B8;
            pixels[i * 4 + 3] = source[i].A8;
        }
        // Updating in place needs matching dimensions; a 64x64 texture that becomes 128x64 is
        // unloaded and created afresh.
        bool sameSize = entry.Version >= 0 && entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height;
        if (sameSize)
        {
            Raylib.UpdateTexture(entry.Gpu, pixels);
            // This branch frees the buffer by hand; in the other one UnloadImage frees it through
            // image.Data.
            Raylib.MemFree(pixels);
        }
        else
        {
            if (entry.Version >= 0) Raylib.UnloadTexture(entry.Gpu);
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            entry.Gpu = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
        Raylib.SetTextureFilter(entry.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        entry.Version = texture.Version;
        entry.Smooth = texture.Smooth;
    }
}
