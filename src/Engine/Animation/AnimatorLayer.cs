namespace Engine.Animation;

public enum BlendMode
{
    /// <summary>Replaces the pose of the layers below, by the layer's weight.</summary>
    Override,
    /// <summary>Adds the clips' change from their first frame onto the pose below.</summary>
    Additive,
}

/// <summary>A layer of a controller: a state machine whose pose is blended over the layers below.</summary>
public sealed class AnimatorLayer(string name)
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _anyStateTransitions = [];
    private AnimatorState? _defaultState;

    public string Name { get; } = name;

    public float DefaultWeight { get; set; } = 1f;

    public BlendMode BlendMode { get; set; } = BlendMode.Override;

    /// <summary>Null moves the whole model.</summary>
    public TransformMask? Mask { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyStateTransitions;

    /// <summary>Where the layer starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0] : null);
        set => _defaultState = value;
    }

    public AnimatorState AddState(string name, Motion? motion = null)
    {
        if (FindState(name) is not null) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(name, motion);
        _states.Add(state);
        return state;
    }

    /// <summary>A transition checked from whichever state plays (before that state's own), but not during a cross-fade.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0.25f)
    {
        var transition = new AnimatorTransition(destination, duration);
        _anyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name) => _states.Find(s => s.Name == name);
}
