namespace Engine.Core;

/// <summary>Registered scenes by name and build index, and single-scene loading.</summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<SceneDefinition> _definitions = [];
    private SceneLoadOperation? _pending;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene(runtime, "SurvivesSceneLoad", -1);
        Active = new Scene(runtime, "Empty", -1);
    }

    /// <summary>The scene being played.</summary>
    public Scene Active { get; private set; }

    /// <summary>Holds objects marked to survive scene loads.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<SceneDefinition> Definitions => _definitions;

    /// <summary>Raised after a new scene has been built and its objects created.</summary>
    public event Action<Scene>? Loaded;

    public void Register(string name, int buildIndex, Action<Scene> build)
    {
        if (_definitions.Any(d => d.Name == name || d.BuildIndex == buildIndex))
            throw new InvalidOperationException($"Scene '{name}' or build index {buildIndex} is already registered.");
        _definitions.Add(new SceneDefinition(name, buildIndex, build));
    }

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public void Load(string name) => LoadAsync(name);

    public void Load(int buildIndex) => LoadAsync(Definition(buildIndex).Name);

    /// <summary>Starts a load that finishes at the end of the frame; the operation reports progress.</summary>
    public SceneLoadOperation LoadAsync(string name)
    {
        var definition = _definitions.FirstOrDefault(d => d.Name == name)
                         ?? throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        _pending = new SceneLoadOperation(definition);
        return _pending;
    }

    /// <summary>Loads a scene at once, outside the frame loop (start-up and tests).</summary>
    public Scene LoadNow(string name)
    {
        _runtime.MakeCurrent();
        LoadAsync(name);
        ProcessPendingLoad();
        return Active;
    }

    internal void ProcessPendingLoad()
    {
        if (_pending is null) return;
        var operation = _pending;
        _pending = null;
        operation.Progress = 0.5f;

        var old = Active;
        foreach (var root in old.RootObjects.ToList()) _runtime.DestroyImmediate(root);

        var scene = new Scene(_runtime, operation.Definition.Name, operation.Definition.BuildIndex);
        Active = scene;
        _runtime.Time.ResetSceneClock();
        _runtime.Lifecycle.BeginBuild();
        try
        {
            operation.Definition.Build(scene);
            _runtime.Injector.InstallScene(scene);
        }
        finally
        {
            _runtime.Lifecycle.EndBuild();
        }
        operation.Progress = 1f;
        operation.IsDone = true;
        Log.Info($"Scene '{scene.Name}' loaded.");
        Loaded?.Invoke(scene);
    }

    private SceneDefinition Definition(int buildIndex) =>
        _definitions.FirstOrDefault(d => d.BuildIndex == buildIndex)
        ?? throw new ArgumentException($"No scene has build index {buildIndex}.", nameof(buildIndex));
}

public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);

public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition definition) => Definition = definition;

    public SceneDefinition Definition { get; }

    /// <summary>0 when requested, 1 once the new scene is live.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }
}
