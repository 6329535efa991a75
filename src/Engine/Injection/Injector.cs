using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;
using Microsoft.Extensions.DependencyInjection;

namespace Engine.Injection;

/// <summary>
/// Calls every behaviour's <c>Construct</c> methods (base types first) with services resolved
/// from its scene's container, before the behaviour's creation hook. A service the scene does not
/// bind is an error: the build stops with a <see cref="MissingBindingException"/>.
/// </summary>
public sealed class Injector
{
    private static readonly ConcurrentDictionary<Type, MethodInfo[]> ConstructMethods = new();

    internal void InstallScene(Scene scene)
    {
        var installers = new List<Installer>();
        scene.FindAll(installers);
        if (installers.Count == 0) return;
        var services = new ServiceCollection();
        foreach (var installer in installers) installer.InstallBindings(services);
        scene.Services = services.BuildServiceProvider();
    }

    internal void Inject(Behaviour behaviour)
    {
        var methods = ConstructMethods.GetOrAdd(behaviour.GetType(), FindConstructMethods);
        if (methods.Length == 0) return;
        var scene = behaviour.SceneObject.Scene;
        foreach (var method in methods)
        {
            var parameters = method.GetParameters();
            var arguments = new object?[parameters.Length];
            for (int i = 0; i < parameters.Length; i++)
            {
                var type = parameters[i].ParameterType;
                arguments[i] = scene.Services?.GetService(type)
                               ?? throw new MissingBindingException(behaviour, method.DeclaringType!, type, scene);
            }
            method.Invoke(behaviour, arguments);
        }
    }

    private static MethodInfo[] FindConstructMethods(Type type)
    {
        var chain = new List<MethodInfo>();
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod("Construct",
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (method is not null) chain.Insert(0, method);
        }
        return [.. chain];
    }
}

/// <summary>A behaviour asked in its <c>Construct</c> for a service its scene does not bind.</summary>
public sealed class MissingBindingException(Behaviour behaviour, Type receiver, Type service, Scene scene)
    : InvalidOperationException($"[{behaviour.Name}] {receiver.Name}.Construct: no {service.Name} is bound in scene '{scene.Name}'.")
{
    /// <summary>The type of the service that is not bound.</summary>
    public Type Service { get; } = service;
}
