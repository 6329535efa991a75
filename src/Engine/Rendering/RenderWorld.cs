namespace Engine.Rendering;

/// <summary>
/// What the host draws for one runtime: the settings and every enabled renderer, camera and light
/// of the loaded scenes (those register themselves while enabled, so nothing walks the scene tree).
/// </summary>
public sealed class RenderWorld
{
    private readonly RegisteredSet<MeshRenderer> _renderers = new();
    private readonly RegisteredSet<Camera> _cameras = new();
    private readonly RegisteredSet<Light> _lights = new();
    private readonly RegisteredSet<Effects.ParticleEmitter> _particleEmitters = new();
    private readonly RegisteredSet<Effects.RibbonRenderer> _ribbons = new();
    private readonly RegisteredSet<Effects.Outline> _outlines = new();

    public RenderWorld() => StaticBatches = new Batching.StaticBatching(this);

    /// <summary>The look of the world; each level sets its own.</summary>
    public RenderSettings Settings { get; set; } = new();

    /// <summary>The player's graphics choices (quality level, render scale, full screen); they outlive scene loads.</summary>
    public Quality.GraphicsSettings Graphics { get; } = new();

    /// <summary>Static level geometry merged by material, which the host draws in place of the merged renderers.</summary>
    public Batching.StaticBatching StaticBatches { get; }

    public int RendererCount => _renderers.Count;
    public MeshRenderer GetRenderer(int index) => _renderers[index];

    public int CameraCount => _cameras.Count;
    public Camera GetCamera(int index) => _cameras[index];

    public int LightCount => _lights.Count;
    public Light GetLight(int index) => _lights[index];

    public int ParticleEmitterCount => _particleEmitters.Count;
    public Effects.ParticleEmitter GetParticleEmitter(int index) => _particleEmitters[index];

    /// <summary>Enabled line and trail renderers.</summary>
    public int RibbonCount => _ribbons.Count;
    public Effects.RibbonRenderer GetRibbon(int index) => _ribbons[index];

    public int OutlineCount => _outlines.Count;
    public Effects.Outline GetOutline(int index) => _outlines[index];

    /// <summary>The settings' sun if it is enabled, else the brightest enabled directional light.</summary>
    public Light? Sun
    {
        get
        {
            if (Settings.Sun is { IsActiveAndEnabled: true } chosen) return chosen;
            Light? sun = null;
            for (int i = 0; i < _lights.Count; i++)
            {
                var light = _lights[i];
                if (light.Type == LightType.Directional && (sun is null || light.Intensity > sun.Intensity)) sun = light;
            }
            return sun;
        }
    }

    internal void Register(MeshRenderer renderer) => _renderers.Add(renderer);
    internal void Unregister(MeshRenderer renderer) => _renderers.Remove(renderer);
    internal void Register(Camera camera) => _cameras.Add(camera);
    internal void Unregister(Camera camera) => _cameras.Remove(camera);
    internal void Register(Light light) => _lights.Add(light);
    internal void Unregister(Light light) => _lights.Remove(light);
    internal void Register(Effects.ParticleEmitter emitter) => _particleEmitters.Add(emitter);
    internal void Unregister(Effects.ParticleEmitter emitter) => _particleEmitters.Remove(emitter);
    internal void Register(Effects.RibbonRenderer ribbon) => _ribbons.Add(ribbon);
    internal void Unregister(Effects.RibbonRenderer ribbon) => _ribbons.Remove(ribbon);
    internal void Register(Effects.Outline outline) => _outlines.Add(outline);
    internal void Unregister(Effects.Outline outline) => _outlines.Remove(outline);
}
