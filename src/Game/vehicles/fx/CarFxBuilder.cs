/*
 * Builds a car's sound and effect objects and hands them to the components that play them. The
 * design-based Add works out the exhaust's place from the body's profile and passes it to the
 * other Add, which finds the engine and builds both halves. Each half creates its child objects
 * first, then adds CarSFX or CarVFX and fills in the references. Nothing is kept between calls,
 * and the car's engine settings, engine part and alarm are read during the call, so they must be
 * in place beforehand.
 */
using System.Numerics;
using _Client.Scripts.Art;
using Engine.Audio;
using Engine.Core;
using Engine.Math;
using Engine.Rendering.Effects;
using Torvel;

namespace _Client.Scripts.Vehicles;

/// <summary>
/// Gives a built car its sounds and effects: a "Sounds" child with the car's sources (engine loops of
/// its own voice, one-shots, tyres, scrapes, turbo, boost, wind, the alarm's siren) and a "Effects" child with its
/// exhaust, flames, engine smoke, impact particles and skid marks.
/// </summary>
public static class CarFxBuilder
{
    /// <summary>Distances (m) within which a car is heard at full volume, and beyond which not at all.</summary>
    public const float HeardFullWithin = 4f;
    public const float HeardUpTo = 120f;

    /// <summary>Strength of a hit from which it knocks bits off the body as well as sparks.</summary>
    public const float DebrisStrength = 8f;

    /// <summary>A skid mark: a dark rubber band lying on the road that fades over twenty seconds.</summary>
    public static readonly Template SkidMark = new("Skid Mark", root => root.AddComponent<TrailRenderer>(t =>
    {
        t.Alignment = RibbonAlignment.Surface;
        t.ColorByAge = true;
        t.StartColor = Palette.Ink.WithAlpha(0.55f);
        // The same ink with no opacity, so the mark thins out from 0.55 without changing hue.
        t.EndColor = Palette.Ink.WithAlpha(0f);
        t.StartWidth = t.EndWidth = 0.2f;
        t.Lifetime = 20f;
        t.MinVertexDistance = 0.25f;
        // At 0.25 m or more between points, 240 points cover roughly 60 m of road.
        t.MaxPoints = 240;
    }));

    public static void Add(CarController car, CarDesign design)
    {
        var (pipe, pipeTurn) = ExhaustPipe(design.Body);
        Add(car, design.Voice, pipe, pipeTurn);
    }

    /// <summary>The sounds of an engine of <paramref name="voice"/> and the effects, the exhaust's end at <paramref name="pipe"/> (vehicle's frame).</summary>
    public static void Add(CarController car, EngineVoice voice, Vector3 pipe, Quaternion pipeTurn)
    {
        // A car without an engine part gets its engine sound and smoke at its own origin. The
        // local position is used as one in the vehicle's frame, which holds while the part sits
        // directly under the car.
        var engineAt = car.EngineDamageableObject?.Transform.LocalPosition ?? Vector3.Zero;
        AddSounds(car, voice, engineAt);
        AddEffects(car, engineAt, pipe, pipeTurn);
    }

    private static void AddSounds(CarController car, EngineVoice voice, Vector3 engineAt)
    {
        var sounds = car.SceneObject.CreateChild("Sounds");
        sounds.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var engineConfig = car.Engine;
        // The same range goes to the clip set and, below, to CarSFX's pitch limits, so both must
        // change together. CarSFX blends linearly between them: halfway from idle to top
        // revolutions, the pitch is 1.
        var range = new EngineRange(engineConfig.MinRPM, engineConfig.MaxRPM, MinPitch: 0.5f, MaxPitch: 1.5f);
        var engine = EngineSoundSet.For(voice, range);
        var carSounds = CarSoundSet.Instance;
        var hits = HitSoundSet.Instance;
        // The holder hangs under "Sounds", which is raised by 0.5, so that offset is taken off
        // again: an engine at height 0.6 gives a local height of 0.1. CarSFX keeps this source for
        // the low loop, whose clip it carries, and places the sources for the other loops at the
        // same spot.
        var engineSource = Source(sounds, "Engine source", engine.Low, loop: true, at: engineAt - sounds.Transform.LocalPosition);
        var oneShots = Source(sounds, "Other Effects", clip: null, loop: false);
        var tyres = Source(sounds, "Wheels", clip: null, loop: true);
        var scrape = Source(sounds, "Friction", hits.Scrape, loop: true);
        var turbo = Source(sounds, "Turbo", carSounds.TurboWhistle, loop: true);
        var boost = Source(sounds, "Boost", carSounds.Boost, loop: true);
        var wind = Source(sounds, "Wind", carSounds.Wind, loop: true);
        // The siren source is made only for a car that already has its alarm; one added afterwards
        // gets no siren from here.
        if (car.GetComponent<CarAlarm>() is { } alarm) alarm.Siren = Source(sounds, "Alarm", carSounds.Siren, loop: true);
        sounds.AddComponent<CarSFX>(s =>
        {
            s.EngineSourceRef = engineSource;
            s.LowEngineClip = engine.Low;
            s.MediumEngineClip = engine.Medium;
            s.HighEngineClip = engine.High;
            s.StartEngineClip = engine.Start;
            s.StopEngineClip = engine.Stop;
            s.MinEnginePitch = range.MinPitch;
            s.MaxEnginePitch = range.MaxPitch;
            // CarSFX scales the running loops between this share and 1 as the engine works harder,
            // and uses it unscaled while the engine is stopped.
            s.OffThrottleVolume = voice.OffThrottleVolume;
            s.OtherEffectsSource = oneShots;
            s.TurboSource = turbo;
            s.TurboBlowOffClip = carSounds.BlowOff;
            s.BoostSource = boost;
            s.BackFireClips = [.. carSounds.Backfires];
            s.SpeedWindSource = wind;
            s.WheelsEffectSourceRef = tyres;
            s.GroundSounds = TyreSounds.GroundSounds();
            s.FrictionEffectSourceRef = scrape;
            s.DefaultFrictionClip = hits.Scrape;
            s.LowSuspensionClip = hits.SuspensionLow;
            s.MediumSuspensionClip = hits.SuspensionMedium;
            s.HighSuspensionClip = hits.SuspensionHigh;
            s.DefaultCollisionClip = hits.Smash;
            // Bump covers strengths up to 4 and Crunch those from 4 to 12. Harder hits have no
            // entry in this list; Smash is set apart from it as the default clip.
            s.CollisionEvents =
            [
                new ColissionEvent { Clip = hits.Bump, MaxMagnitudeCollision = 4f },
                new ColissionEvent { Clip = hits.Crunch, MinMagnitudeCollision = 4f, MaxMagnitudeCollision = 12f },
            ];
            s.EasyShardsClip = hits.GlassEasy;
            s.MediumShardsClip = hits.GlassMedium;
            s.HardShardsClip = hits.GlassHard;
        });
    }

    /// <summary>
    /// Each source gets a child of its own, so it can have its own position; without one given, it
    /// sits at the origin of "Sounds". A null clip leaves the source without a sound until one is
    /// set.
    /// </summary>
    private static AudioSource Source(SceneObject sounds, string name, AudioClip? clip, bool loop, Vector3 at = default)
    {
        var holder = sounds.CreateChild(name);
        holder.Transform.LocalPosition = at;
        return holder.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
            // Fully positional, so that the two distances below govern how loud the car is heard.
            s.SpatialBlend = 1f;
            s.MinDistance = HeardFullWithin;
            s.MaxDistance = HeardUpTo;
        });
    }

    private static void AddEffects(CarController car, Vector3 engineAt, Vector3 pipe, Quaternion pipeTurn)
    {
        var effects = car.SceneObject.CreateChild("Effects");
        // Turns the forward axis to point up, so the smoke rises where the exhaust, with its half
        // turn, blows back.
        var up = Angles.Euler(-90f, 0f, 0f);
        var smokeAt = engineAt + new Vector3(0f, 0.35f, 0f);
        var sparks = CarEffectLooks.Sparks.Build(effects, "Impact Sparks", Vector3.Zero, Quaternion.Identity);
        var debris = CarEffectLooks.Debris.Build(effects, "Impact Debris", Vector3.Zero, Quaternion.Identity);
        effects.AddComponent<CarVFX>(v =>
        {
            v.TrailRef = SkidMark;
            v.DefaultCollisionParticles = debris;
            // Sparks are listed only up to DebrisStrength. A hit of 12 matches no entry here, and
            // the default particles are the debris.
            v.CollisionParticlesList = [new CollissionParticles { Particles = sparks, MaxMagnitudeCollision = DebrisStrength }];
            v.ExhaustParticles = [CarEffectLooks.Exhaust.Build(effects, "Exhaust", pipe, pipeTurn)];
            v.BackFireParticles = [CarEffectLooks.BackfireFlame.Build(effects, "Backfire Flame", pipe, pipeTurn)];
            // Decided once, while building: a car whose boost is enabled later still has no flame.
            // The boost's sound source is made either way.
            v.BoostParticles = car.Engine.EnableBoost ? [CarEffectLooks.BoostFlame.Build(effects, "Boost Flame", pipe, pipeTurn)] : [];
            v.EngineHealth75Particles = CarEffectLooks.SmokeLight.Build(effects, "Engine Smoke 75", smokeAt, up);
            v.EngineHealth50Particles = CarEffectLooks.SmokeHeavy.Build(effects, "Engine Smoke 50", smokeAt, up);
            v.EngineHealth25Particles = CarEffectLooks.SmokeBlack.Build(effects, "Engine Smoke 25", smokeAt, up);
        });
    }

    /// <summary>The pipe's end under the tail on the right, pointing back.</summary>
    private static (Vector3 At, Quaternion Turn) ExhaustPipe(CarBody body)
    {
        // Starting at infinity lets the first point win both comparisons. The profile needs at
        // least one point, or the infinities would end up in the position.
        float back = float.PositiveInfinity, bottom = float.PositiveInfinity;
        foreach (var p in body.LowerProfile)
        {
            // The profile is a side view: its X runs along the car and becomes the vehicle's Z,
            // with the smallest value at the tail.
            back = MathF.Min(back, p.X);
            bottom = MathF.Min(bottom, p.Y);
        }
        // With a half width of 0.8, a lowest point of 0.2 and a tail at -2.1, the pipe ends at
        // (0.44, 0.28, -2.15): right of the middle, just above the lowest point and 5 cm behind
        // the body.
        return (new Vector3(body.LowerHalfWidth * 0.55f, bottom + 0.08f, back - 0.05f), Angles.Euler(0f, 180f, 0f));
    }
}
