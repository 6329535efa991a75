using Engine.Core;

namespace Torvel;

/// <summary>
/// A behaviour of which each runtime keeps one: the first created becomes the instance, a later one
/// removes its own behaviour. The instance lasts as long as its scene, or the whole run with
/// <see cref="dontDestroyOnLoad"/>.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    public bool dontDestroyOnLoad;

    /// <summary>The running game's instance, or null.</summary>
    public static T? Instance => Runtime.Current is { } runtime ? GetInstance(runtime) : null;

    /// <summary>The runtime's instance, or null.</summary>
    public static T? GetInstance(Runtime runtime) => runtime.Services.Get<Slot>()?.Instance is { IsAlive: true } instance ? instance : null;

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
        if (GetInstance(Runtime) == this) Runtime.Services.Set(new Slot());
    }

    private void Establish()
    {
        if (GetInstance(Runtime) == this) return;
        Runtime.Services.Set(new Slot { Instance = (T)this });
        if (dontDestroyOnLoad) SceneObject.MarkSurvivesSceneLoad();
        InitSingleton();
    }

    /// <summary>Where a runtime keeps its instance of <typeparamref name="T"/>.</summary>
    private sealed class Slot
    {
        public T? Instance;
    }
}
