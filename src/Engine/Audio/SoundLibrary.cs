namespace Engine.Audio;

/// <summary>
/// Ready-made synthesized sounds that any game needs. Each call builds a fresh clip (tens of
/// milliseconds of work), so callers make them once at load and keep them. Seeds vary the noise
/// so repeated shots or steps need not sound identical.
/// </summary>
public static class SoundLibrary
{
    /// <summary>A short, bright tick for buttons.</summary>
    public static AudioClip UiClick() =>
        Synth.Sweep(Waveform.Sine, 2200f, 1300f, 0.04f, 0.02f)
            .Decay(0.008f, attack: 0.0005f)
            .Mix(Synth.Noise(NoiseColor.White, 0.01f, seed: 7, amplitude: 0.25f).HighPass(4000f).Decay(0.002f))
            .Normalize(0.6f)
            .ToClip("ui-click");

    /// <summary>A generic hit of something solid. <paramref name="hardness"/> 0 is a dull thud, 1 a sharp knock.</summary>
    public static AudioClip Impact(float hardness = 0.5f, int seed = 1)
    {
        hardness = System.Math.Clamp(hardness, 0f, 1f);
        float band = 300f + 2200f * hardness;
        var thud = Synth.Sweep(Waveform.Sine, 140f, 55f, 0.25f, 0.08f).Decay(0.05f);
        var knock = Synth.Noise(NoiseColor.Pink, 0.2f, seed).BandPass(band, 1.2f).Decay(0.015f + 0.03f * (1f - hardness));
        // Hard things knock more than they thud.
        return thud.Gain(1f - 0.6f * hardness)
            .Mix(knock, gain: 0.5f + hardness)
            .Saturate(1.5f)
            .Normalize(0.85f)
            .ToClip("impact");
    }

    /// <summary>A firearm shot: a noise crack, a low thump and a rumbling tail, loudest at the very start.</summary>
    public static AudioClip Gunshot(int seed = 1)
    {
        var crack = Synth.Noise(NoiseColor.White, 0.12f, seed).HighPass(1500f).Decay(0.012f, attack: 0.0003f);
        var body = Synth.Noise(NoiseColor.Pink, 0.3f, seed + 1).BandPass(700f, 0.8f).Decay(0.04f, attack: 0.0005f);
        var thump = Synth.Sweep(Waveform.Sine, 170f, 45f, 0.3f, 0.1f).Decay(0.06f, attack: 0.001f);
        var tail = Synth.Noise(NoiseColor.Brown, 1.0f, seed + 2).HighPass(60f).LowPass(900f).Decay(0.22f, attack: 0.02f);
        return crack
            .Mix(body, gain: 0.9f)
            .Mix(thump, gain: 0.9f)
            .Mix(tail, atSeconds: 0.01f, gain: 0.35f)
            .Saturate(2.5f)
            .Normalize(0.95f)
            .ToClip("gunshot");
    }

    /// <summary>The hammer falling on nothing: a dry metallic double tick.</summary>
    public static AudioClip DryFire(int seed = 1) =>
        Click(seed, 3200f, 0.004f)
            .Mix(Click(seed + 1, 2100f, 0.006f), atSeconds: 0.035f, gain: 0.7f)
            .Normalize(0.7f)
            .ToClip("dry-fire");

    /// <summary>A magazine going out and in: two lower, chunkier clacks.</summary>
    public static AudioClip ReloadClick(int seed = 1) =>
        Click(seed, 1400f, 0.012f)
            .Mix(Synth.Sweep(Waveform.Triangle, 420f, 260f, 0.05f).Decay(0.012f), gain: 0.5f)
            .Mix(Click(seed + 1, 1800f, 0.01f), atSeconds: 0.12f, gain: 0.9f)
            .Normalize(0.75f)
            .ToClip("reload-click");

    /// <summary>A spent casing landing: inharmonic ringing partials, then a softer bounce.</summary>
    public static AudioClip CasingTink(int seed = 1)
    {
        static Signal Ring(float baseHz) =>
            Synth.Tone(Waveform.Sine, baseHz, 0.25f)
                .Mix(Synth.Tone(Waveform.Sine, baseHz * 1.51f, 0.25f), gain: 0.6f)
                .Mix(Synth.Tone(Waveform.Sine, baseHz * 2.23f, 0.25f), gain: 0.4f)
                .Decay(0.05f, attack: 0.0005f);
        float baseHz = 3100f + 300f * (seed % 3);
        return Ring(baseHz)
            .Mix(Click(seed, 6000f, 0.002f), gain: 0.5f)
            .Mix(Ring(baseHz * 0.97f).Gain(0.45f), atSeconds: 0.11f)
            .Normalize(0.5f)
            .ToClip("casing-tink");
    }

    /// <summary>One step on firm ground: a soft low thud with a little grit.</summary>
    public static AudioClip Footstep(int seed = 1) =>
        Synth.Noise(NoiseColor.Brown, 0.18f, seed).HighPass(70f).LowPass(500f).Decay(0.03f, attack: 0.004f)
            .Mix(Synth.Noise(NoiseColor.White, 0.06f, seed + 1, 0.3f).BandPass(2500f, 1.5f).Decay(0.01f), atSeconds: 0.005f)
            .Mix(Synth.Sweep(Waveform.Sine, 110f, 60f, 0.1f).Decay(0.025f), gain: 0.5f)
            .Normalize(0.6f)
            .ToClip("footstep");

    /// <summary>A big blast: sharp crack, deep falling boom and a long rumble.</summary>
    public static AudioClip Explosion(int seed = 1)
    {
        var crack = Synth.Noise(NoiseColor.White, 0.2f, seed).HighPass(1000f).Decay(0.02f, attack: 0.0005f);
        var boom = Synth.Sweep(Waveform.Sine, 90f, 28f, 1.2f, 0.5f).Decay(0.35f, attack: 0.003f);
        var rumble = Synth.Noise(NoiseColor.Brown, 2.5f, seed + 1).HighPass(30f).LowPass(700f).Decay(0.6f, attack: 0.01f);
        return rumble
            .Mix(crack, gain: 0.6f)
            .Mix(boom, gain: 0.9f)
            .Saturate(3f)
            .Normalize(0.95f)
            .ToClip("explosion");
    }

    /// <summary>
    /// A seamless one-second loop of an idling engine near <paramref name="baseHz"/> (rounded to whole
    /// hertz so every partial completes its cycles in the loop); raise the source's pitch with rpm.
    /// </summary>
    public static AudioClip EngineHum(float baseHz = 40f)
    {
        float f = MathF.Max(1f, MathF.Round(baseHz));
        // Two seconds, filtered, keep the second: the filters have settled and the loop point is clean.
        var hum = Synth.Tone(Waveform.Saw, f, 2f, 0.6f)
            .Mix(Synth.Tone(Waveform.Square, f * 2f, 2f, 0.25f))
            .Mix(Synth.Tone(Waveform.Sine, MathF.Max(1f, MathF.Round(f / 2f)), 2f, 0.5f));
        return hum
            .Envelope(new FiringPulse(f))
            .LowPass(600f, 0.9f)
            .Slice(1f, 1f)
            .Normalize(0.7f)
            .ToClip("engine-hum");
    }

    private static Signal Click(int seed, float bandHz, float timeConstant) =>
        Synth.Noise(NoiseColor.White, timeConstant * 8f, seed).BandPass(bandHz, 2f).Decay(timeConstant, attack: 0.0002f);

    /// <summary>The throb of cylinders firing, at a whole-hertz rate so it loops with the tone.</summary>
    private readonly record struct FiringPulse(float RateHz) : IEnvelope
    {
        public float GainAt(float time, float duration) => 0.75f + 0.25f * MathF.Sin(MathF.Tau * RateHz * time);
    }
}
