using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Physics;

namespace Torvel;

/// <summary>
/// An AI driver: sits on a car's object, takes the car's controls and every physics step writes the
/// pedals, steering, hand brake and boost the car reads, exactly as the player's input would. It
/// boosts in boost zones, and when stuck it backs out, or resets the car when stuck again soon after.
/// </summary>
public abstract class BaseAIControl : Behaviour, ICarControl
{
    /// <summary>Below this speed (m/s) the pedal never brakes: at a standstill the brake pedal selects reverse.</summary>
    private const float WalkingPace = 1f;

    public BaseAIConfigAsset? AIConfigAsset;

    // A zone may touch several of the car's colliders; the car has left it once none does.
    private int _activeTriggerTouches;

    /// <summary>The settings asset's shared part, taken on the first frame.</summary>
    public BaseAIConfig BaseAIConfig { get; private set; } = new();

    public float Acceleration { get; protected set; }

    public float BrakeReverse { get; protected set; }

    public float Horizontal { get; protected set; }

    /// <summary>AI drivers never pitch; only bikes read it.</summary>
    public float Pitch => 0f;

    public bool HandBrake { get; protected set; }

    public bool Boost { get; protected set; }

    public CarController Car { get; private set; } = null!;

    /// <summary>The layer every vehicle's AI detection volume is on.</summary>
    public int AiDetectionMask { get; private set; }

    /// <summary>The boost zone the car is in, if any.</summary>
    public AITrigger? ActiveTrigger { get; private set; }

    /// <summary>Backing out after being stuck.</summary>
    public bool Reverse { get; private set; }

    /// <summary>Seconds stuck, then seconds backing out.</summary>
    public float ReverseTimer { get; private set; }

    /// <summary>Game time (since the level loaded) when the last backing out ended.</summary>
    public float LastReverseTime { get; private set; }

    public float MaxSpeed => BaseAIConfig.MaxSpeed;
    public float MinSpeed => BaseAIConfig.MinSpeed;
    public float ReverseWaitTime => BaseAIConfig.ReverseWaitTime;
    public float ReverseTime => BaseAIConfig.ReverseTime;
    public float BetweenReverseTimeForReset => BaseAIConfig.BetweenReverseTimeForReset;
    public float OffsetToTargetPoint => BaseAIConfig.OffsetToTargetPoint;
    public float SpeedFactorToTargetPoint => BaseAIConfig.SpeedFactorToTargetPoint;
    public float OffsetTurnPrediction => BaseAIConfig.OffsetTurnPrediction;
    public float SpeedFactorToTurnPrediction => BaseAIConfig.SpeedFactorToTurnPrediction;
    public float LookAngleSppedFactor => BaseAIConfig.LookAngleSppedFactor;
    public float SetSteerAngleMultiplayer => BaseAIConfig.SetSteerAngleMultiplayer;

    /// <summary>Writing v presses the accelerator for v &gt; 0 and the brake for v &lt; 0; reading gives how far either is pressed.</summary>
    public float Vertical
    {
        get => Acceleration + BrakeReverse;
        set
        {
            Acceleration = MathF.Max(0f, value);
            BrakeReverse = MathF.Max(0f, -value);
        }
    }

    /// <summary>Game time since the level loaded, which the drivers' timers count in.</summary>
    protected float Now => (float)Time.TimeSinceSceneLoad;

    protected PhysicsWorld Physics => Runtime.Physics;

    /// <summary>Takes the car's controls and the settings; a driver without either gives up the wheel with a message.</summary>
    protected override void OnStart()
    {
        if (GetComponent<CarController>() is not { } car)
        {
            Disable($"[{Name}] {GetType().Name} without CarController");
            return;
        }
        if (AIConfigAsset is null)
        {
            Disable("AIConfigAsset is Null");
            return;
        }
        Car = car;
        BaseAIConfig = AIConfigAsset.AIConfig;
        AiDetectionMask = 1 << B.GameSettings.LayerForAiDetection;
        car.CarControl = this;
    }

    /// <summary>Every physics step: backing out if it is, else driving and then looking round.</summary>
    protected override void OnFixedUpdate()
    {
        if (Reverse)
        {
            CountReverse();
            return;
        }
        Drive();
        LookAround();
    }

    /// <summary>Sets this step's inputs from what the driver saw at its last look round.</summary>
    protected abstract void Drive();

    /// <summary>Casts the driver's rays when they are due.</summary>
    protected abstract void LookAround();

    protected void Disable(string error)
    {
        Log.Error(error);
        Enabled = false;
    }

    /// <summary>Lets go of every control.</summary>
    protected void Release()
    {
        Vertical = 0f;
        Horizontal = 0f;
    }

    /// <summary>
    /// The speed wanted when the bend point lies <paramref name="angle"/> degrees off the nose: <paramref name="top"/>
    /// straight ahead, falling to <see cref="MinSpeed"/> at <see cref="LookAngleSppedFactor"/> and staying there for anything sharper.
    /// </summary>
    protected internal float SpeedForBend(float angle, float top)
    {
        float k = LookAngleSppedFactor > 0f ? MathUtil.Clamp01(1f - angle / LookAngleSppedFactor) : 1f;
        return System.Math.Clamp(MinSpeed + k * (top - MinSpeed), MinSpeed, MathF.Max(MinSpeed, MaxSpeed));
    }

    /// <summary>
    /// Throttle (positive) or brake (negative) towards <paramref name="wanted"/> m/s: full throttle far below it,
    /// braking above it; below walking pace it only lets off, so a car asked to stop stops rather than backs away.
    /// </summary>
    protected internal static float PedalFor(float wanted, float speed)
    {
        if (speed < WalkingPace) return wanted > speed ? MathF.Min(1f, wanted / MathF.Max(speed, 1e-3f) - 1f) : 0f;
        return System.Math.Clamp(wanted / speed - 1f, -1f, 1f);
    }

    /// <summary>Degrees about the car's up axis from its nose to <paramref name="point"/>, positive to the right.</summary>
    protected float FlatAngleTo(Vector3 point)
    {
        var local = Transform.InverseTransformDirection(point - Transform.Position);
        return Angles.SignedAngle(Vector3.UnitZ, new Vector3(local.X, 0f, local.Z), Vector3.UnitY);
    }

    /// <summary>The steering input that turns the nose through <paramref name="angle"/> degrees.</summary>
    protected float SteerFor(float angle)
    {
        float lockAngle = Car.Steer.MaxSteerAngle;
        return lockAngle > 0f ? System.Math.Clamp(angle / lockAngle * SetSteerAngleMultiplayer, -1f, 1f) : 0f;
    }

    /// <summary>
    /// After the inputs of a step are set: a car held by its pedal below 1 m/s for <see cref="ReverseWaitTime"/>
    /// backs out with its steering mirrored, or is reset when that happens again within
    /// <see cref="BetweenReverseTimeForReset"/> of the last backing out.
    /// </summary>
    protected void CheckStuck(bool fullReverse)
    {
        bool stuck = Vertical > 0.1f && Car.CurrentSpeed < 1f;
        if (!stuck)
        {
            ReverseTimer = 0f;
            return;
        }
        if (ReverseTimer < ReverseWaitTime)
        {
            ReverseTimer += Time.FixedDeltaTime;
            return;
        }
        ReverseTimer = 0f;
        if (Now - LastReverseTime <= BetweenReverseTimeForReset)
        {
            Release();
            Car.ResetVehicle();
            return;
        }
        Horizontal = -Horizontal;
        Vertical = fullReverse ? -1f : -Vertical;
        Reverse = true;
    }

    /// <summary>While backing out the inputs stay as they were set; after <see cref="ReverseTime"/> the driver drives on.</summary>
    private void CountReverse()
    {
        if (ReverseTimer < ReverseTime)
        {
            ReverseTimer += Time.FixedDeltaTime;
            return;
        }
        LastReverseTime = Now;
        ReverseTimer = 0f;
        Reverse = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<AITrigger>() is not { } trigger) return;
        if (trigger == ActiveTrigger)
        {
            _activeTriggerTouches++;
            return;
        }
        SetActiveTrigger(trigger);
        _activeTriggerTouches = 1;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (ActiveTrigger is null || other.SceneObject != ActiveTrigger.SceneObject) return;
        if (--_activeTriggerTouches > 0) return;
        SetActiveTrigger(null);
    }

    private void SetActiveTrigger(AITrigger? trigger)
    {
        if (ActiveTrigger is { Boost: true } && Boost) Boost = false;
        ActiveTrigger = trigger;
        _activeTriggerTouches = 0;
        if (trigger is { Boost: true } && Runtime.Random.NextSingle() < trigger.BoostProbability) Boost = true;
    }
}
