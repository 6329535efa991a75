/*
 * Checks how routines started on a behaviour are advanced by Runtime.Step. Each test gets a
 * runtime and a Host from Setup, starts one or more iterators that append to a list or count their
 * resumptions, then steps by 1/60 s and compares the result. An iterator runs up to its first
 * yield inside StartRoutine, and what it yields decides when it continues: null for the next
 * frame, an IWait for its condition, another iterator for when that one ends.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class RoutineTests
{
    private sealed class Host : Behaviour;

    private static (Runtime runtime, Host host) Setup()
    {
        var runtime = new Runtime { RethrowHookErrors = true };
        var host = runtime.CreateObject("host").AddComponent<Host>();
        return (runtime, host);
    }

    /// <summary>
    /// A log of only "begin" means the wait is still pending; "end" appears once it has let the
    /// routine go on.
    /// </summary>
    private static IEnumerator Steps(List<string> log, IWait wait)
    {
        log.Add("begin");
        yield return wait;
        log.Add("end");
    }

    [Fact]
    public void Runs_to_the_first_yield_at_once_and_resumes_a_frame_later()
    {
        var (runtime, host) = Setup();
        var log = new List<string>();

        host.StartRoutine(Frames(log));
        Assert.Equal(["a"], log);
        runtime.Step(1f / 60f);
        Assert.Equal(["a", "b"], log);
    }

    [Fact]
    public void Routines_resumed_frame_after_frame_and_step_after_step_allocate_nothing()
    {
        var (runtime, host) = Setup();
        var counts = new int[2];
        host.StartRoutine(Forever(counts, 0, null));
        host.StartRoutine(Forever(counts, 1, Wait.FixedStep));
        // One step before measuring lets both routines go through their first resumption, so
        // one-time allocations stay out of the result.
        runtime.Step(1f / 60f);

        long bytes = Allocations.SteadyState(() =>
        {
            for (int i = 0; i < 10; i++) runtime.Step(1f / 60f);
        });

        Assert.Equal(0, bytes);
        // Guards against a zero that means nothing ran. Each count is 1 at the start, 2 after the
        // first step and gains 10 per measured pass, so exceeding 30 takes at least three passes.
        Assert.True(counts[0] > 30 && counts[1] > 30, $"resumed {counts[0]} and {counts[1]} times");
    }

    private static IEnumerator Forever(int[] counts, int slot, IWait? wait)
    {
        while (true)
        {
            counts[slot]++;
            yield return wait;
        }
    }

    private static IEnumerator Frames(List<string> log)
    {
        log.Add("a");
        yield return null;
        log.Add("b");
    }

    [Fact]
    public void Scaled_waits_freeze_under_time_scale_zero_and_real_waits_do_not()
    {
        var (runtime, host) = Setup();
        var scaled = new List<string>();
        var real = new List<string>();
        host.StartRoutine(Steps(scaled, Wait.Seconds(0.5f)));
        host.StartRoutine(Steps(real, Wait.RealSeconds(0.5f)));
        runtime.Time.TimeScale = 0f;

        // 60 steps make one real second, twice the 0.5 s wait, yet no scaled time passes.
        for (int i = 0; i < 60; i++) runtime.Step(1f / 60f);

        Assert.Equal(["begin"], scaled);
        Assert.Equal(["begin", "end"], real);

        runtime.Time.TimeScale = 1f;
        // Half a second is 30 steps; the extra one absorbs rounding in the summed floats.
        for (int i = 0; i < 31; i++) runtime.Step(1f / 60f);
        Assert.Equal(["begin", "end"], scaled);
    }

    [Fact]
    public void Wait_seconds_resumes_after_the_game_time_has_passed()
    {
        var (runtime, host) = Setup();
        var log = new List<string>();
        host.StartRoutine(Steps(log, Wait.Seconds(1f)));

        // 59 steps give about 0.983 s, just short of the wait; the 60th reaches it.
        for (int i = 0; i < 59; i++) runtime.Step(1f / 60f);
        Assert.Equal(["begin"], log);
        runtime.Step(1f / 60f);
        Assert.Equal(["begin", "end"], log);
    }

    [Fact]
    public void Nested_routines_run_inside_their_caller()
    {
        var (runtime, host) = Setup();
        var log = new List<string>();
        host.StartRoutine(Outer(log));

        for (int i = 0; i < 5; i++) runtime.Step(1f / 60f);

        Assert.Equal(["outer", "inner 1", "inner 2", "outer done"], log);
    }

    private static IEnumerator Outer(List<string> log)
    {
        log.Add("outer");
        // Yielding an iterator runs it to its own first yield at once and holds this one back
        // until it finishes, hence "outer done" comes last.
        yield return Inner(log);
        log.Add("outer done");
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner 1");
        yield return null;
        log.Add("inner 2");
    }

    [Fact]
    public void Routines_end_when_their_object_is_deactivated_or_stopped()
    {
        var (runtime, host) = Setup();
        var stopped = new List<string>();
        var deactivated = new List<string>();
        var routine = host.StartRoutine(Steps(stopped, Wait.Seconds(0.1f)));
        host.StartRoutine(Steps(deactivated, Wait.Seconds(0.1f)));

        host.StopRoutine(routine);
        Assert.False(routine.IsRunning);
        // Deactivation ends the second routine for good; switching the object back on must not
        // revive it.
        host.SceneObject.SetActive(false);
        host.SceneObject.SetActive(true);
        // 20 steps are about 0.33 s, well past the 0.1 s waits, so a routine that had survived
        // would have logged "end".
        for (int i = 0; i < 20; i++) runtime.Step(1f / 60f);

        Assert.Equal(["begin"], stopped);
        Assert.Equal(["begin"], deactivated);
        Assert.Equal(0, runtime.Routines.Count);
    }

    [Fact]
    public void Wait_until_resumes_once_the_condition_holds()
    {
        var (runtime, host) = Setup();
        bool open = false;
        var log = new List<string>();
        host.StartRoutine(Steps(log, Wait.Until(() => open)));

        runtime.Step(1f / 60f);
        Assert.Equal(["begin"], log);
        // The lambda captures the variable itself, so this change is seen when the condition is
        // next evaluated during a step.
        open = true;
        runtime.Step(1f / 60f);
        Assert.Equal(["begin", "end"], log);
    }
}
