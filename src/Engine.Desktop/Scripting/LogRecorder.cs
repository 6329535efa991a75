using Engine.Core;

namespace Engine.Desktop.Scripting;

/// <summary>Keeps every log line written since it was made, so scripts can check what was logged.</summary>
internal sealed class LogRecorder : IDisposable
{
    private readonly List<string> _lines = [];
    private readonly Lock _lock = new();

    public LogRecorder() => Log.Written += OnWritten;

    public bool Contains(string text)
    {
        lock (_lock)
        {
            foreach (var line in _lines)
            {
                if (line.Contains(text, StringComparison.Ordinal)) return true;
            }
            return false;
        }
    }

    public void Dispose() => Log.Written -= OnWritten;

    // Audio and loading threads may log too.
    private void OnWritten(LogEntry entry)
    {
        lock (_lock) _lines.Add(entry.Message);
    }
}
