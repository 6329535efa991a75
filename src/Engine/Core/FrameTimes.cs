using System.Diagnostics;

namespace Engine.Core;

/// <summary>
/// Where the main thread's time went in the last whole frame, in milliseconds: the game step, of
/// which its fixed steps (physics and fixed updates), the drawing, and showing the frame, where a
/// software renderer waits for its pixels. The host records it; probes and overlays read it.
/// </summary>
public sealed class FrameTimes
{
    private long _fixedTicks;

    public double StepMilliseconds { get; private set; }

    /// <summary>The part of the step spent in fixed steps, however many ran.</summary>
    public double FixedStepsMilliseconds { get; private set; }

    public double DrawMilliseconds { get; private set; }

    public double PresentMilliseconds { get; private set; }

    /// <summary>Ends a frame whose step, drawing and showing took these <see cref="Stopwatch"/> ticks.</summary>
    public void Record(long stepTicks, long drawTicks, long presentTicks)
    {
        StepMilliseconds = Milliseconds(stepTicks);
        FixedStepsMilliseconds = Milliseconds(_fixedTicks);
        DrawMilliseconds = Milliseconds(drawTicks);
        PresentMilliseconds = Milliseconds(presentTicks);
        _fixedTicks = 0;
    }

    internal void AddFixedSteps(long ticks) => _fixedTicks += ticks;

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
