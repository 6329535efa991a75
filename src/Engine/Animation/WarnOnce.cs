using Engine.Core;

namespace Engine.Animation;

/// <summary>Logs each distinct warning once, so a typo in a name called every frame does not flood the log.</summary>
internal sealed class WarnOnce
{
    private HashSet<string>? _seen;

    public void Warn(string message)
    {
        _seen ??= [];
        if (_seen.Add(message)) Log.Warning(message);
    }
}
