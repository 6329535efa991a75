/*
 * Checks that FrameTimes turns stopwatch ticks into milliseconds and that Record closes a frame.
 */
using System.Diagnostics;
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class FrameTimesTests
{
    /// <summary>
    /// Whole ticks per millisecond: a frequency of 10,000,000 gives 10,000.
    /// </summary>
    private static readonly long Millisecond = Stopwatch.Frequency / 1000;

    [Fact]
    public void A_recorded_frame_gives_its_parts_in_milliseconds()
    {
        var times = new FrameTimes();
        times.Record(3 * Millisecond, 5 * Millisecond, 7 * Millisecond);

        Assert.Equal(3.0, times.StepMilliseconds, 3);
        Assert.Equal(5.0, times.DrawMilliseconds, 3);
        Assert.Equal(7.0, times.PresentMilliseconds, 3);
    }

    [Fact]
    public void Fixed_steps_add_up_within_a_frame_and_start_again_at_zero_in_the_next()
    {
        var times = new FrameTimes();
        // Fixed steps are added before Record, which publishes their sum, 2 + 1 = 3, and starts
        // the next sum at zero.
        times.AddFixedSteps(2 * Millisecond);
        times.AddFixedSteps(Millisecond);
        times.Record(4 * Millisecond, 0, 0);
        Assert.Equal(3.0, times.FixedStepsMilliseconds, 3);

        times.Record(4 * Millisecond, 0, 0);
        Assert.Equal(0.0, times.FixedStepsMilliseconds);
    }
}
