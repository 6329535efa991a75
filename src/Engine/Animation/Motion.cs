namespace Engine.Animation;

/// <summary>What a state plays: a single clip or a blend of clips.</summary>
public abstract class Motion
{
    public abstract string Name { get; }

    /// <summary>Whether the motion repeats by itself; a state can override it.</summary>
    public abstract bool Loop { get; }
}
