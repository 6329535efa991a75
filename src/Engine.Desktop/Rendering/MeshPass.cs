using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws many uploaded meshes with one shader kept bound, setting per draw only the matrices and
/// whatever else changed. Raylib's own mesh drawing binds the shader and every texture again for
/// each mesh and unbinds them after, which a software renderer pays for on every call.
/// </summary>
internal sealed unsafe class MeshPass
{
    private int _mvp = -1, _model = -1, _normal = -1;
    private Matrix4x4 _viewProjection;
    private readonly uint[] _textures = new uint[2];

    /// <summary>Binds <paramref name="program"/> for engine view and projection matrices (depth 0…1).</summary>
    public void Begin(ShaderProgram program, Matrix4x4 viewProjection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(program.Shader.Id);
        _mvp = program.Location("mvp");
        _model = program.Location("matModel");
        _normal = program.Location("matNormal");
        _viewProjection = GlSpace.ClipSpace(viewProjection);
        Array.Clear(_textures);
        SetSampler(program.Location("texture0"), 0);
        SetSampler(program.Location("texture1"), 1);
    }

    /// <summary>Binds a texture to unit 0 or 1 unless it is bound there already.</summary>
    public void BindTexture(int unit, uint texture)
    {
        if (_textures[unit] == texture) return;
        _textures[unit] = texture;
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(texture);
        Rlgl.ActiveTextureSlot(0);
    }

    public static void Set(int location, float value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);

    public static void Set(int location, int value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);

    public static void Set(int location, Vector2 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);

    public static void Set(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    public static void Set(int location, Vector4 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);

    /// <summary>Draws one uploaded mesh (unrolled triangles) at an engine model matrix.</summary>
    public void Draw(Raylib_cs.Mesh part, Matrix4x4 localToWorld)
    {
        Rlgl.SetUniformMatrix(_mvp, GlSpace.Matrix(localToWorld * _viewProjection));
        if (_model >= 0) Rlgl.SetUniformMatrix(_model, GlSpace.Matrix(localToWorld));
        if (_normal >= 0)
        {
            Matrix4x4.Invert(localToWorld, out var inverse);
            Rlgl.SetUniformMatrix(_normal, GlSpace.Matrix(Matrix4x4.Transpose(inverse)));
        }
        Rlgl.EnableVertexArray(part.VaoId);
        Rlgl.DrawVertexArray(0, part.VertexCount);
    }

    public void End()
    {
        Rlgl.DisableVertexArray();
        for (int unit = _textures.Length - 1; unit >= 0; unit--)
        {
            if (_textures[unit] == 0) continue;
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
    }

    private static void SetSampler(int location, int unit)
    {
        if (location >= 0) Set(location, unit);
    }
}
