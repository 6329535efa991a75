using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Effects;

namespace _Client.Scripts.Vehicles;

/// <summary>
/// What one kind of particle looks like and how it moves: its picture and colour, its size and how
/// much it grows, how long it lives, how fast it leaves and what pulls on it. <see cref="Build"/> puts
/// an emitter of that look on a scene object; emitters made from looks only emit when told to,
/// unless the look has a <see cref="Rate"/>.
/// </summary>
public sealed record ParticleLook
{
    public required Texture Sprite { get; init; }

    public required ColorRange Color { get; init; }

    /// <summary>Alpha over the particle's life (0 … 1): it comes in quickly and fades out by default.</summary>
    public (float Time, float Alpha)[] Fade { get; init; } = [(0f, 0f), (0.08f, 1f), (1f, 0f)];

    /// <summary>Colour the particle's own colour is blended into over its life, when it changes hue (a flame cooling).</summary>
    public Color? Cools { get; init; }

    public required FloatRange Size { get; init; }

    /// <summary>Size at the end of its life against its start.</summary>
    public float Grow { get; init; } = 1f;

    public required FloatRange Lifetime { get; init; }

    public FloatRange Speed { get; init; } = 0f;

    /// <summary>Share of the world's gravity: positive falls, negative rises like warm smoke.</summary>
    public float Gravity { get; init; }

    public float Drag { get; init; }

    /// <summary>Spread of the directions particles leave in, degrees off the emitter's +Z; 180 flies every way.</summary>
    public float Spread { get; init; } = 20f;

    public EffectBlend Blend { get; init; } = EffectBlend.Alpha;

    public SimulationSpace Space { get; init; } = SimulationSpace.World;

    public int MaxParticles { get; init; } = 200;

    /// <summary>Particles per second while playing; 0 emits only when told.</summary>
    public float Rate { get; init; }

    /// <summary>How many one burst of this effect throws (impacts, backfires).</summary>
    public int Burst { get; init; }

    public ParticleEmitter Build(SceneObject owner, string name, Vector3 localPosition, Quaternion localRotation)
    {
        var holder = owner.CreateChild(name);
        holder.Transform.SetLocalPositionAndRotation(localPosition, localRotation);
        var look = this;
        return holder.AddComponent<ParticleEmitter>(e =>
        {
            e.PlayOnCreate = look.Rate > 0f;
            // A sequence of its own: how smoke scatters must not move what the run's seeded dice decide.
            e.Seed = StableSeed(name);
            e.Loop = true;
            e.EmissionRate = look.Rate;
            e.MaxParticles = look.MaxParticles;
            e.Sprite = look.Sprite;
            e.Blend = look.Blend;
            e.SimulationSpace = look.Space;
            e.StartColor = look.Color;
            e.StartSize = look.Size;
            e.StartLifetime = look.Lifetime;
            e.StartSpeed = look.Speed;
            e.GravityModifier = look.Gravity;
            e.Drag = look.Drag;
            e.Shape = look.Spread >= 180f ? EmitterShape.Point : EmitterShape.Cone(look.Spread);
            e.SizeOverLifetime = look.Grow == 1f ? null : AnimationCurve.Linear(0f, 1f, 1f, look.Grow);
            var end = look.Cools ?? Engine.Rendering.Color.White;
            e.ColorOverLifetime = new ColorGradient([(0f, Engine.Rendering.Color.White), (1f, end)], look.Fade);
            if (look.Burst > 0) e.Bursts.Add(new ParticleBurst(0f, look.Burst));
        });
    }

    /// <summary>The same number for the same name in every run (string hashes change from run to run).</summary>
    private static int StableSeed(string name)
    {
        uint hash = 2166136261;
        foreach (char c in name) hash = (hash ^ c) * 16777619;
        return (int)(hash & 0x7fffffff);
    }
}

/// <summary>Emitting the way effects here do: bursts on cue, and a steady flow per second that does not depend on the frame rate.</summary>
public static class EmitterCues
{
    /// <summary>Throws the emitter's burst now, where it stands; a single particle when it has none.</summary>
    public static void EmitBurst(this ParticleEmitter emitter) => emitter.Emit(BurstCount(emitter));

    /// <summary>Throws the emitter's burst at <paramref name="position"/> in the world (a hit's contact point).</summary>
    public static void EmitBurst(this ParticleEmitter emitter, Vector3 position) =>
        emitter.Emit(new EmitParams { Position = position }, BurstCount(emitter));

    /// <summary>
    /// How many particles a flow of <paramref name="perSecond"/> owes this frame; <paramref name="owed"/> carries
    /// the fraction over, so the flow is the same at any frame rate.
    /// </summary>
    public static int Owed(ref float owed, float perSecond, float deltaTime)
    {
        owed += perSecond * deltaTime;
        int whole = (int)owed;
        owed -= whole;
        return whole;
    }

    private static int BurstCount(ParticleEmitter emitter)
    {
        int count = 0;
        foreach (var burst in emitter.Bursts) count += burst.Count;
        return System.Math.Max(1, count);
    }
}
