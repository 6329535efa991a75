/*
 * Compiles lit shader variants on demand and pairs each with its uniform locations.
 * LitPrograms.Get looks a variant up by shadow tap count and point light use and builds a
 * LitProgram on a miss. The constructor compiles the shader and resolves the uniform names, so
 * later writes need no string lookup. The cache owns the programs it returns and disposes them
 * together.
 */
namespace Engine.Desktop.Rendering;

/// <summary>One variant of the lit shader with the locations of its uniforms, looked up once.</summary>
internal sealed class LitProgram : IDisposable
{
    public LitProgram(int shadowTaps, bool pointLights)
    {
        // Locations belong to this linked program, so use them with its own Program and not with
        // another variant's.
        var p = Program = new ShaderProgram(ShaderSources.LitVertex, ShaderSources.Lit(shadowTaps, pointLights));
        // Names are matched as strings against the shader source, so a uniform renamed there must
        // be renamed here too.
        CameraPosition = p.Location("cameraPosition");
        SunDirection = p.Location("sunDirection");
        SunColor = p.Location("sunColor");
        AmbientSky = p.Location("ambientSky");
        AmbientGround = p.Location("ambientGround");
        FogColor = p.Location("fogColor");
        FogRange = p.Location("fogRange");
        FogEnabled = p.Location("fogEnabled");
        ShadowStrength = p.Location("shadowStrength");
        ShadowTexel = p.Location("shadowTexel");
        LightViewProjection = p.Location("lightViewProjection");
        LightCount = p.Location("lightCount");
        LightPosition = p.Location("lightPosition");
        LightColor = p.Location("lightColor");
        LightDirection = p.Location("lightDirection");
        LightRange = p.Location("lightRange");
        LightCosCone = p.Location("lightCosCone");
        ColDiffuse = p.Location("colDiffuse");
        Emission = p.Location("emission");
        Unlit = p.Location("unlit");
        UvScale = p.Location("uvScale");
    }

    public ShaderProgram Program { get; }

    public int CameraPosition { get; }
    public int SunDirection { get; }
    public int SunColor { get; }
    public int AmbientSky { get; }
    public int AmbientGround { get; }
    public int FogColor { get; }
    public int FogRange { get; }
    public int FogEnabled { get; }
    public int ShadowStrength { get; }
    public int ShadowTexel { get; }
    public int LightViewProjection { get; }
    public int LightCount { get; }
    public int LightPosition { get; }
    public int LightColor { get; }
    public int LightDirection { get; }
    public int LightRange { get; }
    public int LightCosCone { get; }
    public int ColDiffuse { get; }
    public int Emission { get; }
    public int Unlit { get; }
    public int UvScale { get; }

    public void Dispose() => Program.Dispose();
}

/// <summary>The lit shader's variants, each compiled the first time a frame needs it.</summary>
internal sealed class LitPrograms : IDisposable
{
    /// <summary>
    /// Both arguments form the key: (0, false) and (0, true) are separate programs.
    /// </summary>
    private readonly Dictionary<(int ShadowTaps, bool PointLights), LitProgram> _programs = [];

    /// <summary>
    /// The first request for a pair pays for compilation; later callers share that instance and
    /// must not dispose it.
    /// </summary>
    public LitProgram Get(int shadowTaps, bool pointLights)
    {
        if (!_programs.TryGetValue((shadowTaps, pointLights), out var program))
        {
            program = new LitProgram(shadowTaps, pointLights);
            _programs.Add((shadowTaps, pointLights), program);
        }
        return program;
    }

    public void Dispose()
    {
        foreach (var program in _programs.Values) program.Dispose();
        // Emptying the map keeps disposed programs from being handed out again.
        _programs.Clear();
    }
}
