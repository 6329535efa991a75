using Engine.Audio;
using Quenlo.Vardek;

namespace Game.Tests.Shooter.Weapons;

/// <summary>
/// Fires every weapon of the list a few times, well apart, with the mix being recorded; the
/// recording goes through a WAV file and back, as one would listen to it.
/// </summary>
public sealed class MixRecording
{
    public const int ShotsPerWeapon = 3;
    // Longer than the longest tail (the rocket's whoosh), so each shot dies out before the next.
    public const int FramesBetweenShots = 180;
    public const int WindowFrames = AudioClip.DefaultSampleRate / 100;

    public MixRecording()
    {
        var world = new AudibleWeaponWorld();
        world.Mixer.StartCapture();
        long captureStart = world.FramesRendered;
        for (int weapon = 0; weapon < WeaponList.All.Length; weapon++)
        {
            world.World.Player.SetWeapon(weapon);
            world.Frames(30);
            Assert.Equal(WeaponList.All[weapon].Name, world.Equipped.Name);
            for (int shot = 0; shot < ShotsPerWeapon; shot++)
            {
                // The voice starts with the block rendered right after the frame it was fired in.
                Onsets.Add((weapon, world.FramesRendered - captureStart));
                world.Equipped.Fire();
                world.Frames(FramesBetweenShots);
            }
        }
        var samples = world.Mixer.StopCapture();
        string path = Path.Combine(Path.GetTempPath(), $"weapon-mix-{Guid.NewGuid():N}.wav");
        WavWriter.Write(path, samples, world.Mixer.SampleRate, channels: 2);
        Clip = WavReader.Read(path);
        File.Delete(path);
        Mono = new float[Clip.Samples.Length / 2];
        for (int i = 0; i < Mono.Length; i++) Mono[i] = 0.5f * (Clip.Samples[2 * i] + Clip.Samples[2 * i + 1]);
        Envelope = new float[Mono.Length / WindowFrames];
        for (int w = 0; w < Envelope.Length; w++)
        {
            double sum = 0;
            for (int i = w * WindowFrames; i < (w + 1) * WindowFrames; i++) sum += Mono[i] * Mono[i];
            Envelope[w] = (float)System.Math.Sqrt(sum / WindowFrames);
        }
    }

    public AudioClip Clip { get; }

    /// <summary>Each shot's weapon index and the frame of the recording it was fired at.</summary>
    public List<(int Weapon, long Frame)> Onsets { get; } = [];

    public float[] Mono { get; }

    /// <summary>Loudness (RMS) of each 10 ms window of the mix.</summary>
    public float[] Envelope { get; }
}

public sealed class WeaponMixTests(MixRecording mix) : IClassFixture<MixRecording>
{
    private const float Loud = 0.2f;
    // Far under anything a shot leaves, far over the rounding of 16-bit samples.
    private const float Quiet = 0.002f;
    private const int SilenceBeforeOnsetWindows = 10;

    [Fact]
    public void The_recording_is_stereo_at_the_mix_rate_and_holds_every_shot()
    {
        Assert.Equal(2, mix.Clip.Channels);
        Assert.Equal(AudioClip.DefaultSampleRate, mix.Clip.SampleRate);
        Assert.Equal(WeaponList.All.Length * MixRecording.ShotsPerWeapon, mix.Onsets.Count);
        Assert.True(mix.Envelope.Length > mix.Onsets[^1].Frame / MixRecording.WindowFrames + 50);
    }

    [Fact]
    public void Each_shot_starts_loud_in_the_window_it_was_fired_and_nothing_else_starts()
    {
        var expected = mix.Onsets.Select(o => (int)(o.Frame / MixRecording.WindowFrames)).ToList();

        Assert.Equal(expected, DetectedOnsets());
    }

    [Fact]
    public void The_mix_falls_silent_between_shots()
    {
        for (int i = 0; i < mix.Onsets.Count; i++)
        {
            int onset = (int)(mix.Onsets[i].Frame / MixRecording.WindowFrames);
            int next = i + 1 < mix.Onsets.Count ? (int)(mix.Onsets[i + 1].Frame / MixRecording.WindowFrames) : mix.Envelope.Length;
            // The quarter of a second before the next shot is still.
            for (int w = next - 25; w < next; w++)
                Assert.True(mix.Envelope[w] < Quiet, $"shot {i} ({WeaponList.All[mix.Onsets[i].Weapon].Name}) still sounds {mix.Envelope[w]:F4} at window {w}");
            Assert.True(mix.Envelope[onset] > Loud);
        }
    }

    [Fact]
    public void Weapons_sound_apart_in_brightness_or_length()
    {
        var shots = Enumerable.Range(0, WeaponList.All.Length)
            .Select(weapon => mix.Onsets.First(o => o.Weapon == weapon).Frame)
            .Select(frame => (Name: "", Centroid: SpectralCentroid(frame), Length: RingWindows(frame)))
            .Select((shot, weapon) => shot with { Name = WeaponList.All[weapon].Name })
            .ToList();

        for (int a = 0; a < shots.Count; a++)
        {
            for (int b = a + 1; b < shots.Count; b++)
            {
                bool brighter = Apart(shots[a].Centroid, shots[b].Centroid);
                bool longer = Apart(shots[a].Length, shots[b].Length);
                Assert.True(brighter || longer, $"{shots[a]} and {shots[b]} sound alike");
            }
        }
    }

    [Fact]
    public void The_same_weapon_sounds_the_same_each_shot()
    {
        foreach (var group in mix.Onsets.GroupBy(o => o.Weapon))
        {
            var centroids = group.Select(o => SpectralCentroid(o.Frame)).ToList();
            Assert.All(centroids, c => Assert.Equal(centroids[0], c, tolerance: centroids[0] * 0.02f));
        }
    }

    /// <summary>Windows that get loud after a stretch of silence.</summary>
    private List<int> DetectedOnsets()
    {
        var found = new List<int>();
        int quietRun = 0;
        for (int w = 0; w < mix.Envelope.Length; w++)
        {
            if (mix.Envelope[w] >= Loud && quietRun >= SilenceBeforeOnsetWindows) found.Add(w);
            quietRun = mix.Envelope[w] < Quiet ? quietRun + 1 : 0;
        }
        return found;
    }

    /// <summary>How many 10 ms windows after the onset the shot stays above a hundredth of full scale.</summary>
    private int RingWindows(long frame)
    {
        int onset = (int)(frame / MixRecording.WindowFrames);
        int w = onset;
        while (w < mix.Envelope.Length && mix.Envelope[w] >= 0.01f) w++;
        return w - onset;
    }

    /// <summary>Mean frequency of the first 46 ms of the shot, by a plain DFT (short, so no FFT needed).</summary>
    private float SpectralCentroid(long frame)
    {
        const int n = 2048;
        double weighted = 0, total = 0;
        for (int k = 1; k < n / 2; k++)
        {
            double re = 0, im = 0, step = 2 * System.Math.PI * k / n;
            for (int i = 0; i < n; i++)
            {
                double s = mix.Mono[frame + i];
                re += s * System.Math.Cos(step * i);
                im -= s * System.Math.Sin(step * i);
            }
            double magnitude = System.Math.Sqrt(re * re + im * im);
            weighted += magnitude * k * mix.Clip.SampleRate / n;
            total += magnitude;
        }
        return (float)(weighted / total);
    }

    private static bool Apart(float a, float b) => System.Math.Abs(a - b) > 0.1f * System.Math.Max(a, b);
}
