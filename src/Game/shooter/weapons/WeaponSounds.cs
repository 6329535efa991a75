using Engine.Audio;

namespace Quenlo.Vardek;

/// <summary>
/// How a weapon sounds, as a few numbers: the crack's brightness, the body's pitch, the thump's
/// sweep and how long the tail rumbles. Small guns crack, big ones boom, launchers thoomp.
/// </summary>
public readonly record struct WeaponVoice(
    int Seed, float CrackCutoffHz, float BodyHz, float ThumpFromHz, float ThumpToHz, float TailSeconds,
    float CrackGain = 1f, float WhooshGain = 0f, float MechanismHz = 1600f);

/// <summary>The clips of one weapon, made once from its voice.</summary>
public sealed record WeaponSoundSet(
    AudioClip Fire, AudioClip FireEmpty, AudioClip Reload, AudioClip ReloadEmpty, AudioClip Holster, AudioClip Unholster, AudioClip Casing)
{
    public static WeaponSoundSet From(string weapon, WeaponVoice voice) => new(
        Shot(weapon, voice),
        SoundLibrary.DryFire(voice.Seed),
        Mechanism($"{weapon}-reload", voice, clacks: 2),
        Mechanism($"{weapon}-reload-empty", voice, clacks: 3),
        Cloth($"{weapon}-holster", voice.Seed, 900f),
        Cloth($"{weapon}-unholster", voice.Seed + 1, 1300f),
        SoundLibrary.CasingTink(voice.Seed));

    private static AudioClip Shot(string weapon, WeaponVoice v)
    {
        var crack = Synth.Noise(NoiseColor.White, 0.12f, v.Seed).HighPass(v.CrackCutoffHz).Decay(0.012f, attack: 0.0003f);
        var body = Synth.Noise(NoiseColor.Pink, 0.3f, v.Seed + 1).BandPass(v.BodyHz, 0.8f).Decay(0.04f, attack: 0.0005f);
        var thump = Synth.Sweep(Waveform.Sine, v.ThumpFromHz, v.ThumpToHz, 0.35f, 0.12f).Decay(0.07f, attack: 0.001f);
        var tail = Synth.Noise(NoiseColor.Brown, v.TailSeconds * 4f, v.Seed + 2).HighPass(50f).LowPass(900f).Decay(v.TailSeconds, attack: 0.02f);
        var shot = crack.Gain(v.CrackGain)
            .Mix(body, gain: 0.9f)
            .Mix(thump, gain: 0.9f)
            .Mix(tail, atSeconds: 0.01f, gain: 0.35f);
        if (v.WhooshGain > 0f)
        {
            // A rocket leaving the tube: rising, hissing noise after the pop.
            var whoosh = Synth.Noise(NoiseColor.Pink, 0.9f, v.Seed + 3).BandPass(1800f, 0.6f).Adsr(0.15f, 0.3f, 0.5f, 0.4f);
            shot = shot.Mix(whoosh, atSeconds: 0.03f, gain: v.WhooshGain);
        }
        return shot.Saturate(2.5f).Normalize(0.95f).ToClip($"{weapon}-fire");
    }

    /// <summary>Magazine out, in, and (for an empty gun) the slide or bolt released.</summary>
    private static AudioClip Mechanism(string name, WeaponVoice v, int clacks)
    {
        var signal = Synth.Silence(0.05f);
        for (int i = 0; i < clacks; i++)
        {
            var clack = Synth.Noise(NoiseColor.White, 0.05f, v.Seed + 10 + i).BandPass(v.MechanismHz * (1f + 0.25f * i), 3f).Decay(0.01f, attack: 0.0005f)
                .Mix(Synth.Sweep(Waveform.Triangle, 420f - 60f * i, 260f, 0.05f).Decay(0.012f), gain: 0.5f);
            signal = signal.Mix(clack, atSeconds: 0.05f + 0.28f * i);
        }
        return signal.Normalize(0.75f).ToClip(name);
    }

    private static AudioClip Cloth(string name, int seed, float centreHz) =>
        Synth.Noise(NoiseColor.Pink, 0.25f, seed).BandPass(centreHz, 0.7f).Adsr(0.04f, 0.12f, 0.2f, 0.08f).Normalize(0.4f).ToClip(name);
}
