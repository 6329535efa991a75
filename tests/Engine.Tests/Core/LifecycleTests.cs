/*
 * Checks when a behaviour's lifecycle hooks run, and in what order, as objects are created,
 * activated, disabled, stepped and destroyed. The usual test builds a Runtime, attaches a Recorder
 * that writes down each hook it receives, drives frames by hand with Step and compares the list in
 * Calls with the expected sequence. Creation and enabling happen inside AddComponent when the
 * object is active, while the start, physics, update and late hooks need a Step. Tests that care
 * only about later hooks therefore clear Calls first.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// Label is empty unless a test sets it, so Calls normally holds bare hook names such as
    /// "update"; with a label "x" the same entry would read "x.update".
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public List<string> Calls { get; } = [];
        public string Label { get; set; } = "";

        private void Add(string hook) => Calls.Add(Label.Length == 0 ? hook : $"{Label}.{hook}");

        protected internal override void OnCreate() => Add("create");
        protected internal override void OnEnable() => Add("enable");
        protected internal override void OnStart() => Add("start");
        protected internal override void OnUpdate() => Add("update");
        protected internal override void OnFixedUpdate() => Add("fixed");
        protected internal override void OnLateUpdate() => Add("late");
        protected internal override void OnDisable() => Add("disable");
        protected internal override void OnDestroy() => Add("destroy");
    }

    /// <summary>
    /// With RethrowHookErrors set, an exception inside a hook surfaces from the runtime and fails
    /// the test instead of only being logged.
    /// </summary>
    private static Runtime NewRuntime() => new() { RethrowHookErrors = true };

    [Fact]
    public void Hooks_run_in_frame_order_and_start_only_once()
    {
        var runtime = NewRuntime();
        var recorder = runtime.CreateObject("a").AddComponent<Recorder>();

        runtime.Step(1f / 60f);
        runtime.Step(1f / 60f);

        // The second step adds only "fixed", "update" and "late", which proves that the start hook
        // is not repeated. One "fixed" per step follows from stepping by 1/60 s, the length of one
        // physics step here.
        Assert.Equal(
            ["create", "enable", "start", "fixed", "update", "late", "fixed", "update", "late"],
            recorder.Calls);
    }

    [Fact]
    public void Fields_set_inside_a_build_are_seen_by_the_creation_hook()
    {
        var runtime = NewRuntime();
        string? seen = null;
        // Build holds back the creation hook until the delegate has returned. Outside a build,
        // AddComponent runs OnCreate at once, when Seen would still be null and nothing would be
        // captured.
        runtime.Build(() =>
        {
            var probe = runtime.CreateObject("a").AddComponent<LabelProbe>();
            probe.Label = "configured";
            probe.Seen = s => seen = s;
            return probe;
        });

        Assert.Equal("configured", seen);
    }

    private sealed class LabelProbe : Behaviour
    {
        public string Label { get; set; } = "default";
        public Action<string>? Seen { get; set; }
        protected internal override void OnCreate() => Seen?.Invoke(Label);
    }

    [Fact]
    public void Inactive_objects_are_created_when_first_activated()
    {
        var runtime = NewRuntime();
        var parent = runtime.CreateObject("parent");
        // The parent is switched off before the child exists, so the Recorder is added under an
        // inactive hierarchy and even its creation hook has to wait.
        parent.SetActive(false);
        var child = parent.CreateChild("child");
        var recorder = child.AddComponent<Recorder>();

        runtime.Step(1f / 60f);
        Assert.Empty(recorder.Calls);

        // Activating the parent releases the delayed create and enable hooks; the step after it
        // supplies the rest, in the same order as for an object that was active from the
        // beginning.
        parent.SetActive(true);
        runtime.Step(1f / 60f);
        Assert.Equal(["create", "enable", "start", "fixed", "update", "late"], recorder.Calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_but_keeps_their_own_flag()
    {
        var runtime = NewRuntime();
        var parent = runtime.CreateObject("parent");
        var child = parent.CreateChild("child");
        var recorder = child.AddComponent<Recorder>();
        // Drops the "create" and "enable" entries that AddComponent has already caused, leaving
        // only what the deactivation adds.
        recorder.Calls.Clear();

        parent.SetActive(false);

        Assert.Equal(["disable"], recorder.Calls);
        // ActiveSelf is the child's own flag and stays true; ActiveInHierarchy also depends on the
        // ancestors, so it turns false with the parent.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_step_and_covers_children()
    {
        var runtime = NewRuntime();
        var parent = runtime.CreateObject("parent");
        var child = parent.CreateChild("child");
        var recorder = child.AddComponent<Recorder>();
        runtime.Step(1f / 60f);
        recorder.Calls.Clear();

        // Destroy only queues the object. Until the end of the next step, the parent and the
        // behaviours below it still count as alive.
        parent.Destroy();
        Assert.True(parent.IsAlive);
        Assert.True(recorder.IsAlive);

        runtime.Step(1f / 60f);

        Assert.False(parent.Exists());
        Assert.False(child.Exists());
        Assert.False(recorder.Exists());
        // Queued between frames, it goes at the first step's end: after the physics step.
        Assert.Equal(["fixed", "disable", "destroy"], recorder.Calls);
        Assert.Empty(runtime.Scenes.Active.RootObjects);
    }

    [Fact]
    public void A_missing_object_reads_as_not_existing()
    {
        SceneObject? none = null;
        Behaviour? noBehaviour = null;
        Assert.False(none.Exists());
        Assert.False(noBehaviour.Exists());
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_updates_and_enabling_resumes_them()
    {
        var runtime = NewRuntime();
        var recorder = runtime.CreateObject("a").AddComponent<Recorder>();
        runtime.Step(1f / 60f);
        // The disable hook fires inside this assignment, so the Clear on the following line
        // removes it and the next step must add nothing.
        recorder.Enabled = false;
        recorder.Calls.Clear();

        runtime.Step(1f / 60f);
        Assert.Empty(recorder.Calls);

        recorder.Enabled = true;
        runtime.Step(1f / 60f);
        // Enabling again brings back "enable" but not "start", because the behaviour had already
        // started in the first step.
        Assert.Equal(["enable", "fixed", "update", "late"], recorder.Calls);
    }

    [Fact]
    public void Behaviours_added_during_an_update_start_before_their_first_update()
    {
        var runtime = NewRuntime();
        var spawner = runtime.CreateObject("spawner").AddComponent<Spawner>();
        runtime.Step(1f / 60f);

        var spawned = spawner.Spawned!;
        // The recorder was added in the middle of the update phase, so it gets create and enable
        // at once but no start or late hook in that frame; those wait for the next step.
        Assert.Equal(["create", "enable"], spawned.Calls);
        runtime.Step(1f / 60f);
        Assert.Equal(["create", "enable", "start", "fixed", "update", "late"], spawned.Calls);
    }

    private sealed class Spawner : Behaviour
    {
        public Recorder? Spawned { get; private set; }

        protected internal override void OnUpdate()
        {
            // The null check limits this to one spawn, so the second step does not replace the
            // recorder under test.
            Spawned ??= Runtime.CreateObject("spawned").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void Time_scale_zero_stops_physics_steps_and_scaled_time()
    {
        var runtime = NewRuntime();
        var recorder = runtime.CreateObject("a").AddComponent<Recorder>();
        runtime.Step(1f / 60f);
        runtime.Time.TimeScale = 0f;
        recorder.Calls.Clear();
        double clock = runtime.Time.Time;

        runtime.Step(1f / 60f);

        // No scaled time passes, so no physics step falls due, but update and late hooks still run
        // once per frame. UnscaledDeltaTime keeps the real 1/60 s.
        Assert.Equal(["update", "late"], recorder.Calls);
        Assert.Equal(clock, runtime.Time.Time);
        Assert.Equal(0f, runtime.Time.DeltaTime);
        Assert.Equal(1f / 60f, runtime.Time.UnscaledDeltaTime);
    }

    [Fact]
    public void A_long_frame_runs_several_physics_steps_up_to_the_cap()
    {
        var runtime = NewRuntime();
        var counter = runtime.CreateObject("a").AddComponent<Recorder>();
        // A zero-length step gets the start hook out of the way without adding time towards a
        // physics step, so the next count begins from nothing.
        runtime.Step(0f);
        counter.Calls.Clear();

        runtime.Step(3f / 60f);
        Assert.Equal(3, counter.Calls.Count(c => c == "fixed"));

        counter.Calls.Clear();
        // One second would be worth 60 physics steps of 1/60 s; the count has to stop at
        // MaxFixedStepsPerFrame instead.
        runtime.Step(1f);
        Assert.Equal(runtime.Time.MaxFixedStepsPerFrame, counter.Calls.Count(c => c == "fixed"));
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on()
    {
        // RethrowHookErrors is left off here, since the test needs the exception to be caught and
        // logged while the other object still gets its update.
        var runtime = new Runtime();
        runtime.CreateObject("bad").AddComponent<Thrower>();
        var after = runtime.CreateObject("good").AddComponent<Recorder>();
        using var log = Log.Capture();

        runtime.Step(1f / 60f);

        Assert.Contains("update", after.Calls);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("boom", StringComparison.Ordinal));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
