namespace Engine.Animation;

/// <summary>A named moment of a clip (footstep, release the grenade) at a normalised time, with optional arguments.</summary>
public sealed class AnimationEvent(float normalizedTime, string name)
{
    public float NormalizedTime { get; } = normalizedTime;

    public string Name { get; } = name;

    public string? StringParameter { get; init; }

    public float FloatParameter { get; init; }

    public int IntParameter { get; init; }

    public override string ToString() => $"{Name}@{NormalizedTime:0.###}";
}

/// <summary>Behaviours on an animator's object that want its clip events.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name, AnimationEvent animationEvent);
}
