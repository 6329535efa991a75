using System.Numerics;
using _Client.Scripts.Vehicles;
using Engine.Core;
using Engine.Math;
using Engine.Physics;
using Engine.Rendering.Effects;

namespace Torvel;

/// <summary>Impact particles for hits against objects of some layers, within a range of strength.</summary>
public sealed class CollissionParticles
{
    public ParticleEmitter? Particles;
    public int CollisionLayer = ~0;
    public float MinMagnitudeCollision;
    public float MaxMagnitudeCollision = float.PositiveInfinity;
}

/// <summary>
/// What any vehicle leaves behind: dust, grit and smoke from each wheel by its ground and its slip,
/// skid marks behind sliding wheels that stay on the road and fade, and particles where it hits
/// things. It only reads the vehicle's state and events.
/// </summary>
public partial class VehicleVFX : Behaviour
{
    /// <summary>How far above the contact patch a skid mark is drawn, so it never sinks into the road.</summary>
    public const float OffsetHitHeightForTrail = 0.05f;

    /// <summary>Seconds a mark goes on after its wheel stops slipping: a slide that flickers in and out of grip draws one mark, not a row of dots.</summary>
    public const float MarkGrace = 0.2f;

    /// <summary>Name of the scene's one object all vehicles' left-behind effects live under.</summary>
    public const string EffectsHolderName = "Effects Holder";

    /// <summary>Ground particles each wheel throws per second sliding or at full speed (one per frame at 60 frames a second).</summary>
    public const float GroundParticlesPerSecond = 60f;

    /// <summary>Speed (m/s) from which ground particles come at their full rate and size.</summary>
    public const float FullEffectSpeed = 30f;

    /// <summary>Below this speed (m/s) a vehicle touching something throws no sparks.</summary>
    public const float MinScrapeSpeed = 1f;

    /// <summary>Share of the vehicle's velocity a ground particle keeps as it leaves the tyre.</summary>
    public const float CarriedVelocity = 0.3f;

    /// <summary>How fast (m/s per unit of slip) a slipping tyre flings what it throws.</summary>
    public const float SlipThrow = 4f;

    public float MinTimeBetweenCollisions = 0.1f;
    public ParticleEmitter? DefaultCollisionParticles;
    public List<CollissionParticles> CollisionParticlesList = [];

    /// <summary>What each skid mark is made from: an object with a trail at its root.</summary>
    public Template? TrailRef;

    private readonly Dictionary<Wheel, float> _owedParticles = [];
    private readonly Dictionary<Wheel, double> _lastSlip = [];

    public VehicleController Vehicle { get; private set; } = null!;

    /// <summary>The mark each wheel is drawing now, none while it grips.</summary>
    public Dictionary<Wheel, TrailRenderer?> ActiveTrails { get; } = [];

    /// <summary>This vehicle's marks: handed out, left fading where they lie, and reused.</summary>
    public TrailPool? Trails { get; private set; }

    /// <summary>Where this vehicle's effects stay when they leave it ("Effects for" the vehicle).</summary>
    public Transform ParentForEffects { get; private set; } = null!;

    public double LastCollisionTime { get; private set; } = double.NegativeInfinity;

    /// <summary>
    /// The scene's holder of all vehicles' effects, made the first time one asks. Looked up in the scene
    /// each time, so a holder from a scene that has gone is never used.
    /// </summary>
    public static Transform EffectsHolder(Scene scene) =>
        (scene.FindByName(EffectsHolderName) ?? scene.Create(EffectsHolderName)).Transform;

    /// <summary>The impact emitter for a hit of <paramref name="strength"/> against <paramref name="layer"/>: the first entry that holds both, else the default.</summary>
    public ParticleEmitter? GetParticlesForCollision(int layer, float strength)
    {
        foreach (var entry in CollisionParticlesList)
        {
            if (!HitRange.Holds(entry.CollisionLayer, entry.MinMagnitudeCollision, entry.MaxMagnitudeCollision, layer, strength)) continue;
            return entry.Particles;
        }
        return DefaultCollisionParticles;
    }

    /// <summary>The strength of a hit: its speed along the contact's normal.</summary>
    public static float HitStrength(Vector3 relativeVelocity, Vector3 normal)
    {
        float speed = relativeVelocity.Length();
        if (speed < 1e-5f || normal.LengthSquared() < 1e-10f) return 0f;
        return speed * MathF.Abs(Vector3.Dot(relativeVelocity / speed, Vector3.Normalize(normal)));
    }

    /// <summary>How much (0 … 1) a wheel throws up on its ground: by its heat and speed when the ground says so.</summary>
    public static float GroundAmount(GroundConfig config, float temperature, float vehicleSpeed, float wheelSurfaceSpeed)
    {
        float t = config.TemperatureDependent ? MathUtil.Clamp01(temperature) : 1f;
        float s = config.SpeedDependent ? MathUtil.Clamp01(MathF.Max(vehicleSpeed, wheelSurfaceSpeed) / FullEffectSpeed) : 1f;
        return t * s;
    }

    /// <summary>A number in 0 … 1 that jumps about from frame to frame, always the same for the same frame.</summary>
    public static float FrameShare(long frame) => (uint)(frame * 2654435761L) / 4294967296f;

    /// <summary>Every mark being drawn is left on the road, where it fades; the wheels start new ones.</summary>
    public void ResetAllTrails()
    {
        foreach (var wheel in Vehicle.Wheels)
        {
            if (ActiveTrails.GetValueOrDefault(wheel) is { } trail) Trails!.Release(trail);
            ActiveTrails[wheel] = null;
        }
    }

    protected override void OnStart()
    {
        if (GetComponentInParent<VehicleController>() is not { } vehicle)
        {
            Log.Error($"[{Name}] VehicleVFX without VehicleController in parent");
            Enabled = false;
            return;
        }
        Vehicle = vehicle;
        Vehicle.BeforeResetVehicleAction += ResetAllTrails;
        Vehicle.CollisionAction += PlayCollisionParticles;
        Vehicle.CollisionStayAction += CollisionStay;
        var effects = SceneObject.Scene.Create($"Effects for {Vehicle.Name}");
        effects.Transform.SetParent(EffectsHolder(SceneObject.Scene));
        ParentForEffects = effects.Transform;
        if (TrailRef is not null) Trails = effects.AddComponent<TrailPool>(p => p.Trail = TrailRef);
        foreach (var wheel in Vehicle.Wheels)
        {
            ActiveTrails[wheel] = null;
            _owedParticles[wheel] = 0f;
            _lastSlip[wheel] = double.NegativeInfinity;
        }
    }

    protected override void OnUpdate()
    {
        float dt = Time.FrameDeltaTime;
        // One share for the frame, every wheel's particles alike: varied frame to frame without drawing on the run's dice.
        float r = FrameShare(Time.FrameCount);
        bool visible = Vehicle.VehicleIsVisible;
        foreach (var wheel in Vehicle.Wheels)
        {
            bool slipping = wheel.HasForwardSlip || wheel.HasSideSlip;
            if (visible && !wheel.IsDead && wheel.IsGrounded && wheel.CurrentGroundConfig is { } config) ThrowGround(wheel, config, slipping, r, dt);
            UpdateTrail(wheel, canMark: !wheel.IsDead && !wheel.StopEmitFX && wheel.IsGrounded, slipping);
        }
    }

    protected override void OnDestroy()
    {
        if (Vehicle is null) return;
        Vehicle.BeforeResetVehicleAction -= ResetAllTrails;
        Vehicle.CollisionAction -= PlayCollisionParticles;
        Vehicle.CollisionStayAction -= CollisionStay;
        if (!ParentForEffects.SceneObject.Exists()) return;
        // Marks on the road stay until they have faded; the rest of this vehicle's effects go with it.
        if (Trails.Exists())
        {
            ResetAllTrails();
            Trails.RetireWhenFaded();
        }
        else
        {
            Destroy(ParentForEffects.SceneObject);
        }
    }

    private void ThrowGround(Wheel wheel, GroundConfig config, bool slipping, float r, float dt)
    {
        var emitter = slipping ? config.SlipParticles : config.IdleParticles;
        if (!emitter.Exists()) return;
        float surfaceSpeed = wheel.Radius * MathF.PI * MathF.Abs(wheel.RPM) / 30f;
        float amount = GroundAmount(config, wheel.WheelTemperature, Vehicle.CurrentSpeed, surfaceSpeed);
        // Rolling throws more the faster it goes; a slide throws hard at any speed, its puffs smaller when slow.
        float owed = _owedParticles[wheel];
        int count = EmitterCues.Owed(ref owed, GroundParticlesPerSecond * (slipping ? 1f : amount), dt);
        _owedParticles[wheel] = owed;
        if (count == 0) return;
        var hit = wheel.GetHit;
        var at = wheel.Transform.Position;
        float scale = (0.5f + 0.5f * r) * (slipping ? 0.4f + 0.6f * amount : 1f);
        var thrown = new EmitParams
        {
            Position = new Vector3(at.X, hit.Point.Y, at.Z),
            AddedVelocity = SlipThrow * (hit.SidewaysDirection * hit.SidewaysSlip - hit.ForwardDirection * hit.ForwardSlip) + CarriedVelocity * Vehicle.RB.Velocity,
            StartSize = scale * emitter.StartSize.Max,
            StartLifetime = scale * emitter.StartLifetime.Max,
        };
        emitter.Emit(thrown, count);
    }

    /// <summary>A sliding wheel draws a mark just above its contact patch; when it grips again the mark is left behind.</summary>
    private void UpdateTrail(Wheel wheel, bool canMark, bool slipping)
    {
        if (Trails is null) return;
        var trail = ActiveTrails.GetValueOrDefault(wheel);
        double now = Time.Time;
        if (canMark && slipping) _lastSlip[wheel] = now;
        bool marking = canMark && (slipping || (trail is not null && now - _lastSlip[wheel] <= MarkGrace));
        if (!marking)
        {
            if (trail is null) return;
            Trails.Release(trail);
            ActiveTrails[wheel] = null;
            return;
        }
        var view = wheel.WheelView ?? wheel.Transform;
        var mark = view.Position + wheel.Transform.Up * (OffsetHitHeightForTrail - wheel.Radius);
        if (trail is null) ActiveTrails[wheel] = Trails.Get(mark, wheel.Transform);
        else trail.Transform.Position = mark;
    }

    private void CollisionStay(VehicleController vehicle, Contact contact)
    {
        if (Vehicle.CurrentSpeed < MinScrapeSpeed) return;
        if (contact.Body is { } other && (Vehicle.RB.Velocity - other.Velocity).LengthSquared() <= 25f) return;
        PlayCollisionParticles(vehicle, contact);
    }

    private void PlayCollisionParticles(VehicleController vehicle, Contact contact)
    {
        double now = Time.Time;
        if (contact.Points.Count == 0 || !Vehicle.VehicleIsVisible || now - LastCollisionTime < MinTimeBetweenCollisions) return;
        float strength = HitStrength(contact.RelativeVelocity, contact.Points[0].Normal);
        if (GetParticlesForCollision(contact.Collider.SceneObject.Layer, strength) is not { } emitter || !emitter.Exists()) return;
        LastCollisionTime = now;
        // By index: the points are a read-only list, and walking one with foreach boxes its enumerator on every hit.
        for (int i = 0; i < contact.Points.Count; i++) emitter.EmitBurst(contact.Points[i].Point);
    }
}
