namespace Engine.Animation;

/// <summary>A snapshot of a playing state. The default value (no state) has an empty name.</summary>
public readonly struct StateInfo
{
    private readonly AnimatorState? _state;

    internal StateInfo(AnimatorState state, float normalizedTime, float length, float speed)
    {
        _state = state;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
    }

    public string Name => _state?.Name ?? "";

    public string Tag => _state?.Tag ?? "";

    /// <summary>Grows past 1 on looping states: the integer part counts the loops played.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass of the motion at speed 1.</summary>
    public float Length { get; }

    public bool Loop => _state?.Loops ?? false;

    /// <summary>The state's effective speed (state speed times its multiplier parameter).</summary>
    public float Speed { get; }

    public bool IsValid => _state is not null;

    public bool IsName(string name) => _state is not null && _state.Name == name;

    public bool IsTag(string tag) => _state is not null && _state.Tag == tag;

    public override string ToString() => _state is null ? "(none)" : $"{Name} @ {NormalizedTime:0.###}";
}
