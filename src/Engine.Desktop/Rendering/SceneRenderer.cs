using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Engine.Rendering.Material;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws every enabled mesh renderer for every enabled camera, in camera depth order: sky, sun
/// shadows, opaque objects, then transparent ones from back to front. Renderers outside a
/// camera's view are skipped, and each renderer learns whether it was drawn.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly record struct TransparentDraw(MeshRenderer Renderer, int SubMesh, float Distance);

    private static readonly Comparison<Camera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);
    private static readonly Comparison<TransparentDraw> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly EngineMaterial FallbackMaterial = new("Default");

    private readonly ShaderProgram _lit = new(ShaderSources.LitVertex, ShaderSources.Lit);
    private readonly ShaderProgram _depth = new(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
    private readonly ShaderProgram _sky = new(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
    private readonly LitUniforms _litUniforms;
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures;
    private readonly ShadowMap? _shadowMap = ShadowMap.TryCreate();
    private readonly LightSet _lights = new();
    private readonly EffectsRenderer _effects;
    private readonly List<Camera> _cameras = [];
    private readonly List<TransparentDraw> _transparent = [];
    private Raylib_cs.Material _litMaterial;
    private Raylib_cs.Material _depthMaterial;
    private long _frame;

    public SceneRenderer(GpuTextureCache textures)
    {
        _textures = textures;
        _effects = new EffectsRenderer(textures, _meshes);
        _litUniforms = new LitUniforms(_lit);
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit.Shader;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth.Shader;
    }

    public void Render(Runtime runtime)
    {
        _frame++;
        var world = runtime.Rendering;
        for (int i = 0; i < world.RendererCount; i++) world.GetRenderer(i).IsVisible = false;

        _cameras.Clear();
        for (int i = 0; i < world.CameraCount; i++) _cameras.Add(world.GetCamera(i));
        _cameras.Sort(ByDepth);
        if (_cameras.Count == 0) Raylib.ClearBackground(ToRaylib(world.Settings.SkyHorizon));

        foreach (var camera in _cameras) RenderCamera(runtime, camera);
        Rlgl.Viewport(0, 0, runtime.Screen.Width, runtime.Screen.Height);
        _meshes.EvictUnused(_frame);
    }

    private void RenderCamera(Runtime runtime, Camera camera)
    {
        var world = runtime.Rendering;
        var settings = world.Settings;
        var rect = camera.PixelRect;
        int x = (int)rect.X, y = (int)rect.Y, width = (int)rect.Width, height = (int)rect.Height;
        if (width <= 0 || height <= 0) return;

        var sun = world.Sun;
        var sunDirection = sun?.Transform.Forward ?? -Vector3.UnitY;
        var sunColor = sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        bool shadows = _shadowMap is not null && sun is not null && settings.ShadowStrength > 0f;
        if (shadows) RenderShadowMap(world, camera, sunDirection, settings.ShadowDistance);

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
        BeginMatrices(view, projection);
        DrawVisible(world, camera);
        _effects.Draw(world, camera, new Vector2(width, height), _frame);
        EndMatrices();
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

    private void RenderShadowMap(RenderWorld world, Camera camera, Vector3 sunDirection, float distance)
    {
        var map = _shadowMap!;
        var casters = map.Fit(camera, sunDirection, distance);
        map.Begin();
        BeginMatrices(Matrix4x4.Identity, map.LightViewProjection);
        for (int i = 0; i < world.RendererCount; i++)
        {
            var renderer = world.GetRenderer(i);
            if (!renderer.CastShadows || renderer.Mesh is null || !casters.Intersects(renderer.WorldBounds)) continue;
            var model = GlSpace.Matrix(renderer.Transform.LocalToWorld);
            var parts = _meshes.Get(renderer.Mesh, _frame);
            for (int s = 0; s < parts.Length; s++)
            {
                if (parts[s].VertexCount == 0 || (renderer.MaterialFor(s) ?? FallbackMaterial).Transparent) continue;
                Raylib.DrawMesh(parts[s], _depthMaterial, model);
            }
        }
        EndMatrices();
        map.End();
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
        if (_shadowMap is not null)
        {
            _lit.Set(u.ShadowTexel, _shadowMap.TexelSize);
            _lit.SetMatrix(u.LightViewProjection, _shadowMap.LightViewProjection);
            _litMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadowMap.Texture;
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
        _transparent.Clear();
        for (int i = 0; i < world.RendererCount; i++)
        {
            var renderer = world.GetRenderer(i);
            if (renderer.Mesh is null) continue;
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

    private void Draw(MeshRenderer renderer, int subMesh, EngineMaterial material)
    {
        var parts = _meshes.Get(renderer.Mesh!, _frame);
        if (subMesh >= parts.Length || parts[subMesh].VertexCount == 0) return;
        var block = renderer.PropertyBlock;
        var colour = block?.Color ?? material.Color;
        var emission = block?.Emission ?? material.Emission;
        var u = _litUniforms;
        _lit.Set(u.Emission, emission);
        _lit.Set(u.Unlit, material.Unlit ? 1 : 0);
        _lit.Set(u.UvScale, material.TextureScale);
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(material.Texture);
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(colour);
        if (material.DoubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(parts[subMesh], _litMaterial, GlSpace.Matrix(renderer.Transform.LocalToWorld));
        if (material.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Loads an engine view and projection into Raylib's matrix stack, as its own 3D mode does.</summary>
    private static void BeginMatrices(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlSpace.Projection(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlSpace.Matrix(view));
        Rlgl.EnableDepthTest();
        GlSpace.CullEngineBackFaces();
    }

    private static void EndMatrices()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        GlSpace.CullGlBackFaces();
    }

    public static Raylib_cs.Color ToRaylib(Engine.Rendering.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        _effects.Dispose();
        _meshes.Dispose();
        _shadowMap?.Dispose();
        _lit.Dispose();
        _depth.Dispose();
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
