using Engine.Core;

namespace Engine.Tweening;

/// <summary>How a tween reads, writes and blends one property of a target.</summary>
internal sealed class TweenChannel<TTarget, TValue>(
    Func<TTarget, TValue> get, Action<TTarget, TValue> set, Func<TValue, TValue, float, TValue> blend)
{
    public TValue Get(TTarget target) => get(target);
    public void Set(TTarget target, TValue value) => set(target, value);
    public TValue Blend(TValue from, TValue to, float t) => blend(from, to, t);
}

/// <summary>A tween of a property from its value at the start to a fixed end.</summary>
internal sealed class PropertyTween<TTarget, TValue>(
    TTarget target, SceneObject owner, TValue to, float duration, TweenChannel<TTarget, TValue> channel)
    : Tween(owner, duration)
{
    private TValue _from = default!;

    protected override void Begin() => _from = channel.Get(target);

    protected override void Apply(float t) => channel.Set(target, channel.Blend(_from, to, t));
}

/// <summary>A tween of a plain number handed to a callback.</summary>
internal sealed class ValueTween(float from, float to, float duration, Action<float> onUpdate, SceneObject? target)
    : Tween(target, duration)
{
    protected override void Begin() { }

    protected override void Apply(float t) => onUpdate(from + (to - from) * t);
}
