using System.Collections.Concurrent;

namespace Engine.Core;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine's log. Writes to the console and, once a file is attached, to a log file.
/// Tests capture what code running on their own flow logs through <see cref="Capture"/>.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static readonly object FileLock = new();
    private static StreamWriter? _file;

    /// <summary>Console output can be turned off (benchmarks, quiet test runs).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        CurrentCapture.Value?.Add(new LogEntry(level, message));
        string line = $"[{level}] {message}";
        if (ConsoleEnabled)
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(line);
            else Console.WriteLine(line);
        }
        lock (FileLock)
        {
            _file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}");
        }
        Written?.Invoke(new LogEntry(level, message));
    }

    /// <summary>Raised for every entry; the script runner watches it for expected lines.</summary>
    public static event Action<LogEntry>? Written;

    public static void AttachFile(string path)
    {
        lock (FileLock)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(path, append: false) { AutoFlush = true };
        }
    }

    public static void DetachFile()
    {
        lock (FileLock)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    /// <summary>Collects every entry logged on the calling flow until disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture) => CurrentCapture.Value = capture.Outer;
}

public sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<LogEntry> _entries = new();

    internal LogCapture(LogCapture? outer) => Outer = outer;

    internal LogCapture? Outer { get; }

    public IReadOnlyList<LogEntry> Entries => _entries.ToArray();

    public IEnumerable<string> Messages(LogLevel level) =>
        _entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(string text) => _entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    internal void Add(LogEntry entry)
    {
        _entries.Enqueue(entry);
        Outer?.Add(entry);
    }

    public void Dispose() => Log.EndCapture(this);
}
