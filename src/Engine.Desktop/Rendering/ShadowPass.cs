using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Quality;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The sun's shadow map for a camera: fitted around its nearer view, drawn from the opaque casters
/// within the quality level's reach, and kept from frame to frame while the level's refresh allows.
/// While the view holds, a map wanted because casters moved starts from a layer of the casters at
/// rest and draws only the moving ones over it; a new view draws the whole map in one pass.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    private readonly ShaderProgram _depth = new(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
    private readonly GpuMeshCache _meshes;
    private readonly GlFunctions? _gl;
    private readonly ShadowCache _cache = new();
    private readonly StillCasters _still = new();
    private readonly List<ShadowCaster> _casters = [];
    private readonly MeshPass _pass = new();
    private ShadowMap? _map;
    private ShadowMap? _stillLayer;
    private (int Size, bool Smooth) _failed;

    /// <summary>Without <paramref name="gl"/>'s depth comparison there are no shadows.</summary>
    public ShadowPass(GpuMeshCache meshes, GlFunctions? gl)
    {
        _meshes = meshes;
        _gl = gl is { CanCompareDepth: true } ? gl : null;
        if (_gl is null) Engine.Core.Log.Warning("Renderer: this driver cannot compare depths in a texture; shadows are off.");
    }

    /// <summary>The map the lit shader samples; null until one could be made.</summary>
    public ShadowMap? Map => _map;

    /// <summary>Makes the map current for <paramref name="camera"/>; false when this frame has no sun shadows.</summary>
    public bool Prepare(RenderWorld world, Camera camera, Vector3 sunDirection, QualityPreset preset, uint sceneFramebuffer, long frame)
    {
        var settings = world.Settings;
        if (world.Sun is null || settings.ShadowStrength <= 0f || !HasMap(preset.ShadowMapSize, preset.ShadowTaps < 9)) return false;
        var map = _map!;
        var eye = camera.Transform.Position;
        var fit = map.Fit(eye, camera.Transform.Forward, sunDirection, settings.ShadowDistance, preset.ShadowRefresh.CameraShift);
        var refresh = preset.ShadowRefresh;
        // While the view holds, the map keeps the square it was drawn for.
        bool viewHolds = _cache.ViewHolds(camera, fit, sunDirection, refresh);
        if (viewHolds) fit = _cache.Fit;
        ShadowCasters.Collect(world, new Frustum(fit.LightViewProjection), eye, settings.ShadowDistance * preset.ShadowCasterRange, _casters);
        _still.Track(_casters, refresh.CasterShift, frame);
        if (viewHolds && _cache.CastersHold(_casters, refresh, frame)) return true;

        if (viewHolds)
        {
            if (!_still.IsCurrent(_casters, refresh.CasterShift)) DrawStillLayer(fit, frame);
            DrawCasters(map, fit, _stillLayer, frame);
        }
        else
        {
            _still.Invalidate(frame);
            DrawCasters(map, fit, null, frame);
        }
        ShadowMap.End(sceneFramebuffer);
        _cache.Record(camera, fit, sunDirection, _casters, frame);
        return true;
    }

    private void DrawStillLayer(ShadowFit fit, long frame)
    {
        DrawInto(_stillLayer!, fit, null, Casters.AtRest, frame);
        _still.Record(_casters, frame);
    }

    /// <summary>Draws every caster into <paramref name="map"/>, or, over a <paramref name="layer"/> of those at rest, the others.</summary>
    private void DrawCasters(ShadowMap map, ShadowFit fit, ShadowMap? layer, long frame) =>
        DrawInto(map, fit, layer, layer is null ? Casters.All : Casters.NotInLayer, frame);

    private void DrawInto(ShadowMap target, ShadowFit fit, ShadowMap? startFrom, Casters which, long frame)
    {
        target.Begin(fit, startFrom);
        GlSpace.BeginMatrices(Matrix4x4.Identity, fit.LightViewProjection);
        _pass.Begin(_depth, fit.LightViewProjection);
        foreach (var caster in _casters)
        {
            bool wanted = which switch
            {
                Casters.AtRest => _still.IsAtRest(caster, frame),
                Casters.NotInLayer => !_still.InLayer(caster),
                _ => true,
            };
            if (wanted) Draw(caster, frame);
        }
        _pass.End();
        GlSpace.EndMatrices();
    }

    /// <summary>Which of the collected casters a drawing takes.</summary>
    private enum Casters
    {
        All,
        AtRest,
        NotInLayer,
    }

    private bool HasMap(int size, bool smooth)
    {
        if (_map is not null && _map.Size == size && _map.Smooth == smooth) return true;
        if (_gl is null || _failed == (size, smooth)) return false;
        _map?.Dispose();
        _stillLayer?.Dispose();
        _map = ShadowMap.TryCreate(size, smooth, _gl);
        _stillLayer = _map is null ? null : ShadowMap.TryCreate(size, smooth, _gl);
        _cache.Invalidate();
        _still.Invalidate(0);
        if (_stillLayer is null)
        {
            _map?.Dispose();
            _map = null;
            _failed = (size, smooth);
        }
        return _map is not null;
    }

    private void Draw(ShadowCaster caster, long frame)
    {
        if (caster.Batch is { } batch)
        {
            var part = _meshes.Get(batch.Mesh, frame)[0];
            if (part.VertexCount > 0) _pass.Draw(part, Matrix4x4.Identity);
            return;
        }
        var renderer = caster.Renderer!;
        var model = renderer.Transform.DrawnLocalToWorld;
        var parts = _meshes.Get(renderer.Mesh!, frame);
        for (int s = 0; s < parts.Length; s++)
        {
            if (parts[s].VertexCount == 0 || renderer.MaterialFor(s) is { Transparent: true }) continue;
            _pass.Draw(parts[s], model);
        }
    }

    public void Dispose()
    {
        _map?.Dispose();
        _stillLayer?.Dispose();
        _depth.Dispose();
    }
}
