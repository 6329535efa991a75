using Engine.Core;

namespace Engine.Desktop.Host;

/// <summary>What the frame loop needs from the outside world: a window, or nothing at all in headless runs.</summary>
internal interface IHostPlatform : IDisposable
{
    IScreenshotSource Screenshots { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Reads the OS's events and input into the runtime (after its input frame began).</summary>
    void SampleInput(Runtime runtime);

    /// <summary>Draws the frame the runtime just stepped, without showing it yet (screenshots read it first).</summary>
    void Draw(Runtime runtime);

    /// <summary>Shows the drawn frame.</summary>
    void Present();
}

/// <summary>No window, no drawing and no Raylib calls.</summary>
internal sealed class HeadlessPlatform : IHostPlatform, IScreenshotSource
{
    public IScreenshotSource Screenshots => this;

    public bool CloseRequested => false;

    public bool CanCapture => false;

    public void Capture(string path) => throw new InvalidOperationException("A headless run draws nothing to capture.");

    public void SampleInput(Runtime runtime) { }

    public void Draw(Runtime runtime) { }

    public void Present() { }

    public void Dispose() { }
}
