/*
 * Checks that an AudioOutput opened disabled leaves the runtime's mix alone, and that opening one
 * enabled copes with a machine that has no sound device. Both tests open an output on a fresh
 * runtime, push time through Pump and then read the source, the capture or the log.
 */
using Engine.Core;
using Engine.Desktop.Audio;
using static Engine.Tests.Audio.AudioMeasure;

namespace Engine.Desktop.Tests.Audio;

public sealed class AudioOutputTests
{
    [Fact]
    public void A_disabled_output_is_silent_and_only_advances_the_mix_while_capturing()
    {
        var runtime = NewRuntime();
        var source = AddSource(runtime, Sine(seconds: 1f), s => s.PlayOnCreate = true);
        runtime.Step(1f / 60f);
        using var output = AudioOutput.Open(runtime.Audio, enabled: false);

        // With no capture running, the source stays at 0 although a quarter of a second was
        // pumped.
        output.Pump(0.25f);
        Assert.Equal(0f, source.Time);

        runtime.Audio.StartCapture();
        output.Pump(0.25f);
        var captured = runtime.Audio.StopCapture();

        Assert.False(output.IsAudible);
        Assert.Equal(0.25f, source.Time, 0.001f);
        Assert.Equal(0.25f * Rate * 2, captured.Length, 2f);
    }

    [Fact]
    public void Opening_the_device_never_fails_and_says_so_when_there_is_none()
    {
        var runtime = NewRuntime();
        using var log = Log.Capture();

        var output = AudioOutput.Open(runtime.Audio, enabled: true);
        bool audible = output.IsAudible;
        output.Pump(1f / 60f);
        output.Dispose();
        // A second Dispose, and a Pump after it, must pass without an error in the log.
        output.Dispose();
        output.Pump(1f / 60f);

        // Either a device played the (empty) mix, or the run went silent with exactly one note about it.
        int notes = log.Messages(LogLevel.Info).Count(m => m.Contains("running silent", StringComparison.Ordinal));
        Assert.Equal(audible ? 0 : 1, notes);
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.False(output.IsAudible);
    }
}
