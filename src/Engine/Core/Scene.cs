namespace Engine.Core;

/// <summary>A loaded scene: its root objects in order and an index of all its objects.</summary>
public sealed class Scene
{
    private readonly List<Transform> _roots = [];
    private readonly HashSet<SceneObject> _objects = [];

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Runtime Runtime { get; }

    public string Name { get; }

    public int BuildIndex { get; }

    /// <summary>Services bound by the scene's installers; null in scenes without one.</summary>
    public IServiceProvider? Services { get; internal set; }

    public IEnumerable<SceneObject> RootObjects => _roots.Select(static t => t.SceneObject);

    public int ObjectCount => _objects.Count;

    internal List<Transform> RootList => _roots;

    public SceneObject Create(string name) => Runtime.CreateObject(name, this);

    internal void AddRoot(SceneObject sceneObject) => _roots.Add(sceneObject.Transform);

    internal void RemoveRoot(SceneObject sceneObject) => _roots.Remove(sceneObject.Transform);

    internal void Register(SceneObject sceneObject) => _objects.Add(sceneObject);

    internal void Unregister(SceneObject sceneObject) => _objects.Remove(sceneObject);

    /// <summary>Every behaviour of the type in this scene, depth first in root order.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in _roots) root.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? Find<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects) if (o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Finds an active object by name anywhere in the scene.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var o in Walk()) if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Every object, depth first in root order.</summary>
    public IEnumerable<SceneObject> Walk()
    {
        var stack = new Stack<Transform>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.SceneObject;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    internal IReadOnlyCollection<SceneObject> AllObjects => _objects;

    public override string ToString() => Name;
}
