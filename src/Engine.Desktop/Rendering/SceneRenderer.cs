/*
 * Renders a frame of the world, one camera after another. Render resets visibility, sorts the
 * cameras and runs RenderCamera for each, which prepares shadows and lights, picks the lit shader
 * variant from them and writes its uniforms before any mesh is drawn. DrawOpaque culls renderers
 * and fills both queues, so it must run before DrawTransparent. Draws go through the shared
 * MeshPass, and _surface remembers the last look set so repeated uniforms are skipped. The queues,
 * _lit and _surface are valid only for the current camera.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Engine.Rendering.Material;
using EngineMesh = Engine.Rendering.Mesh;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws every enabled mesh renderer for every enabled camera, in camera depth order: sun shadows,
/// opaque objects from front to back (static level geometry after them, as merged batches), the sky
/// behind them, then transparent ones from back to front, into the frame target the quality level
/// asks for. Renderers outside a camera's view are skipped, and each renderer learns whether it was drawn.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>A part of a renderer waiting to be drawn in distance order (squared distance from the eye).</summary>
    private readonly record struct QueuedDraw(MeshRenderer Renderer, int SubMesh, float Distance);

    /// <summary>The per-surface uniforms, kept so a run of draws with one look sets them once.</summary>
    private readonly record struct Surface(Vector4 Colour, Vector3 Emission, int Unlit, Vector2 UvScale, uint Texture);

    private static readonly Comparison<Camera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);
    private static readonly Comparison<QueuedDraw> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Comparison<QueuedDraw> NearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    /// <summary>
    /// Stands in wherever a renderer or batch has no material, so drawing code never meets a null
    /// one.
    /// </summary>
    private static readonly EngineMaterial FallbackMaterial = new("Default");

    private readonly LitPrograms _programs = new();
    private readonly SkyPass _sky = new();
    private readonly GpuMeshCache _meshes = new();
    /// <summary>
    /// Passed in by the caller, so Dispose leaves it alone.
    /// </summary>
    private readonly GpuTextureCache _textures;
    private readonly ShadowPass _shadows;
    private readonly LightSet _lights = new();
    private readonly EffectsRenderer _effects;
    private readonly List<Camera> _cameras = [];
    private readonly List<QueuedDraw> _opaque = [];
    private readonly List<QueuedDraw> _transparent = [];
    private readonly MeshPass _pass = new();
    /// <summary>
    /// Set by RenderCamera for each camera; SetFrameUniforms, BeginMeshes and SetSurface rely on
    /// it.
    /// </summary>
    private LitProgram _lit = null!;
    /// <summary>
    /// Null means nothing is known about the bound uniforms, so the next draw sets them all.
    /// </summary>
    private Surface? _surface;
    private long _frame;

    public SceneRenderer(GpuTextureCache textures, GlFunctions? gl)
    {
        _textures = textures;
        _effects = new EffectsRenderer(textures, _meshes);
        _shadows = new ShadowPass(_meshes, gl);
    }

    /// <summary>Draws into <paramref name="target"/>, which is bound.</summary>
    public void Render(Runtime runtime, FrameTarget target)
    {
        // Advances once per Render, not per camera: the same number goes to each mesh lookup and
        // to the eviction at the end.
        _frame++;
        var world = runtime.Rendering;
        var screen = runtime.Screen;
        // DrawOpaque skips batched renderers and leaves them to the batches, so those are brought
        // up to date before any camera draws.
        world.StaticBatches.Refresh(runtime.Scenes.Active);
        // Cleared once for the whole frame. Cameras only ever turn the flag on, so it ends up true
        // if at least one of them saw the renderer.
        for (int i = 0; i < world.RendererCount; i++) world.GetRenderer(i).IsVisible = false;

        _cameras.Clear();
        for (int i = 0; i < world.CameraCount; i++) _cameras.Add(world.GetCamera(i));
        // Lower depth draws first, so a higher camera covers it where their rectangles overlap.
        _cameras.Sort(ByDepth);
        if (_cameras.Count == 0)
        {
            Raylib.ClearBackground(ToRaylib(world.Settings.SkyHorizon));
            return;
        }

        foreach (var camera in _cameras) RenderCamera(runtime, camera, target);
        // Each camera leaves its own viewport set, so the full window is restored for whatever
        // draws next.
        Rlgl.Viewport(0, 0, screen.Width, screen.Height);
        _meshes.EvictUnused(_frame);
    }

    private void RenderCamera(Runtime runtime, Camera camera, FrameTarget target)
    {
        var world = runtime.Rendering;
        var settings = world.Settings;
        var preset = world.Graphics.Preset;
        // Camera rectangles are in window pixels; the target may be drawn at a smaller scale.
        var rect = camera.PixelRect;
        // With a 1280 wide window and a 640 wide scene the scale is 0.5, so a rectangle at X 640
        // and 640 wide becomes x 320, width 320.
        float scaleX = (float)target.SceneWidth / runtime.Screen.Width, scaleY = (float)target.SceneHeight / runtime.Screen.Height;
        int x = (int)(rect.X * scaleX), y = (int)(rect.Y * scaleY), width = (int)(rect.Width * scaleX), height = (int)(rect.Height * scaleY);
        // The casts drop fractions, so a rectangle 1 pixel wide at scale 0.5 ends up with width 0
        // and is skipped.
        if (width <= 0 || height <= 0) return;

        var sun = world.Sun;
        // Without a sun the direction still points somewhere valid, straight down, while the black
        // colour below removes its light.
        var sunDirection = sun?.Transform.Forward ?? -Vector3.UnitY;
        var sunColor = sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        bool shadows = _shadows.Prepare(world, camera, sunDirection, preset, target.Framebuffer, _frame);
        _lights.Collect(world, camera.Transform.Position);
        // Needs the results of both calls above: without shadows the tap count is 0, and without
        // nearby lights the variant leaves point lights out.
        _lit = _programs.Get(shadows ? preset.ShadowTaps : 0, _lights.Count > 0);

        Rlgl.Viewport(x, y, width, height);
        // Clearing obeys the scissor but not the viewport, so this must come before the clear or
        // one camera would wipe the others' pictures.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
        // The sky covers the background later, so here the clear colour doesn't matter; the depth
        // buffer must be cleared either way.
        if (camera.ClearWithSky) Rlgl.ClearScreenBuffers();
        else Raylib.ClearBackground(ToRaylib(camera.Background));

        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix(camera.Aspect);
        SetFrameUniforms(settings, camera, sunDirection, sunColor);
        GlSpace.BeginMatrices(view, projection);
        BeginMeshes(view * projection);
        DrawOpaque(world, camera);
        // The pass keeps its shader and textures bound between draws, so it is closed before the
        // sky and opened again for the transparent parts.
        _pass.End();
        if (camera.ClearWithSky) _sky.Draw(settings, camera, view * projection, new Vector4(x, y, width, height), sunDirection, sunColor);
        // Uniforms stay with the program, so the values from SetFrameUniforms still hold and only
        // the binding has to be redone.
        if (_transparent.Count > 0)
        {
            BeginMeshes(view * projection);
            DrawTransparent();
            _pass.End();
        }
        // Outline widths are window pixels, whatever the scale the scene is drawn at.
        _effects.Draw(world, camera, new Vector2(rect.Width, rect.Height), _frame);
        GlSpace.EndMatrices();
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Writes the values that stay the same for all of a camera's draws; per-surface ones are left
    /// to SetSurface.
    /// </summary>
    private void SetFrameUniforms(RenderSettings settings, Camera camera, Vector3 sunDirection, Vector3 sunColor)
    {
        var lit = _lit;
        var p = lit.Program;
        p.Set(lit.CameraPosition, camera.Transform.Position);
        p.Set(lit.SunDirection, sunDirection);
        p.Set(lit.SunColor, sunColor);
        p.Set(lit.AmbientSky, settings.AmbientSky);
        p.Set(lit.AmbientGround, settings.AmbientGround);
        p.Set(lit.FogColor, settings.FogColor);
        p.Set(lit.FogRange, new Vector2(settings.FogStart, settings.FogEnd));
        p.Set(lit.FogEnabled, settings.FogEnabled ? 1 : 0);
        p.Set(lit.ShadowStrength, settings.ShadowStrength);
        if (_shadows.Map is { } map)
        {
            p.Set(lit.ShadowTexel, map.TexelSize);
            p.SetMatrix(lit.LightViewProjection, map.LightViewProjection);
        }
        p.Set(lit.LightCount, _lights.Count);
        // With no lights the arrays hold nothing current, so only the zero count is sent.
        if (_lights.Count == 0) return;
        p.SetArray(lit.LightPosition, _lights.Positions, _lights.Count);
        p.SetArray(lit.LightColor, _lights.Colors, _lights.Count);
        p.SetArray(lit.LightDirection, _lights.Directions, _lights.Count);
        p.SetArray(lit.LightRange, _lights.Ranges, _lights.Count);
        p.SetArray(lit.LightCosCone, _lights.CosCones, _lights.Count);
    }

    /// <summary>
    /// Binds the lit program and puts the shadow map, if there is one, on unit 1; unit 0 is left
    /// for the surface texture.
    /// </summary>
    private void BeginMeshes(Matrix4x4 viewProjection)
    {
        _pass.Begin(_lit.Program, viewProjection);
        if (_shadows.Map is { } map) _pass.BindTexture(1, map.Texture.Id);
        // Begin forgets its texture bindings, so a remembered surface could make the first draw
        // skip binding its texture.
        _surface = null;
    }

    /// <summary>
    /// Draws the opaque parts in view and keeps the transparent ones for after the sky. Moving things
    /// go first, nearest first: they mostly stand in front of the level and of each other, whose hidden
    /// pixels are then skipped by depth before they are shaded.
    /// </summary>
    private void DrawOpaque(RenderWorld world, Camera camera)
    {
        var frustum = camera.Frustum;
        var eye = camera.Transform.Position;
        _opaque.Clear();
        _transparent.Clear();
        for (int i = 0; i < world.RendererCount; i++)
        {
            var renderer = world.GetRenderer(i);
            // Batched renderers are drawn by DrawStaticBatches; queuing them here would draw them
            // twice.
            if (renderer.Mesh is null || renderer.IsBatched) continue;
            var bounds = renderer.WorldBounds;
            if (!frustum.Intersects(bounds)) continue;
            renderer.IsVisible = true;
            int subMeshes = renderer.Mesh.SubMeshCount;
            for (int s = 0; s < subMeshes; s++)
            {
                var material = renderer.MaterialFor(s) ?? FallbackMaterial;
                // All parts of a renderer share the distance to the centre of its bounds, so they
                // are sorted by object and not by part.
                var draw = new QueuedDraw(renderer, s, Vector3.DistanceSquared(eye, bounds.Center));
                (material.Transparent ? _transparent : _opaque).Add(draw);
            }
        }
        _opaque.Sort(NearestFirst);
        foreach (var draw in _opaque) Draw(draw.Renderer, draw.SubMesh, draw.Renderer.MaterialFor(draw.SubMesh) ?? FallbackMaterial);
        DrawStaticBatches(world, frustum);
    }

    private void DrawTransparent()
    {
        _transparent.Sort(FarthestFirst);
        // Transparent parts are still tested against depth but don't write it, so they can't hide
        // one another. Writing is turned on again afterwards because depth clears need it too.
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
            var sources = batch.Sources;
            // The batch is drawn whole if any of it may be in view, but each source is tested by
            // itself so that its flag stays exact. The |= keeps a true set by an earlier camera.
            for (int s = 0; s < sources.Count; s++) sources[s].IsVisible |= frustum.Intersects(sources[s].WorldBounds);
            // The identity matrix means the merged vertices are taken to be in world space
            // already.
            Draw(batch.Mesh, 0, batch.Material ?? FallbackMaterial, null, Matrix4x4.Identity);
        }
    }

    private void Draw(MeshRenderer renderer, int subMesh, EngineMaterial material) =>
        Draw(renderer.Mesh!, subMesh, material, renderer.PropertyBlock, renderer.Transform.DrawnLocalToWorld);

    /// <summary>
    /// Both queued parts and static batches end here. A batch passes no property block, so its look
    /// comes from the material alone.
    /// </summary>
    private void Draw(EngineMesh mesh, int subMesh, EngineMaterial material, MaterialPropertyBlock? block, Matrix4x4 localToWorld)
    {
        var parts = _meshes.Get(mesh, _frame);
        // A submesh the uploaded mesh doesn't have, or an empty one, draws nothing.
        if (subMesh >= parts.Length || parts[subMesh].VertexCount == 0) return;
        // The block overrides the material value by value: a block with a colour but no emission
        // still uses the material's emission.
        var c = block?.Color ?? material.Color;
        // Byte steps, as the colour has always reached the shader.
        var surface = new Surface(new Vector4(c.R8, c.G8, c.B8, c.A8) / 255f, Rgb(block?.Emission ?? material.Emission),
            material.Unlit ? 1 : 0, material.TextureScale, _textures.Get(material.Texture).Id);
        // Compares all fields by value, and a null _surface differs from any surface, so the first
        // draw after BeginMeshes sets everything.
        if (surface != _surface) SetSurface(surface);
        if (material.DoubleSided) Rlgl.DisableBackfaceCulling();
        _pass.Draw(parts[subMesh], localToWorld);
        // Culling is the state the other draws expect, so it is restored at once.
        if (material.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void SetSurface(Surface surface)
    {
        var lit = _lit;
        MeshPass.Set(lit.ColDiffuse, surface.Colour);
        MeshPass.Set(lit.Emission, surface.Emission);
        MeshPass.Set(lit.Unlit, surface.Unlit);
        MeshPass.Set(lit.UvScale, surface.UvScale);
        _pass.BindTexture(0, surface.Texture);
        _surface = surface;
    }

    private static Vector3 Rgb(Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    public static Raylib_cs.Color ToRaylib(Engine.Rendering.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>
    /// The effects and shadow passes were given _meshes, so they are disposed before it.
    /// </summary>
    public void Dispose()
    {
        _effects.Dispose();
        _shadows.Dispose();
        _meshes.Dispose();
        _programs.Dispose();
        _sky.Dispose();
    }
}
