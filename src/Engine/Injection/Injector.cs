using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;
using Microsoft.Extensions.DependencyInjection;

namespace Engine.Injection;

/// <summary>
/// Calls every behaviour's <c>Construct</c> methods (base types first) with services resolved
/// from its scene's container, before the behaviour's creation hook.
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
        var provider = behaviour.SceneObject.Scene.Services;
        foreach (var method in methods)
        {
            var parameters = method.GetParameters();
            var arguments = new object?[parameters.Length];
            bool complete = true;
            for (int i = 0; i < parameters.Length; i++)
            {
                arguments[i] = provider?.GetService(parameters[i].ParameterType);
                if (arguments[i] is null)
                {
                    Log.Error($"[{behaviour.Name}] {method.DeclaringType?.Name}.Construct: no {parameters[i].ParameterType.Name} is bound in scene '{behaviour.SceneObject.Scene.Name}'.");
                    complete = false;
                }
            }
            if (complete) method.Invoke(behaviour, arguments);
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
