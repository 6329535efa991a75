namespace _Client.Scripts;

/// <summary>
/// The jump button's flight budget: it drains while flying, waits a while after each flight and
/// then refills faster than real time.
/// </summary>
public sealed class FlyTimeBudget
{
    /// <summary>Seconds after a flight before the budget starts to refill.</summary>
    public const float RechargeDelay = 10f;

    /// <summary>Refill speed in budget seconds per real second.</summary>
    public const float RefillRate = 2f;

    private readonly Action<float> _fillChanged;

    /// <param name="startFlyTime">The whole budget in seconds.</param>
    /// <param name="fillChanged">Told the new fill (0 … 1) after every change, for the jump bar.</param>
    public FlyTimeBudget(float startFlyTime, Action<float> fillChanged)
    {
        StartFlyTime = MathF.Max(startFlyTime, 1e-3f);
        _fillChanged = fillChanged;
    }

    public float StartFlyTime { get; }

    /// <summary>Seconds of flight left, 0 … <see cref="StartFlyTime"/>.</summary>
    public float FlyTime { get; private set; }

    /// <summary>Seconds since the last flight ended.</summary>
    public float AfterFlyTime { get; private set; }

    public bool IsFlying { get; private set; }

    public float Fill => FlyTime / StartFlyTime;

    public void Add(float value)
    {
        FlyTime = System.Math.Clamp(FlyTime + value, 0f, StartFlyTime);
        _fillChanged(Fill);
    }

    /// <summary>Starts a flight when there is budget left; returns whether it did.</summary>
    public bool TryStartFlying()
    {
        if (FlyTime <= 0f) return false;
        IsFlying = true;
        return true;
    }

    public void StopFlying() => IsFlying = false;

    /// <summary>Advances one frame; returns true when the budget ran out during it and the flight must end.</summary>
    public bool Tick(float deltaTime)
    {
        if (IsFlying)
        {
            AfterFlyTime = 0f;
            Add(-deltaTime);
            return FlyTime <= 0f;
        }
        if (AfterFlyTime >= RechargeDelay) Add(RefillRate * deltaTime);
        else AfterFlyTime += deltaTime;
        return false;
    }
}
