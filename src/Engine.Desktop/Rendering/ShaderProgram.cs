/*
 * Compiles a vertex and fragment source pair into one GL program and sends values to its uniforms.
 * Location turns a uniform's name into the number that the setters take, and the setters differ
 * only in the GLSL type they declare to Raylib. ShadowPass builds one from the depth-only sources
 * and disposes it with its maps.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>A compiled shader with its uniform locations looked up once, and typed setters.</summary>
internal sealed class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = [];

    public ShaderProgram(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib logs a compile error instead of throwing, so the result has to be tested here.
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("A built-in shader failed to compile; see the log above.");
    }

    public Shader Shader { get; }

    /// <summary>Uniform location, or −1 when the program does not use it (GL drops unused uniforms).</summary>
    public int Location(string name)
    {
        if (!_locations.TryGetValue(name, out int location))
        {
            location = Raylib.GetShaderLocation(Shader, name);
            // A −1 is stored too, so an unused name is also looked up just once.
            _locations.Add(name, location);
        }
        return location;
    }

    public void Set(int location, float value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);

    public void Set(int location, int value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Int);

    public void Set(int location, Vector2 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec2);

    public void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void Set(int location, Vector4 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);

    /// <summary>
    /// Sends three floats, which fits vec3 uniforms such as fogColor; colDiffuse is a vec4 and
    /// needs the Vector4 overload.
    /// </summary>
    public void Set(int location, Engine.Rendering.Color value) => Set(location, new Vector3(value.R, value.G, value.B));

    /// <summary>Sets an engine (row-vector) matrix.</summary>
    public void SetMatrix(int location, Matrix4x4 engineMatrix) => Raylib.SetShaderValueMatrix(Shader, location, GlSpace.Matrix(engineMatrix));

    /// <summary>
    /// The count is in vectors, not floats: 3 sends nine floats.
    /// </summary>
    public void SetArray(int location, Vector3[] values, int count) =>
        Raylib.SetShaderValueV(Shader, location, values, ShaderUniformDataType.Vec3, count);

    public void SetArray(int location, float[] values, int count) =>
        Raylib.SetShaderValueV(Shader, location, values, ShaderUniformDataType.Float, count);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
