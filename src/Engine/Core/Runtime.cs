using System.Diagnostics;
using System.Numerics;
using Engine.Audio;
using Engine.Injection;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Core;

/// <summary>
/// One running game: its scenes, clocks, routines and engine systems, advanced one rendered frame
/// at a time by <see cref="Step"/>. The desktop host and headless tests drive it the same way.
/// </summary>
public sealed class Runtime
{
    // Per flow of execution: tests run runtimes in parallel and each sees only its own. Setting it to
    // the runtime it already holds costs nothing, so every step may do it.
    private static readonly AsyncLocal<Runtime?> CurrentRuntime = new();

    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Behaviour> _behaviourDestroyQueue = [];
    private readonly List<IFixedStepSystem> _fixedStepSystems = [];
    private readonly List<IFrameSystem> _frameSystems = [];

    /// <summary>The seed every runtime uses unless told otherwise, so tests and fixed-step runs repeat.</summary>
    public const int DefaultSeed = 1;

    /// <param name="seed">Starts <see cref="Random"/>: the same seed and the same input give the same run.</param>
    public Runtime(int seed = DefaultSeed)
    {
        Seed = seed;
        Random = new Random(seed);
        Storage = new RuntimeStorage(PersistentData.StartFolder);
        Time = new GameTime();
        Lifecycle = new Lifecycle(this);
        Injector = new Injector();
        Routines = new RoutineScheduler(Time);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        AddFixedStepSystem(Physics);
        // With no listener of their own, scenes are heard from the camera in front, wherever it moves.
        Audio = new AudioMixer { DefaultEars = () => Camera.Frontmost(this)?.Transform };
        AddFrameSystem(Audio);
        Input = new InputState(Time);
        UI = new EventSystem(this);
        Tweens = new TweenSystem(this);
        AddFrameSystem(Input);
        AddFrameSystem(UI);
        AddFrameSystem(Tweens);
        MakeCurrent();
    }

    /// <summary>
    /// The runtime running on this flow: the one made last, or the one that last stepped, built or
    /// loaded a scene here. Null before any runtime exists.
    /// </summary>
    public static Runtime? Current => CurrentRuntime.Value;

    /// <summary>The current runtime; <paramref name="user"/> names what needs it in the error when there is none.</summary>
    /// <exception cref="InvalidOperationException">No runtime is current on this flow.</exception>
    public static Runtime RequireCurrent(string user) =>
        CurrentRuntime.Value ?? throw new InvalidOperationException($"{user} needs a running game, and no runtime is current here.");

    /// <summary>What <see cref="Random"/> started from; logging it lets a run be replayed.</summary>
    public int Seed { get; }

    /// <summary>
    /// The one random source of the run: spread, casings, particles, anything left to chance draws
    /// from it, so a run replayed with the same seed and input ends alike.
    /// </summary>
    public Random Random { get; }

    /// <summary>Services that live as long as this runtime and serve all its scenes.</summary>
    public RuntimeServices Services { get; } = new();

    /// <summary>This runtime's data folder and settings store.</summary>
    public RuntimeStorage Storage { get; }

    /// <summary>Running tweens of positions, rotations, scales, colours and values.</summary>
    public TweenSystem Tweens { get; }

    /// <summary>Canvases, pointer routing and the UI draw list.</summary>
    public EventSystem UI { get; }

    /// <summary>Keys, mouse and touches of the current frame; the host feeds it before each step.</summary>
    public InputState Input { get; }

    /// <summary>Mixes every playing sound; the host feeds its output to the sound device.</summary>
    public AudioMixer Audio { get; }

    /// <summary>Rigid bodies, colliders, joints and queries, stepped with the fixed step.</summary>
    public PhysicsWorld Physics { get; }

    public GameTime Time { get; }

    /// <summary>How long the parts of the last frame took; the host records it.</summary>
    public FrameTimes FrameTimes { get; } = new();

    public Screen Screen { get; } = new();

    /// <summary>Sky, ambient light, fog and the sun, and every renderer, camera and light that is enabled.</summary>
    public RenderWorld Rendering { get; } = new();

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    /// <summary>Tests turn this on so a failing hook fails the test instead of only being logged.</summary>
    public bool RethrowHookErrors { get; set; }

    /// <summary>Set when the game asks to quit; the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Bumped whenever a drawn pose changes, so transforms work theirs out again.</summary>
    internal long DrawnPoseEpoch { get; private set; }

    internal void DrawnPosesChanged() => DrawnPoseEpoch++;

    internal Injector Injector { get; }

    /// <summary>Adds a system that runs after the behaviours' physics hooks in every physics step.</summary>
    public void AddFixedStepSystem(IFixedStepSystem system) => _fixedStepSystems.Add(system);

    /// <summary>Adds a system that runs once per frame after the late updates.</summary>
    public void AddFrameSystem(IFrameSystem system) => _frameSystems.Add(system);

    public T? GetSystem<T>() where T : class
    {
        foreach (var system in _fixedStepSystems) if (system is T found) return found;
        foreach (var system in _frameSystems) if (system is T found) return found;
        return null;
    }

    /// <summary>Advances one rendered frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Step(float unscaledDelta)
    {
        MakeCurrent();
        Time.BeginFrame(unscaledDelta);
        Lifecycle.RunStarts();

        int steps = 0;
        float fixedDelta = Time.FixedDeltaTime;
        long fixedStart = Stopwatch.GetTimestamp();
        while (Time.FixedAccumulator >= fixedDelta - 1e-6f && steps < Time.MaxFixedStepsPerFrame)
        {
            Time.FixedAccumulator -= fixedDelta;
            steps++;
            FixedStep(fixedDelta);
        }
        FrameTimes.AddFixedSteps(Stopwatch.GetTimestamp() - fixedStart);
        if (steps == Time.MaxFixedStepsPerFrame && Time.FixedAccumulator > fixedDelta) Time.FixedAccumulator = 0f;
        Physics.DrawBetweenSteps(Time.FixedStepFraction);

        Lifecycle.RunStarts();
        foreach (var system in _frameSystems) system.BeforeUpdate(Time.FrameDeltaTime);
        Lifecycle.RunUpdates();
        Routines.RunFrame();
        foreach (var system in _frameSystems) system.AfterUpdate(Time.FrameDeltaTime);
        Lifecycle.RunLateUpdates();
        foreach (var system in _frameSystems) system.AfterLateUpdate(Time.FrameDeltaTime);
        FlushDestroys();
        Scenes.ProcessPendingLoad();
        Time.EndFrame();
    }

    private void FixedStep(float fixedDelta)
    {
        Time.InFixedStep = true;
        try
        {
            Lifecycle.RunFixedUpdates();
            foreach (var system in _fixedStepSystems) system.FixedStep(fixedDelta);
            Routines.RunFixedStep();
        }
        finally
        {
            Time.InFixedStep = false;
        }
        FlushDestroys();
    }

    /// <summary>Creates an empty root object in <paramref name="scene"/> (the active scene by default).</summary>
    public SceneObject CreateObject(string name, Scene? scene = null) => new(this, scene ?? Scenes.Active, name);

    /// <summary>Builds objects whose behaviours are created together once <paramref name="build"/> returns.</summary>
    public T Build<T>(Func<T> build)
    {
        MakeCurrent();
        Lifecycle.BeginBuild();
        try
        {
            return build();
        }
        finally
        {
            Lifecycle.EndBuild();
        }
    }

    public SceneObject Instantiate(Template template) => Instantiate(template, Vector3.Zero, Quaternion.Identity, null);

    /// <summary>A fresh copy of <paramref name="template"/>, its behaviours created together once it is built.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        // The build steps spelt out rather than through Build: a level restores hundreds of copies in a row.
        MakeCurrent();
        Lifecycle.BeginBuild();
        try
        {
            var root = parent is null ? CreateObject(template.Name) : parent.SceneObject.CreateChild(template.Name);
            template.Build(root);
            root.Transform.SetPositionAndRotation(position, rotation);
            return root;
        }
        finally
        {
            Lifecycle.EndBuild();
        }
    }

    /// <summary>Queues the object and its children for destruction at the end of the current step.</summary>
    public void Destroy(SceneObject sceneObject)
    {
        if (!sceneObject.IsAlive || sceneObject.IsDestroyPending) return;
        sceneObject.IsDestroyPending = true;
        _destroyQueue.Add(sceneObject);
    }

    public void Destroy(Behaviour behaviour)
    {
        if (!behaviour.IsAlive || behaviour.IsDestroyPending) return;
        behaviour.IsDestroyPending = true;
        _behaviourDestroyQueue.Add(behaviour);
    }

    /// <summary>Destroys at once; only for scene changes and the end of the run.</summary>
    internal void DestroyImmediate(SceneObject sceneObject)
    {
        if (!sceneObject.IsAlive) return;
        for (int i = sceneObject.Transform.ChildCount - 1; i >= 0; i--)
            DestroyImmediate(sceneObject.Transform.GetChild(i).SceneObject);
        foreach (var behaviour in sceneObject.Behaviours.ToArray()) DestroyBehaviour(behaviour);
        Routines.StopAllOf(sceneObject);
        ObjectDestroyed?.Invoke(sceneObject);
        sceneObject.Transform.DetachFromParentForDestroy();
        sceneObject.MarkDestroyed();
    }

    /// <summary>Raised for each object as it is destroyed; systems drop what they hold of it.</summary>
    public event Action<SceneObject>? ObjectDestroyed;

    /// <summary>Raised when an object stops being active in the hierarchy; tweens and routines end with it.</summary>
    public event Action<SceneObject>? ObjectDeactivated;

    internal void OnObjectDeactivated(SceneObject sceneObject)
    {
        Routines.StopAllOf(sceneObject);
        ObjectDeactivated?.Invoke(sceneObject);
    }

    private void DestroyBehaviour(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed) return;
        Lifecycle.Destroyed(behaviour);
        Routines.StopAll(behaviour);
        behaviour.SceneObject.RemoveBehaviour(behaviour);
    }

    private void FlushDestroys()
    {
        // Destroy hooks may queue more; keep going until the queues are empty.
        while (_destroyQueue.Count > 0 || _behaviourDestroyQueue.Count > 0)
        {
            var behaviours = _behaviourDestroyQueue.ToArray();
            _behaviourDestroyQueue.Clear();
            foreach (var b in behaviours) DestroyBehaviour(b);
            var objects = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in objects) DestroyImmediate(o);
        }
    }

    /// <summary>Tells every behaviour that the app gained or lost focus.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        MakeCurrent();
        Broadcast(b => b.OnApplicationFocus(hasFocus));
    }

    /// <summary>Runs the quit hooks and marks the run as ending.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        MakeCurrent();
        Broadcast(static b => b.OnApplicationQuit());
    }

    /// <summary>Makes this the runtime that static front doors (save data, settings, service locators) reach.</summary>
    internal void MakeCurrent() => CurrentRuntime.Value = this;

    private void Broadcast(Action<Behaviour> hook)
    {
        foreach (var scene in new[] { Scenes.Persistent, Scenes.Active })
        {
            foreach (var o in scene.Walk().ToList())
            {
                foreach (var b in o.Behaviours.ToArray())
                {
                    if (!b.IsActiveAndEnabled) continue;
                    try { hook(b); }
                    catch (Exception e) when (!RethrowHookErrors) { Log.Error($"{b}: {e}"); }
                }
            }
        }
    }
}

/// <summary>An engine system stepped with physics (the physics world itself, wheels).</summary>
public interface IFixedStepSystem
{
    void FixedStep(float fixedDelta);
}

/// <summary>An engine system run once per frame (tweens, UI, audio, particles).</summary>
public interface IFrameSystem
{
    /// <summary>After the physics steps and first-frame hooks, before updates (pointer events go out here).</summary>
    void BeforeUpdate(float deltaTime);

    /// <summary>After updates and routines, before late updates.</summary>
    void AfterUpdate(float deltaTime);

    /// <summary>After late updates (cameras have moved).</summary>
    void AfterLateUpdate(float deltaTime);
}
