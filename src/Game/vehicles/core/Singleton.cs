using System.Runtime.CompilerServices;
using Engine.Core;

namespace Torvel;

/// <summary>
/// A behaviour of which each runtime keeps one: the first created becomes the instance, a later one
/// removes its own behaviour. The instance lasts as long as its scene, or the whole run with
/// <see cref="dontDestroyOnLoad"/>.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static readonly ConditionalWeakTable<Runtime, T> Instances = [];

    public bool dontDestroyOnLoad;

    /// <summary>The runtime's instance, or null.</summary>
    public static T? GetInstance(Runtime runtime) =>
        Instances.TryGetValue(runtime, out var instance) && instance.IsAlive ? instance : null;

    /// <summary>
    /// The runtime's instance; when there is none yet, the first one in <paramref name="scene"/> that has not
    /// been created yet is made the instance now, so asking early never makes a rival.
    /// </summary>
    protected static T? FindInstance(Scene scene)
    {
        if (GetInstance(scene.Runtime) is { } instance) return instance;
        var waiting = scene.Find<T>();
        waiting?.Establish();
        return waiting;
    }

    protected virtual void InitSingleton() { }

    protected override void OnCreate()
    {
        var current = GetInstance(Runtime);
        if (current is null) Establish();
        else if (current != this) Destroy(this);
    }

    protected override void OnDestroy()
    {
        if (GetInstance(Runtime) == this) Instances.Remove(Runtime);
    }

    private void Establish()
    {
        if (GetInstance(Runtime) == this) return;
        Instances.AddOrUpdate(Runtime, (T)this);
        if (dontDestroyOnLoad) SceneObject.MarkSurvivesSceneLoad();
        InitSingleton();
    }
}
