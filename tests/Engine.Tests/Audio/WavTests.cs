/*
 * Checks WAV output by reading it back, from a file and from memory, and checks that other data is
 * refused. Samples pass through 16-bit storage, so values are compared within a tolerance.
 */
using Engine.Audio;
using static Engine.Tests.Audio.AudioMeasure;

namespace Engine.Tests.Audio;

public sealed class WavTests
{
    [Theory]
    [InlineData(1, 44100)]
    [InlineData(2, 22050)]
    public void A_written_file_reads_back_with_its_format_and_samples(int channels, int sampleRate)
    {
        // With two channels this same array is taken as interleaved pairs, so its length must be
        // even.
        var samples = Synth.Tone(Waveform.Sine, 300f, 0.2f, 0.8f).Samples.ToArray();
        samples[0] = 1.5f; // out of range clamps to full scale
        samples[2] = -1f;
        // The folder is new for each run, so the writer has to create it, and the finally block
        // can delete all of it.
        string path = Path.Combine(Path.GetTempPath(), $"wav-{Guid.NewGuid():N}", "roundtrip.wav");
        try
        {
            WavWriter.Write(path, samples, sampleRate, channels);
            var clip = WavReader.Read(path);

            // A 44-byte header, then two bytes per sample.
            Assert.Equal(44 + 2 * samples.Length, new FileInfo(path).Length);
            Assert.Equal(channels, clip.Channels);
            Assert.Equal(sampleRate, clip.SampleRate);
            Assert.Equal("roundtrip", clip.Name);
            Assert.Equal(samples.Length, clip.Samples.Length);
            Assert.Equal(1f, clip.Samples[0]);
            Assert.Equal(-1f, clip.Samples[2], 0.0001f);
            // The tolerance is just over one 16-bit step, 1/32768.
            for (int i = 3; i < samples.Length; i++) Assert.Equal(samples[i], clip.Samples[i], 1f / 32000f);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void A_captured_mix_written_as_wav_keeps_its_length()
    {
        var runtime = NewRuntime();
        AddSource(runtime, Sine(seconds: 0.1f), s => s.PlayOnCreate = true);
        runtime.Step(1f / 60f);
        runtime.Audio.StartCapture();
        runtime.Audio.RenderFrame(0.25f);
        var mix = runtime.Audio.StopCapture();
        using var stream = new MemoryStream();

        WavWriter.Write(stream, mix, Rate, channels: 2);
        var clip = WavReader.Read(stream.ToArray(), "mix");

        Assert.Equal(0.25f, clip.Length, 0.0001f);
        Assert.Equal(0.5f, Peak(clip.Samples), 0.001f);
    }

    [Fact]
    public void Anything_but_a_wave_file_is_refused()
    {
        Assert.Throws<InvalidDataException>(() => WavReader.Read("not a wave file at all"u8, "junk"));
    }
}
