namespace Engine.Desktop.Scripting;

/// <summary>Lets the runtime step the given number of frames.</summary>
internal sealed record WaitFramesStep(int Frames) : ScriptStep
{
    public override IEnumerable<StepWait> Run(ScriptContext context)
    {
        long end = context.Runtime.Time.FrameCount + Frames;
        while (context.Runtime.Time.FrameCount < end) yield return StepWait.NextFrame;
    }
}

/// <summary>Waits for game time to advance, so it stands still while the game is paused.</summary>
internal sealed record WaitSecondsStep(float Seconds) : ScriptStep
{
    // Frame times are floats summed into a double clock; allow for their rounding.
    private const double Tolerance = 1e-6;

    public override IEnumerable<StepWait> Run(ScriptContext context)
    {
        double end = context.Runtime.Time.Time + Seconds - Tolerance;
        while (context.Runtime.Time.Time < end) yield return StepWait.NextFrame;
    }
}
