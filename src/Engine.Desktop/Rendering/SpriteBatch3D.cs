using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Effects;
using Raylib_cs;
using Color = Engine.Rendering.Color;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Camera-facing quads in world space through Raylib's vertex batch, with our fog and a blend mode:
/// depth-tested against the scene but not writing depth, both sides drawn. Particles and ribbons share it.
/// </summary>
internal sealed class SpriteBatch3D : IDisposable
{
    /// <summary>Quads per batch check; well inside Raylib's default batch.</summary>
    public const int QuadsPerChunk = 1024;

    private readonly ShaderProgram _shader = new(EffectShaders.SpriteVertex, EffectShaders.SpriteFragment);
    private readonly int _cameraPosition, _fogColor, _fogRange, _fogEnabled, _additive;
    private int _quadsInChunk;

    public SpriteBatch3D()
    {
        _cameraPosition = _shader.Location("cameraPosition");
        _fogColor = _shader.Location("fogColor");
        _fogRange = _shader.Location("fogRange");
        _fogEnabled = _shader.Location("fogEnabled");
        _additive = _shader.Location("additive");
    }

    /// <summary>Starts drawing for one camera; call <see cref="End"/> after the last quad.</summary>
    public void Begin(RenderSettings settings, Vector3 cameraPosition)
    {
        Rlgl.DrawRenderBatchActive();
        _shader.Set(_cameraPosition, cameraPosition);
        _shader.Set(_fogColor, settings.FogColor);
        _shader.Set(_fogRange, new Vector2(settings.FogStart, settings.FogEnd));
        _shader.Set(_fogEnabled, settings.FogEnabled ? 1 : 0);
        Raylib.BeginShaderMode(_shader.Shader);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Switches blend mode and texture for the quads that follow (each switch is a draw call).</summary>
    public void Use(EffectBlend blend, Texture2D texture)
    {
        EndChunk();
        Rlgl.DrawRenderBatchActive();
        _shader.Set(_additive, blend == EffectBlend.Additive ? 1 : 0);
        Raylib.BeginBlendMode(blend == EffectBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.SetTexture(texture.Id);
    }

    /// <summary>One quad, corners in order around it, with a colour at each end of its length (a..b start, c..d end).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color start, Color end, float vStart = 0f, float vEnd = 1f)
    {
        if (_quadsInChunk == 0)
        {
            Rlgl.CheckRenderBatchLimit(QuadsPerChunk * 4);
            Rlgl.Begin(DrawMode.Quads);
        }
        Vertex(a, start, 0f, vStart);
        Vertex(b, start, 1f, vStart);
        Vertex(c, end, 1f, vEnd);
        Vertex(d, end, 0f, vEnd);
        if (++_quadsInChunk == QuadsPerChunk) EndChunk();
    }

    public void End()
    {
        EndChunk();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void EndChunk()
    {
        if (_quadsInChunk == 0) return;
        Rlgl.End();
        _quadsInChunk = 0;
    }

    private static void Vertex(Vector3 p, Color c, float u, float v)
    {
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => _shader.Dispose();
}
