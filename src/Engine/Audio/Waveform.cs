namespace Engine.Audio;

public enum Waveform { Sine, Square, Saw, Triangle }

public enum NoiseColor
{
    /// <summary>Flat spectrum: hiss, cracks.</summary>
    White,

    /// <summary>-3 dB per octave: rain, rumbles with some air.</summary>
    Pink,

    /// <summary>-6 dB per octave: deep rumble, thunder, explosions.</summary>
    Brown,
}

internal static class Oscillator
{
    /// <summary>One sample of the waveform at <paramref name="phase"/> in cycles (0…1).</summary>
    public static float Sample(Waveform wave, double phase)
    {
        float p = (float)(phase - System.Math.Floor(phase));
        return wave switch
        {
            Waveform.Sine => MathF.Sin(p * MathF.Tau),
            Waveform.Square => p < 0.5f ? 1f : -1f,
            Waveform.Saw => 2f * p - 1f,
            Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, null),
        };
    }
}

/// <summary>Small seeded generator so that the same seed always gives the same noise on any machine.</summary>
internal struct NoiseRandom(int seed)
{
    private uint _state = (((uint)seed * 2654435761u) ^ 0x9E3779B9u) | 1u; // never zero, or xorshift sticks

    /// <summary>Uniform in -1…1.</summary>
    public float NextSigned()
    {
        // xorshift32
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (2f / (1 << 24)) - 1f;
    }
}
