using System.Collections.Concurrent;
using Engine.Audio;

namespace _Client.Scripts.Vehicles;

/// <summary>The revolutions a car's engine turns at and how its sound's pitch follows them.</summary>
public readonly record struct EngineRange(float MinRpm, float MaxRpm, float MinPitch, float MaxPitch)
{
    /// <summary>Revolutions at a share of the range (0 idle … 1 the top).</summary>
    public float RpmAt(float revs) => MinRpm + (MaxRpm - MinRpm) * revs;

    public float PitchAt(float revs) => MinPitch + (MaxPitch - MinPitch) * revs;
}

/// <summary>One engine's clips: three loops for low, middle and high revolutions, its start and its stop.</summary>
public sealed record EngineSoundSet(AudioClip Low, AudioClip Medium, AudioClip High, AudioClip Start, AudioClip Stop)
{
    // Shared by every runtime of the process (tests run several side by side).
    private static readonly ConcurrentDictionary<(EngineVoice, EngineRange), EngineSoundSet> Made = new();

    public static EngineSoundSet For(EngineVoice voice, EngineRange range) =>
        Made.GetOrAdd((voice, range), static key => EngineSounds.Build(key.Item1, key.Item2));
}

/// <summary>
/// Engines built from their firings: each firing is a pressure pulse with the exhaust ringing after
/// it and a burst of combustion noise, at the cylinder's own strength and moment in the cycle. A loop
/// holds whole engine cycles, so it repeats exactly; each is made for the middle of its band of
/// revolutions, so that played at the pitch the car gives it there it fires as often as the engine does.
/// </summary>
internal static class EngineSounds
{
    private const float LoopSeconds = 2f;
    private const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>Where each loop's band is centred, and how much duller or brighter, rougher and hissier than the middle it is.</summary>
    private static readonly Band[] Bands =
    [
        new("low", Revs: 0.12f, Brightness: 0.7f, Rasp: 0.7f, Hiss: 0.25f),
        new("medium", Revs: 0.45f, Brightness: 1f, Rasp: 1f, Hiss: 0.7f),
        new("high", Revs: 0.8f, Brightness: 1.4f, Rasp: 1.4f, Hiss: 1.2f),
    ];

    public static EngineSoundSet Build(EngineVoice voice, EngineRange range) => new(
        Loop(voice, range, Bands[0]),
        Loop(voice, range, Bands[1]),
        Loop(voice, range, Bands[2]),
        Start(voice, range),
        Stop(voice, range));

    /// <summary>Firings per second at <paramref name="rpm"/>: each cylinder fires once every two turns.</summary>
    public static float FiringHz(EngineVoice voice, float rpm) => rpm * voice.Cylinders / 120f;

    private readonly record struct Band(string Name, float Revs, float Brightness, float Rasp, float Hiss);

    private readonly record struct Pulse(double Time, float Strength, float Width);

    private static AudioClip Loop(EngineVoice voice, EngineRange range, Band band)
    {
        float wanted = FiringHz(voice, range.RpmAt(band.Revs)) / range.PitchAt(band.Revs);
        int cycles = System.Math.Max(1, (int)MathF.Round(wanted * LoopSeconds / voice.Cylinders));
        int firings = cycles * voice.Cylinders;
        double period = LoopSeconds / firings;
        var pattern = new CylinderPattern(voice);
        var strengths = new float[firings];
        for (int k = 0; k < firings; k++) strengths[k] = pattern.Strength(k, band.Rasp);
        // One turn of firings, after the last few of the turn before, whose rings run on into the start.
        var pulses = new List<Pulse>();
        for (int j = -6; j < firings; j++)
        {
            int k = ((j % firings) + firings) % firings;
            pulses.Add(new Pulse((j + pattern.Offset(k)) * period, strengths[k], (float)(period * 0.6)));
        }
        var engine = Render(voice, pulses, LoopSeconds, band.Rasp, voice.Seed)
            .ShapeAsLoop(s => s.HighPass(28f).LowPass(voice.Brightness * band.Brightness, 0.8f).Saturate(1.8f))
            .Normalize(0.7f);
        var hiss = Synth.Noise(NoiseColor.White, LoopSeconds, voice.Seed + 40)
            .ShapeAsLoop(s => s.BandPass(2800f * band.Brightness, 0.8f))
            .Normalize(0.7f * voice.IntakeHiss * band.Hiss);
        return engine.Mix(hiss).Normalize(0.55f).ToClip($"engine-{band.Name}");
    }

    /// <summary>The starter turning the engine over, and the engine catching and settling to idle.</summary>
    private static AudioClip Start(EngineVoice voice, EngineRange range)
    {
        const float cranking = 0.45f, catching = 0.65f;
        float idle = range.MinRpm;
        var crank = Synth.Sweep(Waveform.Saw, 95f, 150f, cranking, amplitude: 0.5f)
            .Mix(Synth.Noise(NoiseColor.White, cranking, voice.Seed + 50, 0.25f).BandPass(2200f, 2f))
            .Envelope(new Compressions(FiringHz(voice, 260f)))
            .LowPass(2000f)
            .Adsr(0.02f, 0.05f, 0.9f, 0.04f);
        // Revolutions over the catch: a flare past idle that falls back to it.
        float RpmAt(double t)
        {
            float x = (float)(t / catching);
            return x < 0.35f ? 300f + (idle * 1.8f - 300f) * (x / 0.35f) : idle * 1.8f + (idle - idle * 1.8f) * MathF.Min(1f, (x - 0.35f) / 0.5f);
        }
        var caught = Render(voice, Accelerating(voice, RpmAt, catching), catching, rasp: 1f, voice.Seed + 51)
            .HighPass(28f).LowPass(voice.Brightness * 0.8f, 0.8f).Saturate(1.8f)
            .Adsr(0.005f, 0.1f, 0.8f, 0.25f);
        return crank.Normalize(0.45f).Mix(caught.Normalize(0.7f), atSeconds: cranking - 0.05f).Normalize(0.75f).ToClip("engine-start");
    }

    /// <summary>The last firings slowing to nothing, the shudder of the engine on its mounts, and a clunk.</summary>
    private static AudioClip Stop(EngineVoice voice, EngineRange range)
    {
        const float seconds = 0.6f;
        float idle = range.MinRpm;
        var dying = Render(voice, Accelerating(voice, t => idle * MathF.Max(0.15f, 1f - (float)t / 0.45f), 0.45f), seconds, rasp: 0.8f, voice.Seed + 60)
            .HighPass(28f).LowPass(voice.Brightness * 0.6f, 0.8f)
            .Adsr(0.002f, 0.3f, 0.4f, 0.1f);
        var clunk = Synth.Sweep(Waveform.Sine, 90f, 45f, 0.25f, 0.1f).Decay(0.05f)
            .Mix(Synth.Noise(NoiseColor.White, 0.1f, voice.Seed + 61, 0.4f).BandPass(700f, 1.5f).Decay(0.015f));
        return dying.Normalize(0.6f).Mix(clunk.Normalize(0.5f), atSeconds: 0.42f).Normalize(0.6f).ToClip("engine-stop");
    }

    /// <summary>Firings of an engine whose revolutions follow <paramref name="rpmAt"/> over time.</summary>
    private static List<Pulse> Accelerating(EngineVoice voice, Func<double, float> rpmAt, float seconds)
    {
        var pattern = new CylinderPattern(voice);
        var pulses = new List<Pulse>();
        double phase = 0, step = 1.0 / Rate;
        int next = 0;
        for (double t = 0; t < seconds; t += step)
        {
            float hz = FiringHz(voice, rpmAt(t));
            phase += hz * step;
            if (phase < next) continue;
            int k = next % voice.Cylinders;
            pulses.Add(new Pulse(t, pattern.Strength(k, 1f), 0.6f / MathF.Max(hz, 1f)));
            next++;
        }
        return pulses;
    }

    /// <summary>Adds every pulse's pressure bump, its exhaust ring and its burst of combustion noise.</summary>
    private static Signal Render(EngineVoice voice, List<Pulse> pulses, float seconds, float rasp, int seed)
    {
        int count = (int)MathF.Round(seconds * Rate);
        var noise = Synth.Noise(NoiseColor.White, seconds, seed).Samples;
        var samples = new float[count];
        float ring = MathF.Max(voice.PipeRing, 1e-4f);
        double reach = ring * 6.0;
        float noiseGain = 0.35f * voice.Rasp * rasp;
        int first = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Rate;
            while (first < pulses.Count && t - pulses[first].Time > System.Math.Max(reach, pulses[first].Width)) first++;
            float sum = 0f;
            for (int j = first; j < pulses.Count && pulses[j].Time <= t; j++)
            {
                var pulse = pulses[j];
                float age = (float)(t - pulse.Time);
                float bump = age < pulse.Width ? MathF.Sin(MathF.PI * age / pulse.Width) : 0f;
                float decay = MathF.Exp(-age / ring);
                float pipe = decay * MathF.Sin(MathF.Tau * voice.PipeHz * age);
                sum += pulse.Strength * (bump + 0.8f * pipe + noiseGain * decay * noise[i]);
            }
            samples[i] = sum;
        }
        return new Signal(samples, Rate);
    }

    /// <summary>Each cylinder's own strength and its moment early or late in the cycle, from the voice's seed, plus a little jitter per firing.</summary>
    private sealed class CylinderPattern
    {
        private const int JitterCount = 4096;
        private readonly float[] _strengths;
        private readonly float[] _offsets;
        private readonly float[] _jitter;

        public CylinderPattern(EngineVoice voice)
        {
            var draws = Draws(2 * voice.Cylinders, voice.Seed);
            _strengths = new float[voice.Cylinders];
            _offsets = new float[voice.Cylinders];
            for (int c = 0; c < voice.Cylinders; c++)
            {
                _strengths[c] = 1f - voice.Unevenness * 0.6f * draws[2 * c];
                _offsets[c] = voice.Unevenness * 0.18f * (draws[2 * c + 1] - 0.5f);
            }
            _jitter = Draws(JitterCount, voice.Seed + 1);
        }

        public float Offset(int firing) => _offsets[firing % _offsets.Length];

        public float Strength(int firing, float rasp) =>
            _strengths[firing % _strengths.Length] * (1f + 0.12f * rasp * (2f * _jitter[firing % JitterCount] - 1f));

        /// <summary>Numbers in 0 … 1 that the seed always gives alike (a recipe's dice, not the run's).</summary>
        private static float[] Draws(int count, int seed)
        {
            var noise = Synth.Noise(NoiseColor.White, (count + 1f) / Rate, seed).Samples;
            var draws = new float[count];
            for (int i = 0; i < count; i++) draws[i] = (noise[i] + 1f) * 0.5f;
            return draws;
        }
    }

    /// <summary>The starter's labour rising and falling as each cylinder comes up on compression.</summary>
    private readonly record struct Compressions(float RateHz) : IEnvelope
    {
        public float GainAt(float time, float duration) => 0.55f + 0.45f * MathF.Sin(MathF.Tau * RateHz * time);
    }
}
