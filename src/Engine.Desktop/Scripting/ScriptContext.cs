using Engine.Core;
using Engine.Desktop.Host;

namespace Engine.Desktop.Scripting;

/// <summary>What running steps work with: the runtime, the log since the start, the frame's screenshots.</summary>
internal sealed class ScriptContext(LogRecorder log)
{
    private Runtime? _runtime;
    private IScreenshotSource? _screenshots;

    public Runtime Runtime
    {
        get => _runtime ?? throw new InvalidOperationException("The script has not been given a runtime yet.");
        set => _runtime = value;
    }

    /// <summary>Set when the frame has been drawn, before steps waiting for that resume.</summary>
    public IScreenshotSource Screenshots
    {
        get => _screenshots ?? throw new InvalidOperationException("No frame has been drawn yet.");
        set => _screenshots = value;
    }

    public LogRecorder Log { get; } = log;

    public ScriptPointer Pointer { get; } = new();

    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;
}
