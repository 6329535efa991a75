using Engine.Core;

namespace Quenlo.Vardek;

/// <summary>
/// The shooter kit's one place to find its services. Services are keyed by the name of the type they
/// are asked for, so register and look up under the same interface. Each running game
/// (<see cref="Runtime.Current"/>) has its own current locator.
/// </summary>
public sealed class ServiceLocator
{
    private const string WarningPrefix = "You have been warned that: ";

    private readonly Dictionary<string, IGameService> services = [];

    /// <summary>The running game's locator; null before <see cref="Initialize"/> or outside a running game.</summary>
    public static ServiceLocator? Current => Runtime.Current?.Services.Get<ServiceLocator>();

    /// <summary>Makes a fresh, empty locator the running game's current one.</summary>
    /// <exception cref="InvalidOperationException">No game is running.</exception>
    public static void Initialize() => Runtime.RequireCurrent(nameof(ServiceLocator)).Services.Set(new ServiceLocator());

    public void Register<T>(T service) where T : IGameService
    {
        string key = typeof(T).Name;
        if (services.ContainsKey(key))
        {
            Log.Error($"{WarningPrefix}Attempted to register service of type {key} which is already registered with the {nameof(ServiceLocator)}.");
            return;
        }
        services.Add(key, service);
    }

    /// <exception cref="InvalidOperationException">No service is registered under the type's name.</exception>
    public T Get<T>() where T : IGameService
    {
        string key = typeof(T).Name;
        if (services.TryGetValue(key, out var service)) return (T)service;
        Log.Error($"{WarningPrefix}{key} not registered with {nameof(ServiceLocator)}");
        throw new InvalidOperationException($"{key} not registered with {nameof(ServiceLocator)}");
    }
}
