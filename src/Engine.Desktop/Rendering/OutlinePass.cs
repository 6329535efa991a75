using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Effects;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws outlines as hulls pushed out by a number of pixels. Visible-only outlines draw the hull's
/// back faces depth-tested, so the object hides all of it but the rim. Outlines seen through walls
/// first stamp the object's shape at the nearest depth (colour off), then draw the hull just behind
/// that depth: it passes everywhere except over the object itself. The stamps spoil the depth
/// buffer, so this pass comes last in a camera.
/// </summary>
internal sealed class OutlinePass : IDisposable
{
    /// <summary>Window depth of the see-through hull: behind the stamp at 0, in front of anything in the scene.</summary>
    private const float HullDepth = 1e-5f;

    private readonly ShaderProgram _shader = new(EffectShaders.OutlineVertex, EffectShaders.OutlineFragment);
    private readonly int _viewportSize, _width, _color, _fixedDepth;
    private readonly GpuMeshCache _meshes;
    private readonly List<MeshRenderer> _renderers = [];
    private Raylib_cs.Material _material;

    public OutlinePass(GpuMeshCache meshes)
    {
        _meshes = meshes;
        _viewportSize = _shader.Location("viewportSize");
        _width = _shader.Location("widthPixels");
        _color = _shader.Location("outlineColor");
        _fixedDepth = _shader.Location("fixedDepth");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    public void Draw(RenderWorld world, Vector2 viewportSize, long frame)
    {
        if (world.OutlineCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        _shader.Set(_viewportSize, viewportSize);

        // Engine back faces only: GL's back faces are our front faces.
        GlSpace.CullGlBackFaces();
        Rlgl.DisableDepthMask();
        DrawOutlines(world, OutlineMode.VisibleOnly, frame);
        GlSpace.CullEngineBackFaces();
        DrawOutlines(world, OutlineMode.All, frame);
        Rlgl.EnableDepthMask();
    }

    private void DrawOutlines(RenderWorld world, OutlineMode mode, long frame)
    {
        for (int i = 0; i < world.OutlineCount; i++)
        {
            var outline = world.GetOutline(i);
            if (outline.Mode != mode || outline.Width <= 0f || outline.Color.A <= 0f) continue;
            _renderers.Clear();
            outline.CollectRenderers(_renderers);
            if (mode == OutlineMode.VisibleOnly)
            {
                DrawHulls(outline.Width, outline.Color, -1f, frame);
                continue;
            }
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.EnableDepthMask();
            DrawHulls(0f, Engine.Rendering.Color.Clear, 0f, frame);
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            DrawHulls(outline.Width, outline.Color, HullDepth, frame);
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawHulls(float width, Engine.Rendering.Color color, float fixedDepth, long frame)
    {
        _shader.Set(_width, width);
        _shader.Set(_color, new Vector4(color.R, color.G, color.B, color.A));
        _shader.Set(_fixedDepth, fixedDepth);
        foreach (var renderer in _renderers)
        {
            var parts = _meshes.Get(OutlineHull.For(renderer.Mesh!), frame);
            var model = GlSpace.Matrix(renderer.Transform.DrawnLocalToWorld);
            foreach (var part in parts)
            {
                if (part.VertexCount > 0) Raylib.DrawMesh(part, _material, model);
            }
        }
    }

    public void Dispose() => _shader.Dispose();
}
