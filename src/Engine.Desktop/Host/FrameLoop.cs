using System.Diagnostics;
using Engine.Core;

namespace Engine.Desktop.Host;

/// <summary>
/// Runs frames until the driver finishes, the frame budget is spent, the game quits or the window
/// closes. Each frame: input begins and is sampled, the driver steps in, the runtime steps, the
/// frame is drawn, sound is pumped, the driver sees the drawn frame, and the frame is shown; the
/// runtime's frame times learn how long the step, the drawing and the showing took.
/// </summary>
internal sealed class FrameLoop(Runtime runtime, IHostPlatform platform, IFrameDriver? driver, HostOptions options, Action<float>? afterDraw = null)
{
    /// <summary>Longest real frame time handed to the runtime, so a stall does not become a huge step.</summary>
    public const float MaxFrameSeconds = 0.1f;

    public int FramesRun { get; private set; }

    /// <summary>Returns the process exit code.</summary>
    public int Run()
    {
        var clock = Stopwatch.StartNew();
        double last = 0.0;
        while (!ShouldStop())
        {
            double now = clock.Elapsed.TotalSeconds;
            float real = (float)(now - last);
            last = now;
            float dt = options.FixedDeltaTime ? runtime.Time.FixedDeltaTime : MathF.Min(real, MaxFrameSeconds);

            runtime.Input.BeginFrame();
            platform.SampleInput(runtime);
            driver?.BeforeStep(runtime);
            long stepStart = Stopwatch.GetTimestamp();
            runtime.Step(dt);
            long drawStart = Stopwatch.GetTimestamp();
            platform.Draw(runtime);
            long drawEnd = Stopwatch.GetTimestamp();
            afterDraw?.Invoke(dt);
            driver?.AfterDraw(runtime, platform.Screenshots);
            long presentStart = Stopwatch.GetTimestamp();
            platform.Present();
            runtime.FrameTimes.Record(drawStart - stepStart, drawEnd - drawStart, Stopwatch.GetTimestamp() - presentStart);
            FramesRun++;
        }
        // Every way out runs the quit hooks once (closing the window, the frame budget, a finished script).
        runtime.Quit();
        return driver is { IsFinished: true } ? driver.ExitCode : 0;
    }

    private bool ShouldStop() =>
        driver is { IsFinished: true } ||
        (options.Frames is int frames && FramesRun >= frames) ||
        runtime.QuitRequested ||
        platform.CloseRequested;
}
