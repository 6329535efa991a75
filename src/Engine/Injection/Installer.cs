using Engine.Core;
using Microsoft.Extensions.DependencyInjection;

namespace Engine.Injection;

/// <summary>
/// A behaviour that binds a scene's shared services when the scene is built, before any behaviour
/// of the scene receives its <c>Construct</c> call.
/// </summary>
public abstract class Installer : Behaviour
{
    public abstract void InstallBindings(IServiceCollection services);

    /// <summary>Binds <typeparamref name="T"/> to one existing instance.</summary>
    protected static void BindInstance<T>(IServiceCollection services, T instance) where T : class =>
        services.AddSingleton(instance);
}
