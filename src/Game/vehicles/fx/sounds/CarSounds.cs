using Engine.Audio;

namespace _Client.Scripts.Vehicles;

/// <summary>The car sounds every car shares: turbo whistle and blow-off, boost roar, backfires, the wind and the alarm's siren. Made once.</summary>
public sealed class CarSoundSet
{
    private const float LoopSeconds = 2f;

    private static readonly Lazy<CarSoundSet> Shared = new(() => new CarSoundSet());

    private CarSoundSet()
    {
        TurboWhistle = Whistle();
        BlowOff = Blow();
        Boost = Roar();
        Backfires = [Pop(seed: 1, second: false, crackle: false), Pop(seed: 2, second: true, crackle: false), Pop(seed: 3, second: false, crackle: true)];
        Wind = Rush();
        Siren = Wail();
    }

    public static CarSoundSet Instance => Shared.Value;

    public AudioClip TurboWhistle { get; }
    public AudioClip BlowOff { get; }
    public AudioClip Boost { get; }
    public IReadOnlyList<AudioClip> Backfires { get; }
    public AudioClip Wind { get; }
    public AudioClip Siren { get; }

    /// <summary>The turbine's whine with the air rushing through it; its pitch follows the boost pressure.</summary>
    private static AudioClip Whistle()
    {
        var whine = Synth.Tone(Waveform.Sine, 2300f, LoopSeconds, 0.6f)
            .Mix(Synth.Tone(Waveform.Sine, 4600f, LoopSeconds, 0.12f))
            .Mix(Synth.Tone(Waveform.Triangle, 1150f, LoopSeconds, 0.08f));
        var hiss = Synth.Noise(NoiseColor.White, LoopSeconds, 11).ShapeAsLoop(s => s.BandPass(2300f, 10f)).Normalize(0.5f);
        var rush = Synth.Noise(NoiseColor.White, LoopSeconds, 12).ShapeAsLoop(s => s.BandPass(900f, 0.8f)).Normalize(0.3f);
        return whine.Mix(hiss).Mix(rush).Normalize(0.45f).ToClip("turbo-whistle");
    }

    /// <summary>The dump valve letting the pressure go: a hissing burst that chatters as it dies.</summary>
    private static AudioClip Blow() =>
        Synth.Noise(NoiseColor.White, 0.6f, 21).BandPass(2800f, 0.9f)
            .Mix(Synth.Noise(NoiseColor.White, 0.6f, 22, 0.4f).HighPass(5000f))
            .Envelope(new Chatter(26f))
            .Decay(0.16f, attack: 0.012f)
            .Normalize(0.7f)
            .ToClip("blow-off");

    /// <summary>Boost: a deep roar of rushing gas with a hiss on top and flames crackling through it.</summary>
    private static AudioClip Roar()
    {
        var roar = Synth.Noise(NoiseColor.White, LoopSeconds, 31).ShapeAsLoop(s => s.LowPass(700f, 0.9f).HighPass(40f)).Normalize(0.8f);
        var hiss = Synth.Noise(NoiseColor.White, LoopSeconds, 32).ShapeAsLoop(s => s.BandPass(2600f, 0.7f)).Normalize(0.3f);
        var crackle = Synth.Crackle(LoopSeconds, 90f, 33).ShapeAsLoop(s => s.BandPass(1500f, 2f)).Normalize(0.35f);
        return roar.Mix(hiss).Mix(crackle).Saturate(1.4f).Normalize(0.6f).ToClip("boost");
    }

    /// <summary>A backfire: a sharp crack over a short boom; one pops twice, one crackles on as the flame dies.</summary>
    private static AudioClip Pop(int seed, bool second, bool crackle)
    {
        Signal Bang(int s, float gain) =>
            Synth.Noise(NoiseColor.White, 0.1f, s).HighPass(1400f).Decay(0.006f, attack: 0.0003f)
                .Mix(Synth.Noise(NoiseColor.White, 0.2f, s + 1).BandPass(420f, 0.9f).Decay(0.02f, attack: 0.0005f), gain: 0.9f)
                .Mix(Synth.Sweep(Waveform.Sine, 130f, 45f, 0.25f, 0.08f).Decay(0.035f, attack: 0.001f), gain: 0.9f)
                .Gain(gain);
        var pop = Bang(seed * 10, 1f);
        if (second) pop = pop.Mix(Bang(seed * 10 + 5, 0.7f), atSeconds: 0.075f);
        if (crackle) pop = pop.Mix(Synth.Crackle(0.35f, 260f, seed * 10 + 7).BandPass(2200f, 1.5f).Decay(0.1f).Normalize(0.5f), atSeconds: 0.02f);
        return pop.Saturate(2.2f).Normalize(0.9f).ToClip($"backfire-{seed}");
    }

    /// <summary>Air rushing past at speed, swelling and easing once a loop so it never drones.</summary>
    private static AudioClip Rush()
    {
        const float seconds = 3f;
        var body = Synth.Noise(NoiseColor.White, seconds, 41).ShapeAsLoop(s => s.BandPass(650f, 0.5f)).Normalize(0.8f);
        var whistle = Synth.Noise(NoiseColor.White, seconds, 42).ShapeAsLoop(s => s.HighPass(2500f)).Normalize(0.2f);
        return body.Mix(whistle).Envelope(new Gusts(1f / seconds)).Normalize(0.5f).ToClip("wind");
    }

    /// <summary>The alarm: a harsh square wave wailing up and down once a second through a small horn, with a buzz on top.</summary>
    private static AudioClip Wail()
    {
        const float half = 0.5f;
        var wail = Synth.Sweep(Waveform.Square, 700f, 1500f, half).Then(Synth.Sweep(Waveform.Square, 1500f, 700f, half));
        var buzz = Synth.Tone(Waveform.Saw, 90f, half * 2f, 0.25f);
        return wail.Mix(buzz).ShapeAsLoop(s => s.BandPass(1200f, 0.6f)).Saturate(1.6f).Normalize(0.7f).ToClip("alarm");
    }

    /// <summary>A valve fluttering: the level beats at <paramref name="RateHz"/>.</summary>
    private readonly record struct Chatter(float RateHz) : IEnvelope
    {
        public float GainAt(float time, float duration) => 0.6f + 0.4f * MathF.Sin(MathF.Tau * RateHz * time);
    }

    /// <summary>Gusts of whole cycles across the loop, so they join up at the seam.</summary>
    private readonly record struct Gusts(float RateHz) : IEnvelope
    {
        public float GainAt(float time, float duration) =>
            0.78f + 0.16f * MathF.Sin(MathF.Tau * RateHz * time) + 0.06f * MathF.Sin(MathF.Tau * 3f * RateHz * time + 1f);
    }
}
