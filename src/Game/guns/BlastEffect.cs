using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Effects;

namespace _Client.Scripts;

/// <summary>
/// The look and sound of a blast: a glowing ball that swells to the blast radius and fades, a burst of
/// fire that turns to rising smoke, and a bang at the spot. The object removes itself once the sound
/// and the smoke are over.
/// </summary>
public sealed class BlastEffect : Behaviour
{
    public const float GrowTime = 0.35f;

    private static readonly Color Hot = new(1f, 0.85f, 0.45f, 0.9f);
    private static readonly Color Cool = new(0.9f, 0.3f, 0.05f, 0f);
    // A white-hot start so the first frames flash, then fire, then a grey light enough to read against the ground and the sky.
    private static readonly ColorGradient FireToSmoke = new(
        [(0f, new Color(1f, 0.95f, 0.75f)), (0.12f, new Color(1f, 0.65f, 0.2f)), (0.3f, new Color(0.85f, 0.3f, 0.08f)), (0.5f, new Color(0.42f, 0.4f, 0.38f))],
        [(0f, 1f), (0.6f, 0.75f), (1f, 0f)]);
    private static readonly AnimationCurve Billow = AnimationCurve.Linear(0f, 0.6f, 1f, 1.6f);
    private static Mesh? _ball;
    private static AudioClip? _bang;

    internal float _radius = 4f;

    private MeshRenderer? _renderer;
    private Material? _material;
    private ParticleEmitter? _burst;
    private float _age;

    public static SceneObject Spawn(Runtime runtime, Vector3 position, float radius)
    {
        var holder = runtime.CreateObject("Blast");
        holder.Transform.Position = position;
        holder.AddComponent<BlastEffect>(b => b._radius = radius);
        return holder;
    }

    protected override void OnCreate()
    {
        _material = new Material("Blast") { Color = Hot, Emission = Hot, Transparent = true, Unlit = true };
        _renderer = SceneObject.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = _ball ??= MeshFactory.Sphere(0.5f, 2);
            r.Material = _material;
            r.CastShadows = false;
        });
        var sound = SceneObject.AddComponent<AudioSource>(s =>
        {
            s.Clip = _bang ??= SoundLibrary.Explosion();
            s.SpatialBlend = 1f;
            s.MinDistance = 5f;
            s.MaxDistance = 120f;
        });
        sound.Play();
        Transform.LocalScale = Vector3.One * 0.2f;
        _burst = SceneObject.CreateChild("Fire and Smoke").AddComponent<ParticleEmitter>(e =>
        {
            e.PlayOnCreate = false;
            e.Loop = false;
            e.MaxParticles = 110;
            e.Shape = EmitterShape.Sphere(_radius * 0.2f);
            e.StartSpeed = new FloatRange(_radius * 0.8f, _radius * 2f);
            // Long enough for the smoke to hang over the spot after the fire is out.
            e.StartLifetime = new FloatRange(0.7f, 2f);
            e.StartSize = new FloatRange(_radius * 0.25f, _radius * 0.5f);
            e.Drag = 3f;
            e.GravityModifier = -0.3f;
            e.ColorOverLifetime = FireToSmoke;
            e.SizeOverLifetime = Billow;
        });
        _burst.Emit(_burst.MaxParticles);
    }

    protected override void OnUpdate()
    {
        _age += Time.DeltaTime;
        float t = MathF.Min(1f, _age / GrowTime);
        if (_renderer.Exists() && _material is not null)
        {
            float eased = 1f - (1f - t) * (1f - t);
            Transform.LocalScale = Vector3.One * MathF.Max(0.2f, 1.4f * _radius * eased);
            var color = Color.Lerp(Hot, Cool, t);
            _material.Color = color;
            _material.Emission = color;
            if (t >= 1f) Destroy(_renderer);
        }
        // Timed by the clip rather than the mixer, so it also goes when no sound device plays the mix.
        bool soundDone = _bang is null || _age >= _bang.Length;
        bool smokeGone = !_burst.Exists() || _burst.ParticleCount == 0;
        if (t >= 1f && smokeGone && soundDone) Destroy(SceneObject);
    }
}
