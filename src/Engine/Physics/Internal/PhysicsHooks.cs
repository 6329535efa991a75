using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;

namespace Engine.Physics;

[Flags]
internal enum PhysicsHookMask
{
    None = 0,
    ContactEnter = 1,
    ContactStay = 2,
    ContactExit = 4,
    TriggerEnter = 8,
    TriggerExit = 16,
    Contacts = ContactEnter | ContactStay | ContactExit,
}

/// <summary>
/// Calls contact and trigger hooks on the behaviours of an object. Which hooks a type overrides is
/// found once per type, so contacts are only built for objects that listen.
/// </summary>
internal static class PhysicsHooks
{
    private static readonly ConcurrentDictionary<Type, PhysicsHookMask> Cache = new();

    public static PhysicsHookMask Of(Type type) => Cache.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Behaviour.OnContactEnter), typeof(Contact)) ? PhysicsHookMask.ContactEnter : 0) |
        (Overrides(t, nameof(Behaviour.OnContactStay), typeof(Contact)) ? PhysicsHookMask.ContactStay : 0) |
        (Overrides(t, nameof(Behaviour.OnContactExit), typeof(Contact)) ? PhysicsHookMask.ContactExit : 0) |
        (Overrides(t, nameof(Behaviour.OnTriggerEnter), typeof(Collider)) ? PhysicsHookMask.TriggerEnter : 0) |
        (Overrides(t, nameof(Behaviour.OnTriggerExit), typeof(Collider)) ? PhysicsHookMask.TriggerExit : 0));

    /// <summary>The hooks that any active behaviour of <paramref name="target"/> listens to.</summary>
    public static PhysicsHookMask Listening(SceneObject target)
    {
        var mask = PhysicsHookMask.None;
        var behaviours = target.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i].IsActiveAndEnabled) mask |= Of(behaviours[i].GetType());
        return mask;
    }

    public static bool ListensForContacts(SceneObject target) => (Listening(target) & PhysicsHookMask.Contacts) != 0;

    public static void Dispatch<T>(SceneObject target, PhysicsHookMask hook, T argument, Action<Behaviour, T> call)
    {
        if (!target.IsAlive) return;
        var behaviours = target.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            if (!behaviour.IsActiveAndEnabled || (Of(behaviour.GetType()) & hook) == 0) continue;
            try
            {
                call(behaviour, argument);
            }
            catch (Exception e) when (!target.Runtime.RethrowHookErrors)
            {
                Log.Error($"{behaviour}: {e}");
            }
        }
    }

    /// <summary>The object that hears about a collider's touches: its body's object, else its own.</summary>
    public static SceneObject Receiver(Collider collider) => collider.AttachedBody?.SceneObject ?? collider.SceneObject;

    private static bool Overrides(Type type, string name, Type argument)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [argument]);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
