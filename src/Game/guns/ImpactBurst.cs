/*
 * Builds the short-lived effect of one bullet strike from a fixed table that gives each surface
 * kind its sprays, tick hardness and volume. Spawn places a new object at the struck point, turns
 * it to face along the normal, and has Burst add one emitter per spray, fire it once and play the
 * tick. From then on OnUpdate polls those emitters and destroys the object when none has a live
 * particle. The sprays and looks are static and shared by all bursts, while the list of emitters
 * belongs to a single burst.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Math;
using Engine.Rendering;
using Engine.Rendering.Effects;

namespace _Client.Scripts;

/// <summary>
/// What a bullet throws up where it strikes, by what it struck: sparks off metal, splinters off
/// wood, a puff of dust and grit off stone and earth, with a matching tick. The object removes
/// itself when the last particle has gone.
/// </summary>
public sealed class ImpactBurst : Behaviour
{
    public const string ObjectName = "Impact";

    /// <summary>One spray of particles: how many, how they leave the surface and how they change.</summary>
    private sealed record Spray(int Count, float Cone, FloatRange Speed, FloatRange Lifetime, FloatRange Size, float Gravity,
        float Drag, EffectBlend Blend, ColorGradient Colors, AnimationCurve? Growth = null);

    /// <summary>A surface's sprays and the hardness of its tick.</summary>
    private sealed record Look(Spray[] Sprays, float Hardness, float Volume)
    {
        /// <summary>
        /// Built at the first strike on this surface and reused after that. The seed is the same
        /// for every look, so only the hardness sets one tick apart from another.
        /// </summary>
        public Lazy<AudioClip> Tick { get; } = new(() => SoundLibrary.Impact(Hardness, seed: 7));
    }

    /// <summary>
    /// Opacity holds up for most of the life and then drops quickly: with alpha 0.85 it goes from
    /// 0.85 to 0.595 at 60% of the life, then to 0 at the end.
    /// </summary>
    private static ColorGradient Fading(Color from, Color to, float alpha) => new([(0f, from), (1f, to)], [(0f, alpha), (0.6f, alpha * 0.7f), (1f, 0f)]);

    private static readonly Spray Sparks = new(12, 35f, new(2f, 5f), new(0.15f, 0.4f), new(0.03f, 0.07f), 1f, 0f, EffectBlend.Additive,
        new([(0f, new Color(1f, 0.95f, 0.7f)), (0.5f, new Color(1f, 0.6f, 0.2f)), (1f, new Color(0.5f, 0.45f, 0.4f))], [(0f, 1f), (1f, 0f)]));

    private static readonly Spray Splinters = new(9, 45f, new(1.5f, 3.5f), new(0.4f, 0.8f), new(0.025f, 0.05f), 1.6f, 0.5f, EffectBlend.Alpha,
        Fading(Color.FromHex("#C89A62"), Color.FromHex("#7A5534"), 1f));

    /// <summary>
    /// Negative gravity makes the dust drift up instead of falling, and the drag soon slows it.
    /// </summary>
    private static readonly Spray WoodDust = new(4, 30f, new(0.3f, 0.8f), new(0.4f, 0.7f), new(0.06f, 0.1f), -0.05f, 2f, EffectBlend.Alpha,
        Fading(Color.FromHex("#E2C9A0"), Color.FromHex("#D8C2A0"), 0.6f), AnimationCurve.Linear(0f, 0.6f, 1f, 1.6f));

    private static readonly Spray StoneDust = new(12, 40f, new(0.4f, 1.3f), new(0.6f, 1.1f), new(0.12f, 0.22f), -0.05f, 2.5f, EffectBlend.Alpha,
        Fading(Color.FromHex("#DAD3C7"), Color.FromHex("#C9C2B6"), 0.85f), AnimationCurve.Linear(0f, 0.5f, 1f, 2.2f));

    private static readonly Spray Grit = new(6, 40f, new(1.5f, 3f), new(0.3f, 0.6f), new(0.02f, 0.035f), 1.5f, 0.3f, EffectBlend.Alpha,
        Fading(Color.FromHex("#8D877E"), Color.FromHex("#6E6961"), 1f));

    private static readonly Spray Soil = new(14, 30f, new(0.8f, 2.2f), new(0.6f, 1.2f), new(0.14f, 0.26f), 0.3f, 2f, EffectBlend.Alpha,
        Fading(Color.FromHex("#BFA57C"), Color.FromHex("#A58D68"), 0.9f), AnimationCurve.Linear(0f, 0.5f, 1f, 2.4f));

    /// <summary>
    /// Must stay below the sprays it lists: static fields are initialised in textual order, so a
    /// spray declared further down would still be null here. Each SurfaceKind needs an entry, since
    /// Spawn's lookup throws on a missing key.
    /// </summary>
    private static readonly Dictionary<SurfaceKind, Look> Looks = new()
    {
        [SurfaceKind.Metal] = new([Sparks], Hardness: 0.85f, Volume: 0.35f),
        [SurfaceKind.Wood] = new([Splinters, WoodDust], Hardness: 0.45f, Volume: 0.4f),
        [SurfaceKind.Stone] = new([StoneDust, Grit], Hardness: 0.7f, Volume: 0.3f),
        [SurfaceKind.Earth] = new([Soil, Grit], Hardness: 0.2f, Volume: 0.3f),
    };

    private readonly List<ParticleEmitter> _sprays = [];

    /// <summary>The sprays leave along <paramref name="normal"/>, away from the surface that was hit.</summary>
    public static SceneObject Spawn(Runtime runtime, Vector3 point, Vector3 normal, SurfaceKind surface)
    {
        var holder = runtime.CreateObject(ObjectName);
        // Placed before Burst runs, because the particles and the tick start from this transform.
        holder.Transform.SetPositionAndRotation(point, Angles.LookRotation(normal));
        holder.AddComponent<ImpactBurst>().Burst(Looks[surface]);
        return holder;
    }

    private void Burst(Look look)
    {
        foreach (var spray in look.Sprays)
        {
            var emitter = SceneObject.AddComponent<ParticleEmitter>(e =>
            {
                // Emission is started by hand below, once, with a cap equal to the count so the
                // whole spray fits.
                e.PlayOnCreate = false;
                e.Loop = false;
                e.MaxParticles = spray.Count;
                e.Shape = EmitterShape.Cone(spray.Cone);
                e.StartSpeed = spray.Speed;
                e.StartLifetime = spray.Lifetime;
                e.StartSize = spray.Size;
                e.GravityModifier = spray.Gravity;
                e.Drag = spray.Drag;
                e.Blend = spray.Blend;
                e.ColorOverLifetime = spray.Colors;
                e.SizeOverLifetime = spray.Growth;
            });
            emitter.Emit(spray.Count);
            _sprays.Add(emitter);
        }
        Runtime.Audio.PlayClipAtPoint(look.Tick.Value, Transform.Position, look.Volume);
    }

    protected override void OnUpdate()
    {
        // One live spray keeps the object: on stone the grit is gone within 0.6 s, but dust can
        // last 1.1 s. Emitters already destroyed are passed over, so they can't hold up the
        // removal.
        foreach (var spray in _sprays)
            if (spray.Exists() && spray.ParticleCount > 0) return;
        Destroy(SceneObject);
    }
}
