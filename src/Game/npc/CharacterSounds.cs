using Engine.Audio;

namespace _Client.Scripts;

/// <summary>The sounds of one NPC kind: its blow, its throw, its yelp when hit and its death cry.</summary>
public sealed record CharacterSounds(AudioClip Blow, AudioClip Throw, AudioClip Hit, AudioClip Death)
{
    /// <summary>Seconds from the start of the blow's swish to its thud.</summary>
    public const float BlowLead = 0.16f;

    /// <summary>
    /// Synthesizes the set for a voice pitched at <paramref name="voiceHz"/> (lower for big brutes),
    /// with <paramref name="seed"/> keeping each kind's noise its own.
    /// </summary>
    public static CharacterSounds For(string kind, float voiceHz, int seed) => new(
        MakeBlow($"{kind}-blow", seed),
        MakeThrow($"{kind}-throw", seed + 10),
        MakeHit($"{kind}-hit", voiceHz, seed + 20),
        MakeDeath($"{kind}-death", voiceHz, seed + 30));

    /// <summary>A swish through the air ending in a dull thud.</summary>
    private static AudioClip MakeBlow(string name, int seed)
    {
        var swish = Synth.Noise(NoiseColor.Pink, 0.22f, seed).BandPass(1400f, 0.9f).Adsr(0.12f, 0.06f, 0.2f, 0.04f);
        var thud = Synth.Sweep(Waveform.Sine, 140f, 55f, 0.18f, 0.08f).Decay(0.05f, attack: 0.001f)
            .Mix(Synth.Noise(NoiseColor.Brown, 0.1f, seed + 1).LowPass(500f).Decay(0.025f), gain: 0.8f);
        return swish.Gain(0.6f).Mix(thud, atSeconds: BlowLead).Saturate(1.8f).Normalize(0.9f).ToClip(name);
    }

    /// <summary>A quick rising whoosh of an arm swung over the shoulder.</summary>
    private static AudioClip MakeThrow(string name, int seed) =>
        Synth.Noise(NoiseColor.Pink, 0.3f, seed).BandPass(900f, 0.7f).Adsr(0.16f, 0.08f, 0.1f, 0.05f)
            .Mix(Synth.Noise(NoiseColor.White, 0.3f, seed + 1).BandPass(2600f, 1.2f).Adsr(0.18f, 0.05f, 0f, 0.05f), gain: 0.4f)
            .Normalize(0.7f).ToClip(name);

    /// <summary>A short grunt: a buzzing vowel that drops in pitch, over a slap.</summary>
    private static AudioClip MakeHit(string name, float voiceHz, int seed)
    {
        var grunt = Synth.Sweep(Waveform.Saw, voiceHz * 1.35f, voiceHz, 0.2f, 0.15f).BandPass(voiceHz * 4f, 1.4f)
            .Mix(Synth.Sweep(Waveform.Saw, voiceHz * 1.35f, voiceHz, 0.2f, 0.15f).BandPass(voiceHz * 9f, 2f), gain: 0.5f)
            .Adsr(0.01f, 0.08f, 0.4f, 0.08f);
        var slap = Synth.Noise(NoiseColor.White, 0.05f, seed).HighPass(1500f).Decay(0.008f);
        return grunt.Mix(slap, gain: 0.7f).Saturate(1.5f).Normalize(0.85f).ToClip(name);
    }

    /// <summary>A long falling groan that fades into a thump on the ground.</summary>
    private static AudioClip MakeDeath(string name, float voiceHz, int seed)
    {
        var groan = Synth.Sweep(Waveform.Saw, voiceHz * 1.5f, voiceHz * 0.55f, 0.9f).BandPass(voiceHz * 3.5f, 1.2f)
            .Mix(Synth.Sweep(Waveform.Triangle, voiceHz * 1.5f, voiceHz * 0.55f, 0.9f), gain: 0.5f)
            .Adsr(0.03f, 0.3f, 0.5f, 0.5f);
        var thump = Synth.Sweep(Waveform.Sine, 110f, 45f, 0.25f).Decay(0.07f)
            .Mix(Synth.Noise(NoiseColor.Brown, 0.2f, seed).LowPass(400f).Decay(0.05f), gain: 0.7f);
        return groan.Mix(thump, atSeconds: 0.7f).Saturate(1.4f).Normalize(0.85f).ToClip(name);
    }
}
