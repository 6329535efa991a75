using System.Numerics;
using Engine.Math;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Depth of the scene seen from the sun, over a square around the part of the view nearest the
/// camera. The square moves in whole texels so shadow edges do not crawl as the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 2048;

    private readonly uint _framebuffer;
    private readonly uint _depthTexture;

    private ShadowMap(uint framebuffer, uint depthTexture)
    {
        _framebuffer = framebuffer;
        _depthTexture = depthTexture;
        Texture = new Texture2D { Id = depthTexture, Width = Size, Height = Size, Mipmaps = 1 };
    }

    /// <summary>Null when the driver cannot render depth into a texture; the game then draws without shadows.</summary>
    public static ShadowMap? TryCreate()
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (framebuffer != 0 && depth != 0 && Rlgl.FramebufferComplete(framebuffer)) return new ShadowMap(framebuffer, depth);
        Engine.Core.Log.Warning("Renderer: no depth render target on this driver; shadows are off.");
        if (depth != 0) Rlgl.UnloadTexture(depth);
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        return null;
    }

    public Texture2D Texture { get; }

    /// <summary>World to the sun's clip space (depth 0…1), as the lit shader samples it.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    public float TexelSize => 1f / Size;

    /// <summary>Fits the map around the camera's nearer view and returns the frustum of casters to draw.</summary>
    public Frustum Fit(Camera camera, Vector3 sunDirection, float distance)
    {
        float radius = distance * 0.5f;
        var centre = camera.Transform.Position + camera.Transform.Forward * radius;
        var rotation = Angles.LookRotation(sunDirection, MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var toLight = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
        var centreInLight = Vector3.Transform(centre, toLight);
        float texel = radius * 2f / Size;
        centreInLight.X = MathF.Round(centreInLight.X / texel) * texel;
        centreInLight.Y = MathF.Round(centreInLight.Y / texel) * texel;
        var view = toLight * Matrix4x4.CreateTranslation(-centreInLight);
        // Depth reaches far towards the sun so tall casters outside the square still throw their shadow in.
        var projection = Matrix4x4.CreateOrthographicOffCenterLeftHanded(-radius, radius, -radius, radius, -radius - 150f, radius);
        LightViewProjection = view * projection;
        return new Frustum(LightViewProjection);
    }

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
    }

    public void Dispose()
    {
        Rlgl.UnloadTexture(_depthTexture);
        Rlgl.UnloadFramebuffer(_framebuffer);
    }
}
