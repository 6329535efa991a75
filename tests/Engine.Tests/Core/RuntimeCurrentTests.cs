/*
 * Checks which runtime Runtime.Current names and that services belong to one runtime alone.
 * Constructing a runtime, stepping it, building in it or loading a scene through it makes it
 * current. The current runtime follows the asynchronous flow, so work started elsewhere can set
 * its own without changing the caller's. The tests usually create two runtimes and switch between
 * them, because with only one a wrong answer would not show.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class RuntimeCurrentTests
{
    private sealed class Seen : Behaviour
    {
        public Runtime? AtCreate { get; private set; }
        public Runtime? AtUpdate { get; private set; }

        protected internal override void OnCreate() => AtCreate = Runtime.Current;

        protected internal override void OnUpdate() => AtUpdate = Runtime.Current;
    }

    private sealed class Counter
    {
        public int Value { get; set; }
    }

    [Fact]
    public void A_new_runtime_is_current_and_stepping_or_building_in_another_makes_that_one_current()
    {
        var first = new Runtime();
        Assert.Same(first, Runtime.Current);
        var second = new Runtime();
        Assert.Same(second, Runtime.Current);

        first.Step(1f / 60f);
        Assert.Same(first, Runtime.Current);
        second.Build(() => second.CreateObject("made"));
        Assert.Same(second, Runtime.Current);
        // The scene's setup does nothing; it exists only so that LoadNow has something to load,
        // which must also switch the current runtime back to the first.
        first.Scenes.Register("Empty Level", 0, _ => { });
        first.Scenes.LoadNow("Empty Level");
        Assert.Same(first, Runtime.Current);
    }

    [Fact]
    public void Hooks_run_with_their_own_runtime_current()
    {
        var first = new Runtime { RethrowHookErrors = true };
        var seen = first.CreateObject("seen").AddComponent<Seen>();
        var second = new Runtime { RethrowHookErrors = true };
        var other = second.CreateObject("other").AddComponent<Seen>();

        // The second runtime was made last and is current at this point, so AtUpdate is right only
        // if Step switches to its own runtime before running hooks.
        first.Step(1f / 60f);
        second.Step(1f / 60f);

        Assert.Same(first, seen.AtCreate);
        Assert.Same(first, seen.AtUpdate);
        Assert.Same(second, other.AtCreate);
        Assert.Same(second, other.AtUpdate);
    }

    [Fact]
    public async Task A_runtime_made_on_another_flow_is_not_current_here()
    {
        var here = new Runtime();

        // Task.Run passes this flow's context into the task, but changes made there do not come
        // back, so the new runtime stays current only inside it.
        var there = await Task.Run(() => new Runtime());

        Assert.NotSame(here, there);
        Assert.Same(here, Runtime.Current);
    }

    [Fact]
    public async Task Without_a_runtime_front_doors_fail_naming_what_needs_one()
    {
        // A runtime exists and is current on this flow, so the error below shows that the other
        // flow cannot see it.
        _ = new Runtime();
        Task<Exception?> elsewhere;
        // A flow that inherits nothing from this one, where no runtime was ever made.
        using (ExecutionContext.SuppressFlow())
        {
            elsewhere = Task.Run<Exception?>(() => Record.Exception(() => Runtime.RequireCurrent("The save data")));
        }

        // The await stands after the using block because flow suppression has to be undone on the
        // thread that started it, and an await may resume on another.
        var error = Assert.IsType<InvalidOperationException>(await elsewhere);
        Assert.Contains("The save data", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_runtime_keeps_its_own_services_made_once_on_first_use()
    {
        var first = new Runtime();
        var second = new Runtime();

        first.Services.GetOrAdd(() => new Counter()).Value = 3;

        // The factory offering 99 must not be used: the counter holding 3 already exists in the
        // first runtime.
        Assert.Equal(3, first.Services.GetOrAdd(() => new Counter { Value = 99 }).Value);
        Assert.Null(second.Services.Get<Counter>());
        second.Services.Set(new Counter { Value = 7 });
        Assert.Equal(7, second.Services.Get<Counter>()!.Value);
        Assert.Equal(3, first.Services.Get<Counter>()!.Value);
    }

    [Fact]
    public void Stepping_an_idle_runtime_allocates_nothing()
    {
        var runtime = new Runtime();
        // A first step outside the measurement takes care of one-time setup work.
        runtime.Step(1f / 60f);

        long allocated = Allocations.SteadyState(() =>
        {
            for (int i = 0; i < 100; i++) runtime.Step(1f / 60f);
        });

        Assert.Equal(0, allocated);
    }
}
