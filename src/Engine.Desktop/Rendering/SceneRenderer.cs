using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Engine.Rendering.Material;
using EngineMesh = Engine.Rendering.Mesh;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws every enabled mesh renderer for every enabled camera, in camera depth order: sky, sun
/// shadows, opaque objects (static level geometry as merged batches), then transparent ones from
/// back to front, into the scene target the quality level asks for. Renderers outside a camera's
/// view are skipped, and each renderer learns whether it was drawn.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly record struct TransparentDraw(MeshRenderer Renderer, int SubMesh, float Distance);

    private static readonly Comparison<Camera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);
    private static readonly Comparison<TransparentDraw> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly EngineMaterial FallbackMaterial = new("Default");

    private readonly ShaderProgram _lit = new(ShaderSources.LitVertex, ShaderSources.Lit);
    private readonly ShaderProgram _sky = new(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
    private readonly LitUniforms _litUniforms;
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures;
    private readonly ShadowPass _shadows;
    private readonly SceneTarget _target;
    private readonly LightSet _lights = new();
    private readonly EffectsRenderer _effects;
    private readonly List<Camera> _cameras = [];
    private readonly List<TransparentDraw> _transparent = [];
    private Raylib_cs.Material _litMaterial;
    private long _frame;

    public SceneRenderer(GpuTextureCache textures, GlFunctions? gl)
    {
        _textures = textures;
        _effects = new EffectsRenderer(textures, _meshes);
        _shadows = new ShadowPass(_meshes);
        _target = new SceneTarget(gl);
        _litUniforms = new LitUniforms(_lit);
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit.Shader;
    }

    public void Render(Runtime runtime)
    {
        _frame++;
        var world = runtime.Rendering;
        var screen = runtime.Screen;
        world.StaticBatches.Refresh(runtime.Scenes.Active);
        for (int i = 0; i < world.RendererCount; i++) world.GetRenderer(i).IsVisible = false;

        _cameras.Clear();
        for (int i = 0; i < world.CameraCount; i++) _cameras.Add(world.GetCamera(i));
        _cameras.Sort(ByDepth);
        if (_cameras.Count == 0)
        {
            Raylib.ClearBackground(ToRaylib(world.Settings.SkyHorizon));
            return;
        }

        _target.Begin(screen.Width, screen.Height, world.Graphics);
        foreach (var camera in _cameras) RenderCamera(runtime, camera);
        _target.End(screen.Width, screen.Height);
        Rlgl.Viewport(0, 0, screen.Width, screen.Height);
        _meshes.EvictUnused(_frame);
    }

    private void RenderCamera(Runtime runtime, Camera camera)
    {
        var world = runtime.Rendering;
        var settings = world.Settings;
        // Camera rectangles are in window pixels; the target may be drawn at a smaller scale.
        var rect = camera.PixelRect;
        float scaleX = (float)_target.Width / runtime.Screen.Width, scaleY = (float)_target.Height / runtime.Screen.Height;
        int x = (int)(rect.X * scaleX), y = (int)(rect.Y * scaleY), width = (int)(rect.Width * scaleX), height = (int)(rect.Height * scaleY);
        if (width <= 0 || height <= 0) return;

        var sun = world.Sun;
        var sunDirection = sun?.Transform.Forward ?? -Vector3.UnitY;
        var sunColor = sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        bool shadows = _shadows.Prepare(world, camera, sunDirection, world.Graphics.Preset, _target.Framebuffer, _frame);

        Rlgl.Viewport(x, y, width, height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix(camera.Aspect);
        if (camera.ClearWithSky)
        {
            Rlgl.ClearScreenBuffers();
            DrawSky(runtime, camera, view * projection, new Vector4(x, y, width, height), sunDirection, sunColor);
        }
        else
        {
            Raylib.ClearBackground(ToRaylib(camera.Background));
        }

        SetFrameUniforms(settings, camera, sunDirection, sunColor, shadows);
        _lights.Collect(world, camera.Transform.Position);
        GlSpace.BeginMatrices(view, projection);
        DrawVisible(world, camera);
        // Outline widths are window pixels, whatever the scale the scene is drawn at.
        _effects.Draw(world, camera, new Vector2(rect.Width, rect.Height), _frame);
        GlSpace.EndMatrices();
        Rlgl.DisableScissorTest();
    }

    private void DrawSky(Runtime runtime, Camera camera, Matrix4x4 viewProjection, Vector4 viewport, Vector3 sunDirection, Vector3 sunColor)
    {
        var s = runtime.Rendering.Settings;
        Matrix4x4.Invert(viewProjection, out var inverse);
        _sky.SetMatrix(_sky.Location("inverseViewProjection"), inverse);
        _sky.Set(_sky.Location("viewportPixels"), viewport);
        _sky.Set(_sky.Location("cameraPosition"), camera.Transform.Position);
        _sky.Set(_sky.Location("skyTop"), s.SkyTop);
        _sky.Set(_sky.Location("skyHorizon"), s.SkyHorizon);
        _sky.Set(_sky.Location("skyBottom"), s.SkyBottom);
        _sky.Set(_sky.Location("sunDirection"), sunDirection);
        _sky.Set(_sky.Location("sunColor"), sunColor);
        // Raylib's 2D projection spans the whole window, which the camera's viewport squeezes into its rectangle.
        Raylib.BeginShaderMode(_sky.Shader);
        Raylib.DrawRectangle(0, 0, runtime.Screen.Width, runtime.Screen.Height, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    private void SetFrameUniforms(RenderSettings settings, Camera camera, Vector3 sunDirection, Vector3 sunColor, bool shadows)
    {
        var u = _litUniforms;
        _lit.Set(u.CameraPosition, camera.Transform.Position);
        _lit.Set(u.SunDirection, sunDirection);
        _lit.Set(u.SunColor, sunColor);
        _lit.Set(u.AmbientSky, settings.AmbientSky);
        _lit.Set(u.AmbientGround, settings.AmbientGround);
        _lit.Set(u.FogColor, settings.FogColor);
        _lit.Set(u.FogRange, new Vector2(settings.FogStart, settings.FogEnd));
        _lit.Set(u.FogEnabled, settings.FogEnabled ? 1 : 0);
        _lit.Set(u.ShadowEnabled, shadows ? 1 : 0);
        _lit.Set(u.ShadowStrength, settings.ShadowStrength);
        if (_shadows.Map is { } map)
        {
            _lit.Set(u.ShadowTexel, map.TexelSize);
            _lit.SetMatrix(u.LightViewProjection, map.LightViewProjection);
            _litMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = map.Texture;
        }
    }

    private void DrawVisible(RenderWorld world, Camera camera)
    {
        var u = _litUniforms;
        _lit.Set(u.LightCount, _lights.Count);
        if (_lights.Count > 0)
        {
            _lit.SetArray(u.LightPosition, _lights.Positions, _lights.Count);
            _lit.SetArray(u.LightColor, _lights.Colors, _lights.Count);
            _lit.SetArray(u.LightDirection, _lights.Directions, _lights.Count);
            _lit.SetArray(u.LightRange, _lights.Ranges, _lights.Count);
            _lit.SetArray(u.LightCosCone, _lights.CosCones, _lights.Count);
        }

        var frustum = camera.Frustum;
        var eye = camera.Transform.Position;
        DrawStaticBatches(world, frustum);
        _transparent.Clear();
        for (int i = 0; i < world.RendererCount; i++)
        {
            var renderer = world.GetRenderer(i);
            if (renderer.Mesh is null || renderer.IsBatched) continue;
            var bounds = renderer.WorldBounds;
            if (!frustum.Intersects(bounds)) continue;
            renderer.IsVisible = true;
            int subMeshes = renderer.Mesh.SubMeshCount;
            for (int s = 0; s < subMeshes; s++)
            {
                var material = renderer.MaterialFor(s) ?? FallbackMaterial;
                if (material.Transparent) _transparent.Add(new TransparentDraw(renderer, s, Vector3.DistanceSquared(eye, bounds.Center)));
                else Draw(renderer, s, material);
            }
        }

        if (_transparent.Count == 0) return;
        _transparent.Sort(FarthestFirst);
        Rlgl.DisableDepthMask();
        foreach (var draw in _transparent) Draw(draw.Renderer, draw.SubMesh, draw.Renderer.MaterialFor(draw.SubMesh) ?? FallbackMaterial);
        Rlgl.EnableDepthMask();
    }

    private void DrawStaticBatches(RenderWorld world, Frustum frustum)
    {
        var batches = world.StaticBatches.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (!frustum.Intersects(batch.Bounds)) continue;
            foreach (var source in batch.Sources) source.IsVisible |= frustum.Intersects(source.WorldBounds);
            Draw(batch.Mesh, 0, batch.Material ?? FallbackMaterial, null, Matrix4x4.Identity);
        }
    }

    private void Draw(MeshRenderer renderer, int subMesh, EngineMaterial material) =>
        Draw(renderer.Mesh!, subMesh, material, renderer.PropertyBlock, renderer.Transform.LocalToWorld);

    private void Draw(EngineMesh mesh, int subMesh, EngineMaterial material, MaterialPropertyBlock? block, Matrix4x4 localToWorld)
    {
        var parts = _meshes.Get(mesh, _frame);
        if (subMesh >= parts.Length || parts[subMesh].VertexCount == 0) return;
        var colour = block?.Color ?? material.Color;
        var emission = block?.Emission ?? material.Emission;
        var u = _litUniforms;
        _lit.Set(u.Emission, emission);
        _lit.Set(u.Unlit, material.Unlit ? 1 : 0);
        _lit.Set(u.UvScale, material.TextureScale);
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(material.Texture);
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(colour);
        if (material.DoubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(parts[subMesh], _litMaterial, GlSpace.Matrix(localToWorld));
        if (material.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    public static Raylib_cs.Color ToRaylib(Engine.Rendering.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        _effects.Dispose();
        _shadows.Dispose();
        _target.Dispose();
        _meshes.Dispose();
        _lit.Dispose();
        _sky.Dispose();
    }

    /// <summary>Locations of the lit shader's uniforms, looked up once.</summary>
    private sealed class LitUniforms(ShaderProgram p)
    {
        public readonly int CameraPosition = p.Location("cameraPosition");
        public readonly int SunDirection = p.Location("sunDirection");
        public readonly int SunColor = p.Location("sunColor");
        public readonly int AmbientSky = p.Location("ambientSky");
        public readonly int AmbientGround = p.Location("ambientGround");
        public readonly int FogColor = p.Location("fogColor");
        public readonly int FogRange = p.Location("fogRange");
        public readonly int FogEnabled = p.Location("fogEnabled");
        public readonly int ShadowEnabled = p.Location("shadowEnabled");
        public readonly int ShadowStrength = p.Location("shadowStrength");
        public readonly int ShadowTexel = p.Location("shadowTexel");
        public readonly int LightViewProjection = p.Location("lightViewProjection");
        public readonly int LightCount = p.Location("lightCount");
        public readonly int LightPosition = p.Location("lightPosition");
        public readonly int LightColor = p.Location("lightColor");
        public readonly int LightDirection = p.Location("lightDirection");
        public readonly int LightRange = p.Location("lightRange");
        public readonly int LightCosCone = p.Location("lightCosCone");
        public readonly int Emission = p.Location("emission");
        public readonly int Unlit = p.Location("unlit");
        public readonly int UvScale = p.Location("uvScale");
    }
}
