/*
 * Steps that write out what the game holds or shows, or ask for the run to stop; both file steps
 * resolve their path against the working folder and log the full result.
 */
using Engine.Core;

namespace Engine.Desktop.Scripting;

internal sealed record SnapshotStep(string File) : ScriptStep
{
    public override IEnumerable<StepWait> Run(ScriptContext context)
    {
        var path = Path.GetFullPath(File);
        SceneSnapshot.Write(context.Runtime, path);
        Log.Info($"Snapshot written to {path}.");
        return [];
    }
}

/// <summary>Captures the frame once it has been drawn; headless runs have nothing to capture and go on.</summary>
internal sealed record ScreenshotStep(string File) : ScriptStep
{
    public override IEnumerable<StepWait> Run(ScriptContext context)
    {
        // Waits first because ScriptContext.Screenshots throws until a drawn frame has set it.
        yield return StepWait.FrameDrawn;
        var path = Path.GetFullPath(File);
        if (!context.Screenshots.CanCapture)
        {
            Log.Info($"Screenshot {path} skipped: nothing is drawn in a headless run.");
            yield break;
        }
        context.Screenshots.Capture(path);
        Log.Info($"Screenshot written to {path}.");
    }
}

internal sealed record QuitStep : ScriptStep
{
    public override IEnumerable<StepWait> Run(ScriptContext context)
    {
        // Only sets a flag on the context; nothing is stopped inside this call.
        context.RequestQuit();
        return [];
    }
}
