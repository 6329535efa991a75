using System.Collections.Concurrent;
using Engine.Audio;
using Torvel;

namespace _Client.Scripts.Vehicles;

/// <summary>
/// How tyres sound on one kind of ground, as a few numbers: the rumble of the tread, the crunch of
/// grit under it (how often and how sharp) and the hiss of what it throws. Sliding, the grit and hiss
/// grow; on asphalt a sliding tyre squeals instead.
/// </summary>
public readonly record struct SurfaceVoice(
    GroundType Ground, float RumbleHz, float Rumble, float GritPerSecond, float GritHz, float Grit, float HissHz, float Hiss,
    bool Squeals = false);

/// <summary>Each ground's tyre clips: a loop while rolling and one while sliding. Made once.</summary>
public static class TyreSounds
{
    private const float LoopSeconds = 2f;

    public static readonly SurfaceVoice[] Surfaces =
    [
        new(GroundType.Asphalt, RumbleHz: 170f, Rumble: 1f, GritPerSecond: 40f, GritHz: 1500f, Grit: 0.15f, HissHz: 900f, Hiss: 0.15f, Squeals: true),
        new(GroundType.Ground, RumbleHz: 220f, Rumble: 1f, GritPerSecond: 260f, GritHz: 1800f, Grit: 0.45f, HissHz: 1200f, Hiss: 0.25f),
        new(GroundType.Dirt, RumbleHz: 250f, Rumble: 1f, GritPerSecond: 500f, GritHz: 1400f, Grit: 0.6f, HissHz: 1500f, Hiss: 0.3f),
        new(GroundType.Gravel, RumbleHz: 260f, Rumble: 0.8f, GritPerSecond: 1400f, GritHz: 2600f, Grit: 1f, HissHz: 2500f, Hiss: 0.3f),
        new(GroundType.Sand, RumbleHz: 160f, Rumble: 0.6f, GritPerSecond: 150f, GritHz: 3000f, Grit: 0.2f, HissHz: 2200f, Hiss: 0.8f),
        new(GroundType.Desert, RumbleHz: 200f, Rumble: 0.8f, GritPerSecond: 350f, GritHz: 2200f, Grit: 0.45f, HissHz: 1800f, Hiss: 0.5f),
    ];

    private static readonly ConcurrentDictionary<SurfaceVoice, (AudioClip Roll, AudioClip Slip)> Made = new();

    /// <summary>The tyre sounds of every ground, for a vehicle's <see cref="VehicleSFX.GroundSounds"/>.</summary>
    public static List<GroundSound> GroundSounds()
    {
        var sounds = new List<GroundSound>(Surfaces.Length);
        foreach (var surface in Surfaces)
        {
            var (roll, slip) = ClipsOf(surface);
            sounds.Add(new GroundSound { GroundType = surface.Ground, IdleGroundClip = roll, SlipGroundClip = slip });
        }
        return sounds;
    }

    public static (AudioClip Roll, AudioClip Slip) ClipsOf(SurfaceVoice surface) =>
        Made.GetOrAdd(surface, static s => (Roll(s), s.Squeals ? Squeal(s) : Spray(s)));

    private static AudioClip Roll(SurfaceVoice s) => Tread(s, grit: 1f, hiss: 1f, seed: 100 + (int)s.Ground * 10).Normalize(0.4f).ToClip($"roll-{s.Ground}");

    /// <summary>Sliding on loose ground: the tread's rumble under twice the crunch and a spray of hiss.</summary>
    private static AudioClip Spray(SurfaceVoice s) =>
        Tread(s with { Rumble = s.Rumble * 0.6f, GritPerSecond = s.GritPerSecond * 2f }, grit: 1.6f, hiss: 2.2f, seed: 105 + (int)s.Ground * 10)
            .Envelope(new Scrabble(5f))
            .Normalize(0.55f)
            .ToClip($"slip-{s.Ground}");

    private static Signal Tread(SurfaceVoice s, float grit, float hiss, int seed)
    {
        var rumble = Synth.Noise(NoiseColor.White, LoopSeconds, seed).ShapeAsLoop(n => n.LowPass(s.RumbleHz).LowPass(s.RumbleHz).HighPass(35f)).Normalize(s.Rumble);
        var crunch = Synth.Crackle(LoopSeconds, s.GritPerSecond, seed + 1).ShapeAsLoop(n => n.BandPass(s.GritHz, 1.6f)).Normalize(s.Grit * grit);
        var spray = Synth.Noise(NoiseColor.White, LoopSeconds, seed + 2).ShapeAsLoop(n => n.BandPass(s.HissHz, 0.8f)).Normalize(s.Hiss * hiss);
        return rumble.Mix(crunch).Mix(spray);
    }

    /// <summary>Rubber squealing over the road: a wavering howl of a few partials over a rubbery hiss.</summary>
    private static AudioClip Squeal(SurfaceVoice s)
    {
        int count = (int)MathF.Round(LoopSeconds * AudioClip.DefaultSampleRate);
        var samples = new float[count];
        // Whole cycles of the base note, the waver and the swell across the loop, so it joins at the seam.
        const float baseHz = 820f, waverHz = 6f, swellHz = 1.5f;
        (float Ratio, float Gain)[] partials = [(1f, 1f), (1.5f, 0.45f), (2f, 0.3f), (3f, 0.12f)];
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / AudioClip.DefaultSampleRate;
            phase += baseHz * (1.0 + 0.015 * System.Math.Sin(System.Math.Tau * waverHz * t)) / AudioClip.DefaultSampleRate;
            float sum = 0f;
            foreach (var (ratio, gain) in partials) sum += gain * MathF.Sin((float)(System.Math.Tau * (phase * ratio % 1.0)));
            samples[i] = sum * (0.8f + 0.2f * MathF.Sin((float)(System.Math.Tau * swellHz * t)));
        }
        var howl = new Signal(samples).Normalize(0.7f);
        var rubber = Synth.Noise(NoiseColor.White, LoopSeconds, 150).ShapeAsLoop(n => n.BandPass(1100f, 0.9f)).Normalize(0.25f);
        var road = Tread(s, grit: 1f, hiss: 1f, seed: 155).Normalize(0.3f);
        return howl.Mix(rubber).Mix(road).Normalize(0.55f).ToClip($"slip-{s.Ground}");
    }

    /// <summary>Loose ground giving and gripping: the level shakes at whole cycles across the loop.</summary>
    private readonly record struct Scrabble(float RateHz) : IEnvelope
    {
        public float GainAt(float time, float duration) =>
            0.75f + 0.15f * MathF.Sin(MathF.Tau * RateHz * time) + 0.1f * MathF.Sin(MathF.Tau * 2.5f * RateHz * time + 2f);
    }
}
