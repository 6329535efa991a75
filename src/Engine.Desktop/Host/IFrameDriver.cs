using Engine.Core;

namespace Engine.Desktop.Host;

/// <summary>
/// Something that steers the frame loop from outside the game, such as a script of input steps.
/// The host calls it around every frame.
/// </summary>
public interface IFrameDriver
{
    /// <summary>After the OS input was sampled, before the runtime steps: inject input, check state.</summary>
    void BeforeStep(Runtime runtime);

    /// <summary>After the frame was drawn, so screenshots show it.</summary>
    void AfterDraw(Runtime runtime, IScreenshotSource screenshots);

    bool IsFinished { get; }

    /// <summary>Process exit status once finished: 0 for success.</summary>
    int ExitCode { get; }
}

/// <summary>Captures the frame just drawn.</summary>
public interface IScreenshotSource
{
    /// <summary>False in headless runs, where nothing is drawn.</summary>
    bool CanCapture { get; }

    /// <summary>Writes the current frame to a PNG file (folders are created).</summary>
    void Capture(string path);
}
