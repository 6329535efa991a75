namespace Engine.Core;

/// <summary>
/// Services that live as long as one runtime and serve all of its scenes (a game's save data, a
/// kit's service locator), one per type. Static front doors reach them through
/// <see cref="Runtime.Current"/>, so runtimes side by side never see each other's.
/// </summary>
public sealed class RuntimeServices
{
    private readonly Dictionary<Type, object> _services = [];

    /// <summary>The service of type <typeparamref name="T"/>, or null when none was set.</summary>
    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>The service of type <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var service)) return (T)service;
        var made = create();
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>Makes <paramref name="service"/> the one of its type, replacing any before it.</summary>
    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;
}
