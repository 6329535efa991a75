namespace Engine.Desktop.Scripting;

/// <summary>Where a running step waits before it goes on.</summary>
internal enum StepWait
{
    /// <summary>Until the next frame, after the runtime has stepped this one.</summary>
    NextFrame,

    /// <summary>Until this frame has been drawn (screenshots).</summary>
    FrameDrawn,
}

/// <summary>
/// One line of a script. Running it is an iterator: a step that yields nothing is done at once and
/// the next one runs in the same frame; each yield pauses it where the value says.
/// </summary>
internal abstract record ScriptStep
{
    public abstract IEnumerable<StepWait> Run(ScriptContext context);
}

/// <summary>A parsed step with the line it came from, for error messages.</summary>
internal sealed record ScriptLine(int Number, string Text, ScriptStep Step);
