using Engine.Core;
using Engine.Desktop.Host;
using Engine.Desktop.Scripting;
using Engine.Input;

namespace Engine.Desktop.Tests.Scripting;

/// <summary>Records captures instead of reading pixels; headless when it cannot capture.</summary>
internal sealed class RecordingScreenshots(bool canCapture) : IScreenshotSource
{
    private readonly Runtime? _runtime;

    public RecordingScreenshots(bool canCapture, Runtime runtime) : this(canCapture) => _runtime = runtime;

    public List<(string Path, long Frame)> Captures { get; } = [];

    public bool CanCapture => canCapture;

    public void Capture(string path) => Captures.Add((path, _runtime?.Time.FrameCount ?? -1));
}

/// <summary>Plays a script against a runtime the way the desktop host does, one fixed frame at a time.</summary>
internal static class ScriptHarness
{
    public const float FrameTime = 1f / 60f;

    public static Runtime NewRuntime() => new() { RethrowHookErrors = true };

    /// <summary>Runs <paramref name="script"/> to its end, failing if it takes more than <paramref name="maxFrames"/> frames.</summary>
    /// <param name="script">The script's text.</param>
    /// <param name="runtime">The runtime it drives.</param>
    /// <param name="screenshots">Where its screenshots go; a headless recorder when null.</param>
    /// <param name="sampleOs">Stands in for the window's input sampling, which runs before the script each frame.</param>
    /// <param name="maxFrames">How many frames it may take.</param>
    public static ScriptRunner Run(
        string script, Runtime runtime, IScreenshotSource? screenshots = null, Action<InputState>? sampleOs = null, int maxFrames = 600)
    {
        var runner = ScriptRunner.Parse(script, "test.script");
        screenshots ??= new RecordingScreenshots(canCapture: false);
        for (int frame = 0; frame < maxFrames && !runner.IsFinished; frame++)
        {
            // The host starts each frame of input before the driver feeds it.
            runtime.Input.BeginFrame();
            sampleOs?.Invoke(runtime.Input);
            runner.BeforeStep(runtime);
            if (runner.IsFinished) break;
            runtime.Step(FrameTime);
            runner.AfterDraw(runtime, screenshots);
        }
        Assert.True(runner.IsFinished, $"The script did not finish within {maxFrames} frames.");
        return runner;
    }
}
