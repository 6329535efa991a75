/*
 * Raises delegates through a null-conditional call, so an event without subscribers, whose
 * delegate is null, is skipped instead of throwing.
 */
namespace Torvel;

/// <summary>Raising events that may have no subscribers.</summary>
public static class ActionExtentions
{
    public static void SafeInvoke(this Action? action) => action?.Invoke();

    public static void SafeInvoke<T>(this Action<T>? action, T argument) => action?.Invoke(argument);

    public static void SafeInvoke<T1, T2>(this Action<T1, T2>? action, T1 first, T2 second) => action?.Invoke(first, second);
}
