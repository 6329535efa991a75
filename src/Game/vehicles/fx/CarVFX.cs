using _Client.Scripts.Vehicles;
using Engine.Core;
using Engine.Rendering.Effects;

namespace Torvel;

/// <summary>
/// A car's effects on top of a vehicle's: exhaust puffs while the engine works, as it starts and
/// when a start fails, flames with each backfire and while boosting, and smoke from the engine that thickens and darkens
/// as the engine part is damaged.
/// </summary>
public class CarVFX : VehicleVFX
{
    /// <summary>Engine load, or pedal, from which a running engine's exhaust puffs.</summary>
    public const float ExhaustLoad = 0.1f;

    /// <summary>Puffs the pipe coughs out when a start fails.</summary>
    public const int FailedStartPuffs = 12;

    /// <summary>Exhaust and boost particles per second from each pipe (one per frame at 60 frames a second).</summary>
    public const float FlowPerSecond = 60f;

    public List<ParticleEmitter> ExhaustParticles = [];
    public List<ParticleEmitter> BackFireParticles = [];
    public List<ParticleEmitter> BoostParticles = [];

    /// <summary>Smoke that runs while the engine's health is down to three quarters, half, and a quarter.</summary>
    public ParticleEmitter? EngineHealth75Particles;
    public ParticleEmitter? EngineHealth50Particles;
    public ParticleEmitter? EngineHealth25Particles;

    private float _owedExhaust;
    private float _owedBoost;
    private double _startPuffsFrom = double.PositiveInfinity;
    private double _startPuffsUntil = double.NegativeInfinity;

    public CarController Car { get; private set; } = null!;

    /// <summary>Which engine smokes run at <paramref name="health"/> (0 … 1): light below three quarters, heavy at half, with black on top below a quarter.</summary>
    public static (bool Light, bool Heavy, bool Black) SmokesAt(float health) =>
        (health > 0.5f && health <= 0.75f, health <= 0.5f, health <= 0.25f);

    protected override void OnStart()
    {
        base.OnStart();
        if (!Enabled) return;
        if (Vehicle is not CarController car)
        {
            Log.Error($"[{Name}] CarVFX without CarController in parent");
            Enabled = false;
            return;
        }
        Car = car;
        foreach (var smoke in (ReadOnlySpan<ParticleEmitter?>)[EngineHealth75Particles, EngineHealth50Particles, EngineHealth25Particles])
            if (smoke.Exists()) smoke.SceneObject.SetActive(false);
        if (Car.EngineDamageableObject is { } engine)
        {
            engine.OnChangeHealthAction += ShowEngineHealth;
            engine.OnDeathAction += ShowEngineSmoke;
            if (engine.IsInited) ShowEngineSmoke();
        }
        Car.BackFireAction += PlayBackfire;
        Car.OnStartEngineAction += PuffOnStart;
        Car.OnEngineStartFailedAction += CoughOnFailedStart;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        float dt = Time.FrameDeltaTime;
        double now = Time.Time;
        bool starting = now >= _startPuffsFrom && now < _startPuffsUntil;
        // The pedal counts as load: the load alone swings from -1 to 1 as the revolutions chase the wheels, and the pipe would sputter.
        bool working = MathF.Max(Car.EngineLoad, Car.CurrentAcceleration) >= ExhaustLoad && Car.EngineIsOn;
        int exhaust = EmitterCues.Owed(ref _owedExhaust, working || starting ? FlowPerSecond : 0f, dt);
        int boost = EmitterCues.Owed(ref _owedBoost, Car.InBoost && Car.CurrentAcceleration > 0f ? FlowPerSecond : 0f, dt);
        if (exhaust > 0) EmitEach(ExhaustParticles, exhaust);
        if (boost > 0) EmitEach(BoostParticles, boost);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Car is null) return;
        if (Car.EngineDamageableObject is { } engine)
        {
            engine.OnChangeHealthAction -= ShowEngineHealth;
            engine.OnDeathAction -= ShowEngineSmoke;
        }
        Car.BackFireAction -= PlayBackfire;
        Car.OnStartEngineAction -= PuffOnStart;
        Car.OnEngineStartFailedAction -= CoughOnFailedStart;
    }

    private static void EmitEach(List<ParticleEmitter> emitters, int count)
    {
        foreach (var emitter in emitters)
            if (emitter.Exists()) emitter.Emit(count);
    }

    /// <summary>The health event passes the change; the smokes go by the share of full health left.</summary>
    private void ShowEngineHealth(float change) => ShowEngineSmoke();

    /// <summary>Also on the engine's death, as a part killed outright tells of the change before its health reads nothing.</summary>
    private void ShowEngineSmoke()
    {
        var (light, heavy, black) = SmokesAt(Car.EngineHealth);
        Show(EngineHealth75Particles, light);
        Show(EngineHealth50Particles, heavy);
        Show(EngineHealth25Particles, black);
    }

    private static void Show(ParticleEmitter? smoke, bool on)
    {
        if (smoke.Exists() && smoke.SceneObject.ActiveSelf != on) smoke.SceneObject.SetActive(on);
    }

    private void PlayBackfire()
    {
        foreach (var flame in BackFireParticles)
            if (flame.Exists()) flame.EmitBurst();
    }

    /// <summary>An engine that catches and dies coughs a last cloud from the pipe.</summary>
    private void CoughOnFailedStart() => EmitEach(ExhaustParticles, FailedStartPuffs);

    /// <summary>The exhaust coughs through the second half of the start, as the engine catches.</summary>
    private void PuffOnStart(float duration)
    {
        if (ExhaustParticles.Count == 0) return;
        _startPuffsFrom = Time.Time + duration * 0.5f;
        _startPuffsUntil = Time.Time + duration;
    }
}
