namespace Engine.UI;

/// <summary>
/// Listeners of a widget event. Adding or removing a listener while the event is raised takes
/// effect from the next raise; raising allocates nothing.
/// </summary>
public sealed class ButtonEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener) => _listeners = [.. _listeners, listener];

    public void RemoveListener(Action listener)
    {
        int index = Array.IndexOf(_listeners, listener);
        if (index < 0) return;
        var rest = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, rest, 0, index);
        Array.Copy(_listeners, index + 1, rest, index, rest.Length - index);
        _listeners = rest;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        foreach (var listener in _listeners) listener();
    }
}
