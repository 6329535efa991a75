namespace Engine.Core;

/// <summary>Clocks of one runtime. Scaled values stop at time scale 0; unscaled ones never do.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame (the fixed step while physics hooks run).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of the current rendered frame.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of one physics step in seconds of game time.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>At most this many physics steps run per rendered frame; the rest of a long frame is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>Game clock: scaled seconds since the runtime started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public double TimeSinceSceneLoad { get; private set; }

    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    public bool InFixedStep { get; internal set; }

    internal float FixedAccumulator { get; set; }

    /// <summary>How far the frame has run into the next physics step, 0 … 1: what drawn poses interpolate by.</summary>
    public float FixedStepFraction => System.Math.Clamp(FixedAccumulator / FixedDeltaTime, 0f, 1f);

    internal void BeginFrame(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        FrameDeltaTime = unscaledDelta * _timeScale;
        UnscaledTime += unscaledDelta;
        Time += FrameDeltaTime;
        TimeSinceSceneLoad += FrameDeltaTime;
        FixedAccumulator += FrameDeltaTime;
    }

    internal void EndFrame() => FrameCount++;

    internal void ResetSceneClock() => TimeSinceSceneLoad = 0;
}
