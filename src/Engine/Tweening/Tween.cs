using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// An animation of one value over time, started by <see cref="TweenSystem"/>. It captures its
/// start value when its delay is over, so it continues from wherever the value is by then.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private float _delayLeft;
    private float _elapsed;
    private int _completedLoops;
    private bool _started;

    protected Tween(SceneObject? target, float duration)
    {
        Target = target;
        Duration = MathF.Max(0f, duration);
    }

    /// <summary>The object whose deactivation or destruction kills the tween.</summary>
    public SceneObject? Target { get; }

    public float Duration { get; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public bool IsUnscaled { get; private set; }

    /// <summary>Number of plays; −1 repeats for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once the delay is over.</summary>
    public bool IsPlaying => IsActive && _started;

    public Tween SetDelay(float seconds)
    {
        if (!_started) _delayLeft = MathF.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Runs on real time, so it keeps going while the game is paused.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : System.Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (!complete)
        {
            IsActive = false;
            return;
        }
        if (!_started) Start();
        Finish();
    }

    /// <summary>Captures the start value.</summary>
    protected abstract void Begin();

    /// <summary>Writes the value at eased progress <paramref name="t"/> (0 start, 1 end, beyond for overshooting eases).</summary>
    protected abstract void Apply(float t);

    internal void Advance(float deltaTime)
    {
        if (!IsActive) return;
        if (Target is not null && !Target.IsAlive)
        {
            IsActive = false;
            return;
        }
        if (_delayLeft > 0f)
        {
            _delayLeft -= deltaTime;
            if (_delayLeft > 0f) return;
            deltaTime = -_delayLeft;
            _delayLeft = 0f;
        }
        if (!_started) Start();

        _elapsed += deltaTime;
        if (Duration <= 0f)
        {
            Finish();
            return;
        }
        while (_elapsed >= Duration && !IsLastLoop)
        {
            _elapsed -= Duration;
            _completedLoops++;
        }
        if (_elapsed >= Duration)
        {
            Finish();
            return;
        }
        Apply(Easing.Evaluate(Ease, Progress(_elapsed / Duration, _completedLoops)));
    }

    private bool IsLastLoop => Loops >= 0 && _completedLoops + 1 >= Loops;

    private void Start()
    {
        _started = true;
        Begin();
    }

    private void Finish()
    {
        IsActive = false;
        int lastLoop = System.Math.Max(0, Loops - 1);
        Apply(Easing.Evaluate(Ease, Progress(1f, lastLoop)));
        if (_onComplete is null) return;
        try
        {
            _onComplete();
        }
        catch (Exception e)
        {
            Log.Error($"Tween completion failed: {e}");
        }
    }

    /// <summary>Yoyo loops play every second round backwards.</summary>
    private float Progress(float t, int loop) => LoopType == LoopType.Yoyo && loop % 2 == 1 ? 1f - t : t;
}
