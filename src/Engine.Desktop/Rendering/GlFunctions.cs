using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls Raylib does not wrap: the renderer's name, multisampled render buffers,
/// a filtered blit, and depth comparison and copies for shadow maps. They come from the function table Raylib's own GL loader filled for the window's
/// context, so they exist only once the window is open, and only where the driver has them.
/// </summary>
internal sealed unsafe class GlFunctions
{
    public const int Renderer = 0x1F01;
    public const int MaxSamples = 0x8D57;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const int RenderbufferTarget = 0x8D41;
    public const int Rgba8 = 0x8058;
    public const int DepthComponent24 = 0x81A6;
    public const int ColorBufferBit = 0x4000;
    public const int DepthBufferBit = 0x0100;
    public const int Nearest = 0x2600;
    public const int Linear = 0x2601;
    private const int Texture2D = 0x0DE1;
    private const int TextureMagFilter = 0x2800;
    private const int TextureMinFilter = 0x2801;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;

    private readonly delegate* unmanaged<int, byte*> _getString;
    private readonly delegate* unmanaged<int, int*, void> _getIntegerv;
    private readonly delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private readonly delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private readonly delegate* unmanaged<int, uint, void> _bindRenderbuffer;
    private readonly delegate* unmanaged<int, int, int, int, int, void> _renderbufferStorageMultisample;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;
    private readonly delegate* unmanaged<int, int, int, void> _texParameteri;

    private GlFunctions(nint library)
    {
        _getString = (delegate* unmanaged<int, byte*>)Resolve(library, "glad_glGetString");
        _getIntegerv = (delegate* unmanaged<int, int*, void>)Resolve(library, "glad_glGetIntegerv");
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Resolve(library, "glad_glGenRenderbuffers");
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Resolve(library, "glad_glDeleteRenderbuffers");
        _bindRenderbuffer = (delegate* unmanaged<int, uint, void>)Resolve(library, "glad_glBindRenderbuffer");
        _renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Resolve(library, "glad_glRenderbufferStorageMultisample");
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Resolve(library, "glad_glBlitFramebuffer");
        _texParameteri = (delegate* unmanaged<int, int, int, void>)Resolve(library, "glad_glTexParameteri");
    }

    /// <summary>The table for the current context, or null when Raylib's library does not share it.</summary>
    public static GlFunctions? Load()
    {
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out nint library)) return null;
        var functions = new GlFunctions(library);
        return functions._getString is null ? null : functions;
    }

    /// <summary>Offscreen multisampling and scaled blits are possible.</summary>
    public bool CanRenderOffscreen =>
        _getIntegerv is not null && _genRenderbuffers is not null && _deleteRenderbuffers is not null && _bindRenderbuffer is not null &&
        _renderbufferStorageMultisample is not null && _blitFramebuffer is not null;

    public bool CanCompareDepth => _texParameteri is not null && _blitFramebuffer is not null;

    /// <summary>
    /// Makes a depth texture answer lookups with a comparison (1 where the given depth is not
    /// behind the stored one), filtered across neighbouring texels when <paramref name="smooth"/>.
    /// </summary>
    public void UseDepthComparison(uint texture, bool smooth)
    {
        int filter = smooth ? Linear : Nearest;
        Rlgl.EnableTexture(texture);
        _texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        _texParameteri(Texture2D, TextureCompareFunc, LessOrEqual);
        _texParameteri(Texture2D, TextureMinFilter, filter);
        _texParameteri(Texture2D, TextureMagFilter, filter);
        Rlgl.DisableTexture();
    }

    public string GetString(int name) => Marshal.PtrToStringUTF8((nint)_getString(name)) ?? "";

    public int GetInteger(int name)
    {
        int value = 0;
        _getIntegerv(name, &value);
        return value;
    }

    /// <summary>A render buffer with <paramref name="samples"/> samples per pixel in the given format.</summary>
    public uint CreateRenderbuffer(int format, int width, int height, int samples)
    {
        uint id = 0;
        _genRenderbuffers(1, &id);
        _bindRenderbuffer(RenderbufferTarget, id);
        _renderbufferStorageMultisample(RenderbufferTarget, samples, format, width, height);
        _bindRenderbuffer(RenderbufferTarget, 0);
        return id;
    }

    public void DeleteRenderbuffer(uint id)
    {
        if (id != 0) _deleteRenderbuffers(1, &id);
    }

    /// <summary>Copies colour from one framebuffer to another (0 is the window), resolving samples and scaling on the way.</summary>
    public void BlitColor(uint from, int fromWidth, int fromHeight, uint to, int toWidth, int toHeight, int filter)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        _blitFramebuffer(0, 0, fromWidth, fromHeight, 0, 0, toWidth, toHeight, ColorBufferBit, filter);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }

    /// <summary>Copies depth between two framebuffers of one size, texel for texel.</summary>
    public void BlitDepth(uint from, uint to, int size)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        _blitFramebuffer(0, 0, size, size, 0, 0, size, size, DepthBufferBit, Nearest);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }

    private static nint Resolve(nint library, string name) =>
        NativeLibrary.TryGetExport(library, name, out nint slot) ? *(nint*)slot : 0;
}
