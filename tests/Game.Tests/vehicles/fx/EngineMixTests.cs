using _Client.Scripts.Vehicles;
using Engine.Audio;

namespace Game.Tests.Vehicles.Fx;

/// <summary>
/// A car pulling away flat out through its gears with the mix being recorded; the recording goes
/// through a WAV file and back, as one would listen to it, and every sixth of a second of it is
/// measured against what the engine was doing then.
/// </summary>
internal sealed class EngineRecording
{
    public const int FramesPerWindow = 10;


    public EngineRecording(CarDesign design, float throttle, int frames)
    {
        var car = new AudibleCar(design);
        car.StartEngine();
        car.Seconds(1f);
        car.Mixer.StartCapture();
        car.Driver.Acceleration = throttle;
        for (int i = 0; i < frames; i++)
        {
            car.Frames(1);
            if (i % FramesPerWindow == 0) Engine.Add((car.Car.EngineRPM, car.Car.CurrentGear));
        }
        var samples = car.Mixer.StopCapture();
        string path = Path.Combine(Path.GetTempPath(), $"engine-mix-{Guid.NewGuid():N}.wav");
        WavWriter.Write(path, samples, car.Mixer.SampleRate, channels: 2);
        var clip = WavReader.Read(path);
        File.Delete(path);
        Mono = new float[clip.Samples.Length / 2];
        for (int i = 0; i < Mono.Length; i++) Mono[i] = 0.5f * (clip.Samples[2 * i] + clip.Samples[2 * i + 1]);
        SampleRate = clip.SampleRate;
    }

    /// <summary>The revolutions and gear at the start of each window.</summary>
    public List<(float Rpm, int Gear)> Engine { get; } = [];

    public float[] Mono { get; }

    public int SampleRate { get; }

    public int WindowStart(int window) => window * FramesPerWindow * SampleRate / 60;

    /// <summary>
    /// The mean frequency of the mix below <paramref name="cutoffHz"/> over the window, Hz, from how often it
    /// crosses zero: an engine loop played faster moves all of its sound up, and this with it.
    /// </summary>
    public float MeanHz(int window, float cutoffHz)
    {
        if (!_bands.TryGetValue(cutoffHz, out var band))
            _bands[cutoffHz] = band = new Signal((float[])Mono.Clone(), SampleRate).LowPass(cutoffHz).LowPass(cutoffHz).Samples.ToArray();
        int start = WindowStart(window), length = FramesPerWindow * SampleRate / 60, crossings = 0;
        if (start + length > band.Length) return float.NaN;
        for (int i = start + 1; i < start + length; i++)
            if (band[i] >= 0f != band[i - 1] >= 0f) crossings++;
        return crossings * 0.5f * SampleRate / length;
    }

    /// <summary>Share of the window's energy above <paramref name="hz"/>: how bright it sounds.</summary>
    public float BrightShare(int window, float hz)
    {
        int start = WindowStart(window), length = FramesPerWindow * SampleRate / 60;
        var part = Mono.AsSpan(start, length).ToArray();
        var bright = new Signal((float[])part.Clone(), SampleRate).HighPass(hz).HighPass(hz).Samples;
        double all = 0, above = 0;
        for (int i = 0; i < length; i++)
        {
            all += part[i] * part[i];
            above += bright[i] * bright[i];
        }
        return (float)(above / System.Math.Max(all, 1e-12));
    }

    private readonly Dictionary<float, float[]> _bands = [];
}

public sealed class EngineMixTests
{
    /// <summary>Where the engine's firings and their first overtones sit, above the wind's and tyres' hiss.</summary>
    private const float EngineBand = 400f;

    [Fact]
    public void In_the_recorded_mix_of_a_run_up_the_engine_s_pitch_rises_with_the_revolutions_and_drops_at_each_shift()
    {
        var run = new EngineRecording(Hatchback.Design, throttle: 1f, frames: 600);
        var heard = new List<(float Hz, float Rpm, int Gear)>();
        for (int w = 0; w < run.Engine.Count; w++)
        {
            float hz = run.MeanHz(w, EngineBand);
            if (!float.IsNaN(hz)) heard.Add((hz, run.Engine[w].Rpm, run.Engine[w].Gear));
        }
        var shifts = Enumerable.Range(1, heard.Count - 1).Where(i => heard[i].Gear > heard[i - 1].Gear).ToList();

        Assert.True(shifts.Count >= 2 && shifts[^1] + 4 <= heard.Count, $"{shifts.Count} shifts");
        Assert.True(Correlation(heard.Select(h => h.Hz), heard.Select(h => h.Rpm)) > 0.85, Describe(heard));
        Assert.True(heard.Max(h => h.Hz) > 2f * heard[0].Hz, Describe(heard));
        // Half a second before each shift against half a second after it, as one window alone is rough.
        float Around(int from, int to) => heard.Skip(from).Take(to - from).Average(h => h.Hz);
        Assert.All(shifts, i => Assert.True(Around(i + 1, i + 4) < Around(i - 3, i) * 0.9f, $"shift at window {i}: {Describe(heard)}"));
    }

    [Fact]
    public void The_hatchback_s_four_sounds_brighter_than_the_pickup_s_eight_idling_and_pulling()
    {
        var hatchback = new EngineRecording(Hatchback.Design, throttle: 1f, frames: 90);
        var pickup = new EngineRecording(Pickup.Design, throttle: 1f, frames: 90);

        var four = Enumerable.Range(0, 8).Select(w => hatchback.BrightShare(w, 800f)).ToList();
        var eight = Enumerable.Range(0, 8).Select(w => pickup.BrightShare(w, 800f)).ToList();

        Assert.All(Enumerable.Range(0, 8), w => Assert.True(four[w] > eight[w] * 2f, $"above 800 Hz: the four {string.Join(", ", four)}, the eight {string.Join(", ", eight)}"));
    }

    private static double Correlation(IEnumerable<float> xs, IEnumerable<float> ys)
    {
        var x = xs.Select(v => (double)v).ToArray();
        var y = ys.Select(v => (double)v).ToArray();
        double mx = x.Average(), my = y.Average();
        double sxy = 0, sxx = 0, syy = 0;
        for (int i = 0; i < x.Length; i++)
        {
            sxy += (x[i] - mx) * (y[i] - my);
            sxx += (x[i] - mx) * (x[i] - mx);
            syy += (y[i] - my) * (y[i] - my);
        }
        return sxy / System.Math.Sqrt(sxx * syy);
    }

    private static string Describe(List<(float Hz, float Rpm, int Gear)> heard) =>
        string.Join("; ", heard.Select(h => $"{h.Hz:F1} Hz at {h.Rpm:F0} rpm in {h.Gear}"));
}
