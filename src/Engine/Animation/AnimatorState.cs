namespace Engine.Animation;

/// <summary>One state of a layer's state machine: what it plays, how fast, and where it may go next.</summary>
public sealed class AnimatorState(string name, Motion? motion)
{
    private readonly List<AnimatorTransition> _transitions = [];
    private readonly List<StateBehaviour> _behaviours = [];

    public string Name { get; } = name;

    /// <summary>Groups states for queries ("Attack"); empty by default.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Null for an empty state, which leaves the pose to the layers below.</summary>
    public Motion? Motion { get; set; } = motion;

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter the speed is multiplied by; null for none.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>Overrides the motion's own looping when set.</summary>
    public bool? Loop { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public IReadOnlyList<StateBehaviour> Behaviours => _behaviours;


    public bool Loops => Loop ?? Motion?.Loop ?? false;

    public AnimatorTransition AddTransition(AnimatorState destination, float duration = 0.25f)
    {
        var transition = new AnimatorTransition(destination, duration);
        _transitions.Add(transition);
        return transition;
    }

    public AnimatorState AddBehaviour(StateBehaviour behaviour)
    {
        _behaviours.Add(behaviour);
        return this;
    }

    public override string ToString() => $"State {Name}";
}
