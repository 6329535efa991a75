using Engine.Audio;

namespace _Client.Scripts.Vehicles;

/// <summary>What a car's body makes when it is knocked about: suspension thumps, hits, a scrape loop and breaking glass. Made once.</summary>
public sealed class HitSoundSet
{
    private static readonly Lazy<HitSoundSet> Shared = new(() => new HitSoundSet());

    private HitSoundSet()
    {
        SuspensionLow = Thump(seed: 1, strength: 0.2f);
        SuspensionMedium = Thump(seed: 2, strength: 0.55f);
        SuspensionHigh = Thump(seed: 3, strength: 1f);
        Bump = Crash(seed: 10, strength: 0.15f);
        Crunch = Crash(seed: 20, strength: 0.55f);
        Smash = Crash(seed: 30, strength: 1f);
        Scrape = Grind();
        GlassEasy = Glass(seed: 40, shards: 5, seconds: 0.4f, crunch: 0f);
        GlassMedium = Glass(seed: 50, shards: 12, seconds: 0.7f, crunch: 0.5f);
        GlassHard = Glass(seed: 60, shards: 22, seconds: 1.1f, crunch: 1f);
    }

    public static HitSoundSet Instance => Shared.Value;

    public AudioClip SuspensionLow { get; }
    public AudioClip SuspensionMedium { get; }
    public AudioClip SuspensionHigh { get; }

    /// <summary>A light knock, a crunching hit and a heavy smash of the body.</summary>
    public AudioClip Bump { get; }
    public AudioClip Crunch { get; }
    public AudioClip Smash { get; }

    /// <summary>Metal grinding along something: a loop.</summary>
    public AudioClip Scrape { get; }

    public AudioClip GlassEasy { get; }
    public AudioClip GlassMedium { get; }
    public AudioClip GlassHard { get; }

    /// <summary>The suspension bottoming out: a dull thud, with a metal clank and a spring's twang as it gets harder.</summary>
    private static AudioClip Thump(int seed, float strength)
    {
        var thud = Synth.Sweep(Waveform.Sine, 120f - 30f * strength, 50f, 0.3f, 0.08f).Decay(0.04f + 0.06f * strength, attack: 0.002f);
        var clank = Synth.Noise(NoiseColor.White, 0.15f, seed).BandPass(900f + 500f * strength, 3f).Decay(0.02f, attack: 0.0005f);
        var twang = Synth.Sweep(Waveform.Triangle, 190f, 170f, 0.35f).Decay(0.09f, attack: 0.003f);
        return thud.Mix(clank, gain: 0.2f + 0.5f * strength).Mix(twang, gain: 0.25f * strength).Saturate(1.3f).Normalize(0.8f).ToClip($"suspension-{seed}");
    }

    /// <summary>The body hitting something: a thud and knock, and for harder hits crumpling metal and rattling bits.</summary>
    private static AudioClip Crash(int seed, float strength)
    {
        var knock = Synth.Noise(NoiseColor.Pink, 0.25f, seed).BandPass(500f + 900f * strength, 1.2f).Decay(0.02f + 0.02f * strength, attack: 0.0005f);
        var boom = Synth.Sweep(Waveform.Sine, 110f, 40f, 0.5f, 0.12f).Decay(0.05f + 0.1f * strength, attack: 0.002f);
        var crumple = Synth.Crackle(0.5f, 600f + 1800f * strength, seed + 1).BandPass(1800f, 1.4f).Decay(0.05f + 0.12f * strength).Normalize(0.8f);
        var ring = Synth.Tone(Waveform.Sine, 1240f, 0.5f).Mix(Synth.Tone(Waveform.Sine, 1870f, 0.5f), gain: 0.6f).Decay(0.08f);
        return knock.Mix(boom, gain: 0.8f)
            .Mix(crumple, atSeconds: 0.005f, gain: strength)
            .Mix(ring, gain: 0.15f * strength)
            .Saturate(1.5f + strength)
            .Normalize(0.9f)
            .ToClip($"crash-{seed}");
    }

    /// <summary>Metal dragged along stone: ringing bands of noise, grit and a stick-and-slip shudder.</summary>
    private static AudioClip Grind()
    {
        const float seconds = 2f;
        Signal Ring(int seed, float hz, float q, float gain) =>
            Synth.Noise(NoiseColor.White, seconds, seed).ShapeAsLoop(n => n.BandPass(hz, q)).Normalize(gain);
        var metal = Ring(70, 1150f, 8f, 1f).Mix(Ring(71, 2350f, 9f, 0.8f)).Mix(Ring(72, 3700f, 10f, 0.5f));
        var grit = Synth.Crackle(seconds, 900f, 73).ShapeAsLoop(n => n.BandPass(4200f, 1.2f)).Normalize(0.5f);
        var rumble = Synth.Noise(NoiseColor.White, seconds, 74).ShapeAsLoop(n => n.LowPass(160f).HighPass(40f)).Normalize(0.6f);
        return metal.Normalize(0.8f).Mix(grit).Mix(rumble).Envelope(new StickSlip(7f)).Saturate(1.4f).Normalize(0.6f).ToClip("scrape");
    }

    /// <summary>Glass breaking: a crack and crunch for the bigger panes, then shards tinkling down, each its own ringing little note.</summary>
    private static AudioClip Glass(int seed, int shards, float seconds, float crunch)
    {
        var glass = Synth.Noise(NoiseColor.White, 0.12f, seed).HighPass(2500f).Decay(0.012f + 0.03f * crunch, attack: 0.0003f).Gain(0.4f + 0.6f * crunch);
        var spread = Synth.Noise(NoiseColor.White, 2f * shards / AudioClip.DefaultSampleRate + 0.001f, seed + 1).Samples;
        for (int i = 0; i < shards; i++)
        {
            float u = (spread[2 * i] + 1f) * 0.5f, v = (spread[2 * i + 1] + 1f) * 0.5f;
            // Most shards fall early; each rings at a high note of its own and dies fast.
            float at = 0.01f + seconds * 0.75f * u * u;
            float hz = 3800f + 5200f * v;
            var shard = Synth.Tone(Waveform.Sine, hz, 0.15f)
                .Mix(Synth.Tone(Waveform.Sine, hz * 1.73f, 0.15f), gain: 0.4f)
                .Decay(0.025f + 0.04f * v, attack: 0.0005f);
            glass = glass.Mix(shard, atSeconds: at, gain: 0.35f + 0.5f * (1f - u));
        }
        return glass.Normalize(0.75f).ToClip($"glass-{seed}");
    }

    /// <summary>The scrape catching and letting go at whole cycles across the loop.</summary>
    private readonly record struct StickSlip(float RateHz) : IEnvelope
    {
        public float GainAt(float time, float duration) =>
            0.7f + 0.2f * MathF.Sin(MathF.Tau * RateHz * time) + 0.1f * MathF.Sin(MathF.Tau * 3.5f * RateHz * time);
    }
}
