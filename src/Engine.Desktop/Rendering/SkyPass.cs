using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The sky gradient and sun glow, drawn after the opaque scene at the far plane so that only the
/// pixels nothing covers are shaded (a software renderer skips the covered ones by their depth).
/// </summary>
internal sealed class SkyPass : IDisposable
{
    private readonly ShaderProgram _sky = new(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
    private readonly int _inverseViewProjection, _viewportPixels, _cameraPosition, _skyTop, _skyHorizon, _skyBottom, _sunDirection, _sunColor;

    public SkyPass()
    {
        _inverseViewProjection = _sky.Location("inverseViewProjection");
        _viewportPixels = _sky.Location("viewportPixels");
        _cameraPosition = _sky.Location("cameraPosition");
        _skyTop = _sky.Location("skyTop");
        _skyHorizon = _sky.Location("skyHorizon");
        _skyBottom = _sky.Location("skyBottom");
        _sunDirection = _sky.Location("sunDirection");
        _sunColor = _sky.Location("sunColor");
    }

    /// <summary>Inside a camera's 3D pass, after its opaque objects; <paramref name="viewport"/> is the camera's rectangle in target pixels.</summary>
    public void Draw(RenderSettings settings, Camera camera, Matrix4x4 viewProjection, Vector4 viewport, Vector3 sunDirection, Vector3 sunColor)
    {
        Matrix4x4.Invert(viewProjection, out var inverse);
        _sky.SetMatrix(_inverseViewProjection, inverse);
        _sky.Set(_viewportPixels, viewport);
        _sky.Set(_cameraPosition, camera.Transform.Position);
        _sky.Set(_skyTop, settings.SkyTop);
        _sky.Set(_skyHorizon, settings.SkyHorizon);
        _sky.Set(_skyBottom, settings.SkyBottom);
        _sky.Set(_sunDirection, sunDirection);
        _sky.Set(_sunColor, sunColor);

        // One quad over the whole viewport in clip space (no view, no projection); its shader puts it at the far plane.
        Rlgl.DrawRenderBatchActive();
        var modelView = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(_sky.Shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 1f);
        Rlgl.Vertex3f(1f, -1f, 1f);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.Vertex3f(-1f, 1f, 1f);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixModelView(modelView);
        Rlgl.SetMatrixProjection(projection);
    }

    public void Dispose() => _sky.Dispose();
}
