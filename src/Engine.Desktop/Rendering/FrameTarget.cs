using Engine.Core;
using Engine.Rendering.Quality;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Where a frame is drawn. At full size without multisampling that is the window itself. Otherwise
/// an offscreen framebuffer, multisampled when the quality level asks: at full size it takes the UI
/// too (so UI edges are smoothed like the scene's) and is resolved into the window at the end; at a
/// smaller render scale it holds only the scene, which is stretched into the window before the UI
/// is drawn over it at the window's own resolution.
/// </summary>
internal sealed class FrameTarget : IDisposable
{
    private readonly GlFunctions? _gl;
    private readonly int _maxSamples;
    private uint _framebuffer, _color, _depth;
    private uint _resolveFramebuffer, _resolveColor;
    private int _width, _height, _samples;
    private (int Width, int Height, int Samples) _failed;
    private int _windowWidth, _windowHeight;
    private bool _pending;

    public FrameTarget(GlFunctions? gl)
    {
        _gl = gl is { CanRenderOffscreen: true } ? gl : null;
        _maxSamples = _gl?.GetInteger(GlFunctions.MaxSamples) ?? 0;
    }

    /// <summary>The framebuffer the scene is drawn into; 0 is the window.</summary>
    public uint Framebuffer { get; private set; }

    /// <summary>Size of the scene's drawing area in pixels.</summary>
    public int SceneWidth { get; private set; }

    public int SceneHeight { get; private set; }

    /// <summary>Binds the target for a window of the given size, remaking it when the size or the settings changed.</summary>
    public void Begin(int windowWidth, int windowHeight, GraphicsSettings graphics)
    {
        (_windowWidth, _windowHeight) = (windowWidth, windowHeight);
        int samples = System.Math.Min(graphics.Preset.MsaaSamples, _maxSamples);
        int width = System.Math.Max(1, (int)MathF.Round(windowWidth * graphics.RenderScale));
        int height = System.Math.Max(1, (int)MathF.Round(windowHeight * graphics.RenderScale));
        bool offscreen = _gl is not null && (samples > 0 || width != windowWidth || height != windowHeight);
        _pending = offscreen && Ensure(width, height, samples);
        Framebuffer = _pending ? _framebuffer : 0;
        (SceneWidth, SceneHeight) = _pending ? (width, height) : (windowWidth, windowHeight);
        if (!_pending) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
    }

    /// <summary>After the scene: a scaled scene goes into the window now, so the UI is drawn at full resolution.</summary>
    public void EndScene()
    {
        if (SceneWidth != _windowWidth || SceneHeight != _windowHeight) Finish();
    }

    /// <summary>After the UI: whatever is still offscreen goes into the window, which stays bound.</summary>
    public void EndFrame() => Finish();

    private void Finish()
    {
        if (!_pending) return;
        _pending = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        var gl = _gl!;
        uint source = _framebuffer;
        bool sameSize = SceneWidth == _windowWidth && SceneHeight == _windowHeight;
        // Samples resolve only between buffers of one size; a scaled multisampled scene resolves first.
        if (_samples > 0 && !sameSize)
        {
            gl.BlitColor(_framebuffer, SceneWidth, SceneHeight, _resolveFramebuffer, SceneWidth, SceneHeight, GlFunctions.Nearest);
            source = _resolveFramebuffer;
        }
        gl.BlitColor(source, SceneWidth, SceneHeight, 0, _windowWidth, _windowHeight, sameSize ? GlFunctions.Nearest : GlFunctions.Linear);
        Rlgl.DisableFramebuffer();
    }

    private bool Ensure(int width, int height, int samples)
    {
        if (_framebuffer != 0 && width == _width && height == _height && samples == _samples) return true;
        if (_failed == (width, height, samples)) return false;
        Release();
        var gl = _gl!;
        _framebuffer = Rlgl.LoadFramebuffer();
        _color = gl.CreateRenderbuffer(GlFunctions.Rgba8, width, height, samples);
        _depth = gl.CreateRenderbuffer(GlFunctions.DepthComponent24, width, height, samples);
        Rlgl.FramebufferAttach(_framebuffer, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        bool complete = Rlgl.FramebufferComplete(_framebuffer);
        if (complete && samples > 0)
        {
            _resolveFramebuffer = Rlgl.LoadFramebuffer();
            _resolveColor = gl.CreateRenderbuffer(GlFunctions.Rgba8, width, height, 0);
            Rlgl.FramebufferAttach(_resolveFramebuffer, _resolveColor, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
            complete = Rlgl.FramebufferComplete(_resolveFramebuffer);
        }
        if (!complete)
        {
            Release();
            Log.Warning($"Renderer: no {width}x{height} offscreen target with {samples} samples on this driver; drawing straight into the window.");
            _failed = (width, height, samples);
            return false;
        }
        (_width, _height, _samples) = (width, height, samples);
        return true;
    }

    private void Release()
    {
        if (_framebuffer == 0) return;
        var gl = _gl!;
        Rlgl.UnloadFramebuffer(_framebuffer);
        gl.DeleteRenderbuffer(_color);
        gl.DeleteRenderbuffer(_depth);
        if (_resolveFramebuffer != 0) Rlgl.UnloadFramebuffer(_resolveFramebuffer);
        gl.DeleteRenderbuffer(_resolveColor);
        _framebuffer = _color = _depth = _resolveFramebuffer = _resolveColor = 0;
        _width = _height = _samples = 0;
    }

    public void Dispose() => Release();
}
