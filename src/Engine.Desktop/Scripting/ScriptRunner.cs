using Engine.Core;
using Engine.Desktop.Host;

namespace Engine.Desktop.Scripting;

/// <summary>
/// Drives the game from a script of input steps and checks, one step a line. A failed check ends the
/// run with exit code 1 and the failing line in the log (and so on stderr); reaching the end (or <c>quit</c>) ends it with 0
/// and quits the runtime so its quit hooks run.
/// </summary>
public sealed class ScriptRunner : IFrameDriver
{
    private enum StepProgress { Paused, Done, Failed }

    private readonly string _fileName;
    private readonly ScriptContext _context;
    private int _index = -1;
    private IEnumerator<StepWait>? _running;
    private StepWait _waitingFor;

    private ScriptRunner(string fileName, IReadOnlyList<ScriptLine> lines)
    {
        _fileName = fileName;
        Lines = lines;
        _context = new ScriptContext(new LogRecorder());
    }

    /// <summary>Reads and parses a script file; a bad line throws <see cref="ScriptParseException"/>.</summary>
    public static ScriptRunner Load(string path) => Parse(File.ReadAllText(path), path);

    public static ScriptRunner Parse(string text, string fileName) => new(fileName, ScriptParser.Parse(text, fileName));

    public bool IsFinished { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>The message printed for a failed step, null while none has failed.</summary>
    public string? Failure { get; private set; }

    internal IReadOnlyList<ScriptLine> Lines { get; }

    public void BeforeStep(Runtime runtime)
    {
        if (IsFinished) return;
        _context.Runtime = runtime;
        _context.Pointer.Reapply(runtime.Input);
        Advance(runtime, startNextSteps: true);
    }

    public void AfterDraw(Runtime runtime, IScreenshotSource screenshots)
    {
        if (IsFinished || _running is null || _waitingFor != StepWait.FrameDrawn) return;
        _context.Screenshots = screenshots;
        // The step that waited for the drawing goes on; the next steps wait for the next frame.
        Advance(runtime, startNextSteps: false);
        if (!IsFinished && _running is null && _index == Lines.Count - 1) Finish(runtime);
    }

    private void Advance(Runtime runtime, bool startNextSteps)
    {
        while (!IsFinished)
        {
            if (_running is null)
            {
                if (!startNextSteps) return;
                if (++_index == Lines.Count)
                {
                    Finish(runtime);
                    return;
                }
            }
            if (Resume() != StepProgress.Done) return;
            _running!.Dispose();
            _running = null;
            if (_context.QuitRequested) Finish(runtime);
        }
    }

    private StepProgress Resume()
    {
        try
        {
            // Steps without waits do their work when called, so starting one belongs inside the try too.
            _running ??= Lines[_index].Step.Run(_context).GetEnumerator();
            if (!_running.MoveNext()) return StepProgress.Done;
            _waitingFor = _running.Current;
            return StepProgress.Paused;
        }
        catch (StepFailedException e)
        {
            Fail(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
        }
        return StepProgress.Failed;
    }

    private void Finish(Runtime runtime)
    {
        IsFinished = true;
        ExitCode = 0;
        _context.Log.Dispose();
        runtime.Quit();
    }

    private void Fail(string reason)
    {
        var line = Lines[_index];
        Failure = $"script {_fileName}:{line.Number}: {line.Text}: {reason}";
        Log.Error(Failure);
        IsFinished = true;
        ExitCode = 1;
        _context.Log.Dispose();
    }
}
