/*
 * Checks how scenes are built, filled with services, replaced and searched. A registered callback
 * creates the objects of a scene, an installer among them supplies the bindings, and a behaviour
 * receives its services through Construct before OnCreate runs. LoadNow switches scenes at once,
 * while Load and LoadAsync wait for the next Step. Most injection tests share the scenes of
 * RuntimeWithLevel; the others build a bare runtime, some to provoke a missing binding.
 */
using System.Numerics;
using Engine.Core;
using Engine.Injection;
using Microsoft.Extensions.DependencyInjection;

namespace Engine.Tests.Core;

public sealed class InjectionAndScenesTests
{
    private sealed class Score : Behaviour;

    /// <summary>
    /// Binds the instance held in Score, which has to be set before the bindings are installed.
    /// </summary>
    private sealed class TestInstaller : Installer
    {
        public Score? Score { get; set; }

        public override void InstallBindings(IServiceCollection services) => BindInstance(services, Score!);
    }

    /// <summary>
    /// Records whether the service was already there when OnCreate ran, so a test can check the
    /// order of the two calls afterwards.
    /// </summary>
    private sealed class Consumer : Behaviour
    {
        public Score? Injected { get; private set; }
        public bool HadServiceAtCreate { get; private set; }

        public void Construct(Score score) => Injected = score;

        protected internal override void OnCreate() => HadServiceAtCreate = Injected is not null;
    }

    /// <summary>Nothing binds it.</summary>
    private sealed class Weather;

    private sealed class Reader : Behaviour
    {
        public Weather? Weather { get; private set; }

        public void Construct(Weather weather) => Weather = weather;
    }

    /// <summary>
    /// Holds only the recipe for an object; the callback runs for each copy, so copies don't share
    /// a Consumer.
    /// </summary>
    private static readonly Template ConsumerTemplate = new("Consumer", root => root.AddComponent<Consumer>());

    private static Runtime RuntimeWithLevel()
    {
        // Makes an exception thrown inside a hook reach the test, where it fails at its cause.
        var runtime = new Runtime { RethrowHookErrors = true };
        runtime.Scenes.Register("Level", 0, scene =>
        {
            var services = scene.Create("Services");
            var score = services.AddComponent<Score>();
            // Score is set only after AddComponent has returned, so the bindings must not be
            // installed while the component is being added.
            services.AddComponent<TestInstaller>().Score = score;
            scene.Create("Consumer").AddComponent<Consumer>();
        });
        runtime.Scenes.Register("Other", 1, scene => scene.Create("Empty"));
        return runtime;
    }

    [Fact]
    public void Construct_runs_before_the_creation_hook_for_scene_objects()
    {
        var runtime = RuntimeWithLevel();
        var scene = runtime.Scenes.LoadNow("Level");

        var consumer = scene.Find<Consumer>()!;
        Assert.True(consumer.HadServiceAtCreate);
        Assert.Same(scene.Find<Score>(), consumer.Injected);
    }

    [Fact]
    public void Template_copies_made_later_are_injected_and_named_after_the_template()
    {
        var runtime = RuntimeWithLevel();
        var scene = runtime.Scenes.LoadNow("Level");

        // The copy is made after the level has finished loading, and must still be injected and
        // created within this call, as no step follows.
        var copy = runtime.Instantiate(ConsumerTemplate, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);

        Assert.Equal("Consumer", copy.Name);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
        var consumer = copy.GetComponent<Consumer>()!;
        Assert.True(consumer.HadServiceAtCreate);
        Assert.Same(scene.Find<Score>(), consumer.Injected);
    }

    [Fact]
    public void A_behaviour_whose_service_is_not_bound_stops_the_build_naming_both()
    {
        // Leaves RethrowHookErrors unset: a missing binding has to stop the load even without it.
        var runtime = new Runtime();
        runtime.Scenes.Register("Unbound", 0, scene =>
        {
            scene.Create("Services").AddComponent<TestInstaller>().Score = scene.Create("Score").AddComponent<Score>();
            scene.Create("Reader").AddComponent<Reader>();
        });

        var error = Assert.Throws<MissingBindingException>(() => runtime.Scenes.LoadNow("Unbound"));

        Assert.Equal(typeof(Weather), error.Service);
        // The message names the object in brackets, then the type and method that asked, the
        // missing service and the scene.
        Assert.Contains("[Reader] Reader.Construct: no Weather is bound in scene 'Unbound'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_without_an_installer_cannot_inject_either()
    {
        var runtime = new Runtime();

        // The error comes out of AddComponent itself, without a scene load or a step.
        var error = Assert.Throws<MissingBindingException>(() => runtime.CreateObject("lonely").AddComponent<Consumer>());

        Assert.Equal(typeof(Score), error.Service);
    }

    [Fact]
    public void After_a_failed_build_the_next_one_creates_only_its_own_behaviours()
    {
        var runtime = RuntimeWithLevel();
        // Has a consumer but no installer, so the load fails while that behaviour still waits for
        // its creation.
        runtime.Scenes.Register("Broken", 2, scene => scene.Create("Consumer").AddComponent<Consumer>());
        Assert.Throws<MissingBindingException>(() => runtime.Scenes.LoadNow("Broken"));

        // Uses the same runtime on purpose: a behaviour left waiting by the failed build would be
        // created here without its service and throw again.
        var scene = runtime.Scenes.LoadNow("Level");

        Assert.True(scene.Find<Consumer>()!.HadServiceAtCreate);
    }

    [Fact]
    public void Loading_a_scene_replaces_the_old_one_but_keeps_surviving_objects()
    {
        var runtime = RuntimeWithLevel();
        var level = runtime.Scenes.LoadNow("Level");
        var consumer = level.Find<Consumer>()!;
        var keeper = runtime.CreateObject("Keeper");
        keeper.MarkSurvivesSceneLoad();

        // Only requests the load. The old scene stays active until the step, so code running in
        // the current frame keeps its objects.
        runtime.Scenes.Load("Other");
        Assert.Equal("Level", runtime.Scenes.Active.Name);
        runtime.Step(1f / 60f);

        Assert.Equal("Other", runtime.Scenes.Active.Name);
        Assert.False(consumer.Exists());
        Assert.True(keeper.Exists());
        Assert.NotNull(runtime.Scenes.Active.FindByName("Empty"));
        // The clock of the new scene still reads zero after the step that loaded it, as that
        // step's time isn't counted.
        Assert.Equal(0, runtime.Time.TimeSinceSceneLoad);
    }

    [Fact]
    public void Async_load_reports_progress_until_done()
    {
        var runtime = RuntimeWithLevel();
        var operation = runtime.Scenes.LoadAsync("Other");
        Assert.False(operation.IsDone);
        // Progress stays at 0 until a step carries out the load, then reaches 1 together with
        // IsDone.
        Assert.Equal(0f, operation.Progress);

        runtime.Step(1f / 60f);

        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal(1, runtime.Scenes.Active.BuildIndex);
    }

    [Fact]
    public void Unknown_scenes_and_duplicate_registrations_are_refused()
    {
        var runtime = RuntimeWithLevel();
        Assert.Throws<ArgumentException>(() => runtime.Scenes.Load("Nowhere"));
        // The name alone makes it a duplicate; the unused index 7 doesn't help.
        Assert.Throws<InvalidOperationException>(() => runtime.Scenes.Register("Level", 7, _ => { }));
    }

    [Fact]
    public void Children_and_copies_made_under_a_parent_start_at_its_pose_and_never_count_as_roots()
    {
        var runtime = new Runtime();
        var root = runtime.CreateObject("root");
        // Position, rotation and scale all differ from the defaults, so mixing up local and world
        // values would show in the distances below.
        root.Transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        root.Transform.LocalScale = new Vector3(2f);
        var child = root.CreateChild("child");
        var copy = runtime.Instantiate(new Template("copy", o => o.CreateChild("part")), new Vector3(0f, 1f, 0f), Quaternion.Identity, child.Transform);

        Assert.Equal([root], runtime.Scenes.Active.RootObjects);
        // Counts root, child, copy and part. Only the first is a root, although the copy came from
        // Instantiate.
        Assert.Equal(4, runtime.Scenes.Active.ObjectCount);
        Assert.Same(child.Transform, copy.Transform.Parent);
        Assert.Equal("root/child/copy/part", copy.Transform.GetChild(0).Path);
        Assert.True(Vector3.Distance(root.Transform.Position, child.Transform.Position) < 1e-5f);
        // The position given to Instantiate is in world space: the copy lands at (0, 1, 0) despite
        // its moved, turned and scaled parent. The small tolerance allows for float rounding.
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 0f), copy.Transform.Position) < 1e-5f);
        Assert.True(Vector3.Distance(copy.Transform.Position, copy.Transform.GetChild(0).Position) < 1e-5f);
    }

    [Fact]
    public void Lookups_find_components_by_type_in_children_parents_and_scene_and_objects_by_tag()
    {
        var runtime = new Runtime();
        var root = runtime.CreateObject("root");
        var child = root.CreateChild("child");
        var grandchild = child.CreateChild("grandchild");
        var score = grandchild.AddComponent<Score>();
        grandchild.Tag = "Player";

        Assert.Same(score, root.GetComponentInChildren<Score>());
        Assert.Same(score, grandchild.GetComponentInParent<Score>());
        // GetComponent looks only at the object itself, so the score two levels down isn't found.
        Assert.Null(root.GetComponent<Score>());
        Assert.Same(grandchild, runtime.Scenes.Active.FindWithTag("Player"));
        Assert.Same(grandchild.Transform, root.Transform.Find("child/grandchild"));

        // Switching off the middle object hides everything below it from the default searches,
        // though the grandchild itself was never switched off.
        child.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Score>());
        Assert.Same(score, root.GetComponentInChildren<Score>(includeInactive: true));
        Assert.Null(runtime.Scenes.Active.FindWithTag("Player"));
    }
}
