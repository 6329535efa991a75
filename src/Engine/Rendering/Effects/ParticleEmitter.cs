using System.Numerics;
using Engine.Animation;

namespace Engine.Rendering.Effects;

public enum SimulationSpace
{
    /// <summary>Particles stay where they were emitted when the emitter moves (smoke behind a car).</summary>
    World,

    /// <summary>Particles move with the emitter (a flame on a torch).</summary>
    Local,
}

public enum EffectBlend
{
    /// <summary>Alpha blended: smoke, dust, debris.</summary>
    Alpha,

    /// <summary>Light adds up: fire, sparks, flashes, beams.</summary>
    Additive,
}

/// <summary>A number of particles emitted at once when playback reaches <see cref="Time"/> seconds.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// What an explicitly emitted particle takes from the caller instead of from the emitter: each value
/// left null comes from the emitter's own settings as usual.
/// </summary>
public struct EmitParams
{
    /// <summary>Where it starts, in world space; the emitter's shape is not sampled for its place.</summary>
    public Vector3? Position;

    /// <summary>Its velocity in world space; the shape and start speed are not sampled for it.</summary>
    public Vector3? Velocity;

    /// <summary>Added to its velocity, given or the emitter's own, in world space: what it keeps of the speed of whatever threw it.</summary>
    public Vector3 AddedVelocity;

    public float? StartSize;

    public float? StartLifetime;

    public Color? StartColor;
}

/// <summary>
/// Emits and simulates particles, drawn by the host as camera-facing sprites. Emission comes from
/// explicit <see cref="Emit(int)"/> calls, a rate per second, a rate per metre moved and timed bursts.
/// The particles live in a fixed pool of <see cref="MaxParticles"/>; emitting into a full pool does nothing.
/// Simulation runs after the late updates, once everything has moved for the frame.
/// </summary>
public sealed class ParticleEmitter : Core.Behaviour
{
    private ParticlePool _pool = new(0);
    private Random? _seededRandom;
    private bool _playing;
    private bool _emitting;
    private float _playbackTime;
    private float _rateDebt;
    private float _distanceDebt;
    private Vector3 _lastPosition;

    public float EmissionRate { get; set; }

    /// <summary>Particles per metre the emitter moves in the world.</summary>
    public float RateOverDistance { get; set; }

    public List<ParticleBurst> Bursts { get; } = [];

    /// <summary>Seconds of one playback cycle: rate emission and bursts happen within it.</summary>
    public float Duration { get; set; } = 5f;

    public bool Loop { get; set; } = true;

    /// <summary>Starts playing when the emitter is created and again each time it is enabled: switching its object on and off switches the effect.</summary>
    public bool PlayOnCreate { get; set; } = true;

    /// <summary>Size of the particle pool; changing it drops the live particles.</summary>
    public int MaxParticles { get; set; } = 1000;

    public FloatRange StartLifetime { get; set; } = 5f;

    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 1f;

    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>How much of the physics world's gravity pulls on the particles (0 = none).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Share of the velocity lost per second (exponential, so it does not depend on the frame rate).</summary>
    public float Drag { get; set; }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;

    public EmitterShape Shape { get; set; } = EmitterShape.Cone(25f);

    /// <summary>Multiplies the start size over the normalised age 0…1; null keeps the start size.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the start colour over the normalised age 0…1; null keeps the start colour.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Runs on game time (freezes at time scale 0) when true, on real time when false.</summary>
    public bool UseScaledTime { get; set; } = true;

    /// <summary>Gives the emitter a random sequence of its own; without one it draws from the run's (<see cref="Core.Runtime.Random"/>).</summary>
    public int? Seed { get; set; }

    public EffectBlend Blend { get; set; } = EffectBlend.Alpha;

    /// <summary>The sprite of each particle; null is the host's soft round dot.</summary>
    public Texture? Sprite { get; set; }

    /// <summary>True from <see cref="Play"/> until it is stopped, or until a non-looping run is over and its last particle has died.</summary>
    public bool IsPlaying => _playing && (_emitting || _pool.Count > 0);

    /// <summary>True while the playback cycle emits particles by rate and bursts.</summary>
    public bool IsEmitting => _playing && _emitting;

    public int ParticleCount => _pool.Count;

    /// <summary>Seconds into the current playback cycle.</summary>
    public float PlaybackTime => _playbackTime;

    /// <summary>World positions of the live particles.</summary>
    public ReadOnlySpan<Vector3> Positions =>
        (SimulationSpace == SimulationSpace.World ? _pool.Positions : _pool.WorldPositions).AsSpan(0, _pool.Count);

    /// <summary>World-space widths of the live particles.</summary>
    public ReadOnlySpan<float> Sizes => _pool.Sizes.AsSpan(0, _pool.Count);

    public ReadOnlySpan<Color> Colors => _pool.Colors.AsSpan(0, _pool.Count);

    /// <summary>Velocities of the live particles in the simulation space.</summary>
    public ReadOnlySpan<Vector3> Velocities => _pool.Velocities.AsSpan(0, _pool.Count);

    public void Play()
    {
        if (!IsEmitting) _playbackTime = 0f;
        _playing = true;
        _emitting = true;
        _lastPosition = Transform.Position;
    }

    /// <summary>Stops emitting; the live particles run out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _playing = !clear && _pool.Count > 0;
        _rateDebt = 0f;
        _distanceDebt = 0f;
        if (clear) _pool.Clear();
    }

    /// <summary>Moves the first live particles to these world positions (for effects that steer particles).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> worldPositions)
    {
        int count = System.Math.Min(worldPositions.Length, _pool.Count);
        var toLocal = Transform.WorldToLocal;
        for (int i = 0; i < count; i++)
            _pool.Positions[i] = SimulationSpace == SimulationSpace.World ? worldPositions[i] : Vector3.Transform(worldPositions[i], toLocal);
        RefreshWorldPositions();
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not, as far as the pool has room.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        var position = Transform.Position;
        for (int i = 0; i < count && !_pool.IsFull; i++) Spawn(position);
        RefreshWorldPositions();
    }

    /// <summary>Emits <paramref name="count"/> particles now with the given values in place of the emitter's own (dust at a wheel, a puff at a pipe).</summary>
    public void Emit(in EmitParams emitParams, int count = 1)
    {
        EnsurePool();
        var position = Transform.Position;
        for (int i = 0; i < count && !_pool.IsFull; i++)
        {
            int index = Spawn(position);
            Override(index, emitParams);
        }
        RefreshWorldPositions();
    }

    protected internal override void OnCreate()
    {
        _seededRandom = Seed is { } seed ? new Random(seed) : null;
        EnsurePool();
    }

    protected internal override void OnEnable()
    {
        ParticleSimulation.EnsureRunning(Runtime);
        Runtime.Rendering.Register(this);
        _lastPosition = Transform.Position;
        if (PlayOnCreate) Play();
    }

    /// <summary>Switched off, nothing is drawn or moves; the live particles wait where they are.</summary>
    protected internal override void OnDisable() => Runtime.Rendering.Unregister(this);

    /// <summary>One frame: age and move the live particles, then emit what this frame's playback asks for.</summary>
    internal void Simulate(float scaledDelta, float unscaledDelta)
    {
        float dt = UseScaledTime ? scaledDelta : unscaledDelta;
        var position = Transform.Position;
        if (dt > 0f)
        {
            EnsurePool();
            Advance(dt);
            if (IsEmitting) EmitForFrame(dt, position);
            if (_playing && !_emitting && _pool.Count == 0) _playing = false;
        }
        _lastPosition = position;
        RefreshWorldPositions();
    }

    private void Advance(float dt)
    {
        var gravity = Runtime.Physics.Gravity * GravityModifier;
        if (SimulationSpace == SimulationSpace.Local) gravity = Transform.InverseTransformDirection(gravity);
        var acceleration = gravity * dt;
        float keep = Drag > 0f ? MathF.Exp(-Drag * dt) : 1f;
        var sizeCurve = SizeOverLifetime;
        var gradient = ColorOverLifetime;
        var p = _pool;
        for (int i = p.Count - 1; i >= 0; i--)
        {
            float age = p.Ages[i] + dt;
            if (age >= p.Lifetimes[i])
            {
                p.RemoveAt(i);
                continue;
            }
            p.Ages[i] = age;
            var velocity = (p.Velocities[i] + acceleration) * keep;
            p.Velocities[i] = velocity;
            p.Positions[i] += velocity * dt;
            float life = age / p.Lifetimes[i];
            p.Sizes[i] = sizeCurve is null ? p.StartSizes[i] : p.StartSizes[i] * sizeCurve.Evaluate(life);
            p.Colors[i] = gradient is null ? p.StartColors[i] : p.StartColors[i] * gradient.Evaluate(life);
        }
    }

    private void EmitForFrame(float dt, Vector3 position)
    {
        float start = _playbackTime;
        float end = start + dt;
        EmitBursts(start, end, position);
        if (end >= Duration)
        {
            if (Loop)
            {
                end = Duration > 0f ? (end - Duration) % Duration : 0f;
                EmitBursts(0f, end, position);
            }
            else
            {
                _emitting = false;
                end = Duration;
            }
        }
        _playbackTime = end;

        _rateDebt += EmissionRate * dt;
        SpawnOwed(ref _rateDebt, _lastPosition, position);
        if (RateOverDistance > 0f)
        {
            _distanceDebt += Vector3.Distance(_lastPosition, position) * RateOverDistance;
            SpawnOwed(ref _distanceDebt, _lastPosition, position);
        }
    }

    private void EmitBursts(float from, float to, Vector3 position)
    {
        foreach (var burst in Bursts)
        {
            if (burst.Time < from || burst.Time >= to) continue;
            for (int i = 0; i < burst.Count && !_pool.IsFull; i++) Spawn(position);
        }
    }

    /// <summary>Spawns the whole particles owed, spread along the path moved this frame so a fast emitter leaves no gaps.</summary>
    private void SpawnOwed(ref float debt, Vector3 from, Vector3 to)
    {
        // The small allowance keeps a rate that adds up to a whole number in float steps from losing one to rounding.
        int owed = (int)(debt + 1e-4f);
        debt = MathF.Max(0f, debt - owed);
        for (int i = 0; i < owed && !_pool.IsFull; i++) Spawn(Vector3.Lerp(from, to, (i + 1f) / owed));
    }

    /// <summary>Starts one particle at the shape's sample around <paramref name="worldOrigin"/>; returns its slot.</summary>
    private int Spawn(Vector3 worldOrigin)
    {
        var random = _seededRandom ?? Runtime.Random;
        Shape.Sample(random, out var localPosition, out var localDirection);
        float speed = StartSpeed.Sample(random);
        var p = _pool;
        int i = p.Add();
        if (SimulationSpace == SimulationSpace.World)
        {
            p.Positions[i] = Transform.TransformPoint(localPosition) + (worldOrigin - Transform.Position);
            p.Velocities[i] = Transform.TransformDirection(localDirection) * speed;
        }
        else
        {
            p.Positions[i] = localPosition;
            p.Velocities[i] = localDirection * speed;
        }
        p.Ages[i] = 0f;
        p.Lifetimes[i] = MathF.Max(StartLifetime.Sample(random), 1e-4f);
        p.StartSizes[i] = StartSize.Sample(random);
        p.StartColors[i] = StartColor.Sample(random);
        SetStartLooks(i);
        return i;
    }

    private void Override(int i, in EmitParams given)
    {
        var p = _pool;
        bool local = SimulationSpace == SimulationSpace.Local;
        if (given.Position is { } position) p.Positions[i] = local ? Transform.InverseTransformPoint(position) : position;
        if (given.Velocity is { } velocity) p.Velocities[i] = local ? Transform.InverseTransformDirection(velocity) : velocity;
        if (given.AddedVelocity != Vector3.Zero) p.Velocities[i] += local ? Transform.InverseTransformDirection(given.AddedVelocity) : given.AddedVelocity;
        if (given.StartLifetime is { } lifetime) p.Lifetimes[i] = MathF.Max(lifetime, 1e-4f);
        if (given.StartSize is { } size) p.StartSizes[i] = size;
        if (given.StartColor is { } color) p.StartColors[i] = color;
        SetStartLooks(i);
    }

    private void SetStartLooks(int i)
    {
        var p = _pool;
        p.Sizes[i] = SizeOverLifetime is { } curve ? p.StartSizes[i] * curve.Evaluate(0f) : p.StartSizes[i];
        p.Colors[i] = ColorOverLifetime is { } gradient ? p.StartColors[i] * gradient.Evaluate(0f) : p.StartColors[i];
    }

    private void RefreshWorldPositions()
    {
        if (SimulationSpace != SimulationSpace.Local) return;
        var toWorld = Transform.LocalToWorld;
        var p = _pool;
        for (int i = 0; i < p.Count; i++) p.WorldPositions[i] = Vector3.Transform(p.Positions[i], toWorld);
    }

    private void EnsurePool()
    {
        if (_pool.Capacity != MaxParticles) _pool = new ParticlePool(System.Math.Max(0, MaxParticles));
    }
}
