using System.Collections.Concurrent;

namespace Engine.Core;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine's log. Writes to the console and, once a file is attached, to a log file.
/// Tests capture what code running on their own flow logs through <see cref="Capture"/>.
/// Logging never throws: a log file that cannot be written (a full disk) is dropped with one line on
/// the console, and a console that cannot be written is turned off, while the game goes on.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static readonly Lock FileLock = new();
    private static StreamWriter? _file;
    private static string _fileName = "";

    /// <summary>Console output can be turned off (benchmarks, quiet test runs).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        CurrentCapture.Value?.Add(new LogEntry(level, message));
        string line = Line(level, message);
        if (ConsoleEnabled) WriteToConsole(level == LogLevel.Error, line);
        WriteToFile(line);
        Written?.Invoke(new LogEntry(level, message));
    }

    /// <summary>What the console and the log file show of an entry: its level and its message without rich-text tags.</summary>
    internal static string Line(LogLevel level, string message) => $"[{level}] {UI.RichText.Strip(message)}";

    /// <summary>Raised for every entry, with the message as written; the script runner watches it for expected lines.</summary>
    public static event Action<LogEntry>? Written;

    /// <summary>
    /// Starts writing every line to <paramref name="path"/> as well, replacing the file. Returns false,
    /// after saying why on the console, when the file cannot be made; the log then goes on without it.
    /// </summary>
    public static bool AttachFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            AttachStream(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), path);
            return true;
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            WriteToConsole(error: true, $"[Error] The log file '{path}' cannot be made ({e.Message}); the log goes to the console only.");
            return false;
        }
    }

    /// <summary>Writes every line to <paramref name="stream"/> as well; <paramref name="name"/> names it in messages.</summary>
    internal static void AttachStream(Stream stream, string name)
    {
        lock (FileLock)
        {
            CloseFile();
            _file = new StreamWriter(stream) { AutoFlush = true };
            _fileName = name;
        }
    }

    public static void DetachFile()
    {
        lock (FileLock) CloseFile();
    }

    /// <summary>Collects every entry logged on the calling flow until disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture) => CurrentCapture.Value = capture.Outer;

    private static void WriteToFile(string line)
    {
        lock (FileLock)
        {
            if (_file is null) return;
            try
            {
                _file.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}");
            }
            catch (Exception e) when (IsWriteFailure(e))
            {
                // Retrying every line on a full disk would cost an exception a line: drop the file once.
                string name = _fileName;
                CloseFile();
                WriteToConsole(error: true, $"[Error] The log file '{name}' cannot be written ({e.Message}); the log goes to the console only.");
            }
        }
    }

    private static void WriteToConsole(bool error, string line)
    {
        try
        {
            if (error) Console.Error.WriteLine(line);
            else Console.WriteLine(line);
        }
        catch (IOException)
        {
            // Output redirected to a full disk: there is nowhere left to say so.
            ConsoleEnabled = false;
        }
    }

    private static void CloseFile()
    {
        var file = _file;
        _file = null;
        try
        {
            // Closing flushes what is left, which fails again on a full disk; the file closes all the same.
            file?.Dispose();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
        }
    }

    private static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;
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
