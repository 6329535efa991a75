using System.Numerics;
using Engine.Math;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>Where a shadow map looks from: the sun's view and projection over a square around the camera's nearer view.</summary>
internal readonly record struct ShadowFit(Matrix4x4 LightViewProjection, Vector3 Centre, float Radius);

/// <summary>
/// Depth of the scene seen from the sun, over a square around the part of the view nearest the
/// camera. The square moves in whole texels so shadow edges do not crawl as the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private readonly uint _framebuffer;
    private readonly uint _depthTexture;
    private readonly GlFunctions _gl;

    private ShadowMap(uint framebuffer, uint depthTexture, int size, bool smooth, GlFunctions gl)
    {
        _gl = gl;
        _framebuffer = framebuffer;
        _depthTexture = depthTexture;
        Size = size;
        Smooth = smooth;
        Texture = new Texture2D { Id = depthTexture, Width = size, Height = size, Mipmaps = 1 };
    }

    /// <summary>
    /// A map whose lookups compare depths, smoothed across texels when <paramref name="smooth"/>; null
    /// when the driver cannot render depth into a texture, and the game then draws without shadows.
    /// </summary>
    public static ShadowMap? TryCreate(int size, bool smooth, GlFunctions gl)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (framebuffer != 0 && depth != 0 && Rlgl.FramebufferComplete(framebuffer))
        {
            gl.UseDepthComparison(depth, smooth);
            return new ShadowMap(framebuffer, depth, size, smooth, gl);
        }
        Engine.Core.Log.Warning("Renderer: no depth render target on this driver; shadows are off.");
        if (depth != 0) Rlgl.UnloadTexture(depth);
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        return null;
    }

    public int Size { get; }

    public bool Smooth { get; }

    public Texture2D Texture { get; }

    /// <summary>World to the sun's clip space (depth 0…1) of the map as last drawn, as the lit shader samples it.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    public float TexelSize => 1f / Size;

    /// <summary>
    /// The square around the camera's nearer view, widened by <paramref name="margin"/> (a fraction of
    /// its radius) so a map kept while the camera moves a little still covers what it sees.
    /// </summary>
    public ShadowFit Fit(Vector3 cameraPosition, Vector3 cameraForward, Vector3 sunDirection, float distance, float margin)
    {
        float radius = distance * 0.5f;
        var centre = cameraPosition + cameraForward * radius;
        radius *= 1f + margin;
        var rotation = Angles.LookRotation(sunDirection, MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var toLight = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
        var centreInLight = Vector3.Transform(centre, toLight);
        float texel = radius * 2f / Size;
        centreInLight.X = MathF.Round(centreInLight.X / texel) * texel;
        centreInLight.Y = MathF.Round(centreInLight.Y / texel) * texel;
        var view = toLight * Matrix4x4.CreateTranslation(-centreInLight);
        // Depth reaches far towards the sun so tall casters outside the square still throw their shadow in.
        var projection = Matrix4x4.CreateOrthographicOffCenterLeftHanded(-radius, radius, -radius, radius, -radius - 150f, radius);
        return new ShadowFit(view * projection, centre, radius);
    }

    /// <summary>
    /// Starts drawing the map for <paramref name="fit"/>, which the lit shader then samples: from
    /// nothing, or over the depth of <paramref name="layer"/> (a map of the same size drawn for the same fit).
    /// </summary>
    public void Begin(ShadowFit fit, ShadowMap? layer = null)
    {
        LightViewProjection = fit.LightViewProjection;
        Rlgl.DrawRenderBatchActive();
        if (layer is not null) _gl.BlitDepth(layer._framebuffer, _framebuffer, Size);
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        if (layer is null) Rlgl.ClearScreenBuffers();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Back to drawing into <paramref name="sceneFramebuffer"/> (0 is the window).</summary>
    public static void End(uint sceneFramebuffer)
    {
        Rlgl.EnableBackfaceCulling();
        if (sceneFramebuffer == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(sceneFramebuffer);
    }

    public void Dispose()
    {
        // Raylib may delete the attachment with the framebuffer; deleting a freed name again is a no-op in GL.
        Rlgl.UnloadFramebuffer(_framebuffer);
        Rlgl.UnloadTexture(_depthTexture);
    }
}
