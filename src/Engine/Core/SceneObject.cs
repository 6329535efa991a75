using System.Diagnostics.CodeAnalysis;

namespace Engine.Core;

/// <summary>A named node of a scene: a transform, an active flag, a tag, a layer and behaviours.</summary>
public sealed class SceneObject
{
    private readonly List<Behaviour> _behaviours = [];
    private bool _activeSelf = true;

    /// <summary>A new object at the root of <paramref name="scene"/>, or straight under <paramref name="parent"/> (which must be in it).</summary>
    internal SceneObject(Runtime runtime, Scene scene, string name, Transform? parent = null)
    {
        Runtime = runtime;
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        if (parent is null) scene.AddRoot(this);
        else Transform.AttachNew(parent);
        scene.Register(this);
    }

    public Runtime Runtime { get; }

    public Scene Scene { get; private set; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and render layer, 0…31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    /// <summary>False once the object has been destroyed; stale references test this instead of crashing.</summary>
    public bool IsAlive { get; private set; } = true;

    public bool IsDestroyPending { get; internal set; }

    /// <summary>Objects marked so are carried over when another scene is loaded.</summary>
    public bool SurvivesSceneLoad { get; private set; }

    /// <summary>A new object under this one, at its origin.</summary>
    public SceneObject CreateChild(string name) => new(Runtime, Scene, name, Transform);

    public T AddComponent<T>() where T : Behaviour, new() => AddComponent<T>(null);

    /// <summary>Adds a behaviour; <paramref name="configure"/> sets its fields before any of its hooks run.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Behaviour, new()
    {
        var behaviour = new T();
        behaviour.Attach(this);
        _behaviours.Add(behaviour);
        configure?.Invoke(behaviour);
        Runtime.Lifecycle.OnAdded(behaviour);
        return behaviour;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var b in _behaviours) if (b is T t && !b.IsDestroyPending) return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var b in _behaviours) if (b is T t && !b.IsDestroyPending) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>First behaviour of the type on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList) child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>First behaviour of the type on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || !IsAlive) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        OnHierarchyActiveMayHaveChanged(wasActive);
    }

    public void MarkSurvivesSceneLoad()
    {
        if (Transform.Parent is not null) Transform.SetParent(null);
        SurvivesSceneLoad = true;
        MoveToScene(Runtime.Scenes.Persistent);
    }

    public void Destroy() => Runtime.Destroy(this);

    public override string ToString() => Name;

    internal void OnHierarchyActiveMayHaveChanged(bool wasActive)
    {
        bool isActive = ActiveInHierarchy;
        if (isActive == wasActive) return;
        PropagateActive(isActive);
    }

    private void PropagateActive(bool active)
    {
        for (int i = 0; i < _behaviours.Count; i++) Runtime.Lifecycle.OnHierarchyActiveChanged(_behaviours[i], active);
        if (!active) Runtime.OnObjectDeactivated(this);
        // Children with their own flag off were not active before and stay inactive now.
        foreach (var child in Transform.ChildList)
        {
            if (child.SceneObject._activeSelf) child.SceneObject.PropagateActive(active);
        }
    }

    internal void RemoveBehaviour(Behaviour behaviour) => _behaviours.Remove(behaviour);

    internal void MarkDestroyed()
    {
        IsAlive = false;
        Scene.Unregister(this);
    }

    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene) return;
        bool isRoot = Transform.Parent is null;
        if (isRoot) Scene.RemoveRoot(this);
        Scene.Unregister(this);
        Scene = scene;
        scene.Register(this);
        if (isRoot) scene.AddRoot(this);
        foreach (var child in Transform.ChildList) child.SceneObject.MoveToScene(scene);
    }
}

/// <summary>Null-safe liveness tests, so a reference to a destroyed object reads as missing.</summary>
public static class AliveExtensions
{
    public static bool Exists([NotNullWhen(true)] this SceneObject? sceneObject) => sceneObject is not null && sceneObject.IsAlive;

    public static bool Exists([NotNullWhen(true)] this Behaviour? behaviour) => behaviour is not null && behaviour.IsAlive;
}
