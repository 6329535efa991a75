using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Effects;

namespace _Client.Scripts.Common;

/// <summary>
/// Draws the particles of an emitter straight into a target at 30 m/s: the caught critter streaming
/// into its capsule. Particles emit from the critter's body and start moving a quarter second later.
/// </summary>
public sealed class ParticleToTarget : Behaviour
{
    public const int MaxParticles = 1000;
    public const float Speed = 30f;
    public const float StartDelay = 0.25f;

    internal ParticleEmitter? _particleSystem;
    internal Transform? _target;
    internal bool _canMove;

    private readonly Vector3[] _particles = new Vector3[MaxParticles];
    private int _particlesCount;

    public bool CanMove => _canMove;

    protected override void OnCreate() => _particleSystem ??= GetComponent<ParticleEmitter>();

    public void Show(MeshRenderer renderer, Transform target)
    {
        if (_particleSystem.Exists() && renderer.Mesh is { } mesh) _particleSystem.Shape = EmitterShape.MeshSurface(mesh);
        _target = target;
        StartRoutine(AllowMoveLater());
    }

    private IEnumerator AllowMoveLater()
    {
        yield return Wait.Seconds(StartDelay);
        _canMove = true;
    }

    protected override void OnUpdate()
    {
        if (!_canMove || !_particleSystem.Exists() || _target is null || !_target.SceneObject.IsAlive) return;
        var live = _particleSystem.Positions;
        _particlesCount = System.Math.Min(live.Length, MaxParticles);
        live[.._particlesCount].CopyTo(_particles);
        float dt = Time.DeltaTime;
        float step = MathF.Min(1f, dt * 100f) * dt * Speed;
        var target = _target.Position;
        for (int i = 0; i < _particlesCount; i++) _particles[i] = StepTowards(_particles[i], target, step);
        _particleSystem.SetPositions(_particles.AsSpan(0, _particlesCount));
    }

    // A particle within one step lands on the target instead of overshooting it, and one already there
    // has no direction to move in: both would otherwise flicker or turn to NaN.
    private static Vector3 StepTowards(Vector3 position, Vector3 target, float step)
    {
        var offset = target - position;
        float distance = offset.Length();
        return distance <= step ? target : position + offset * (step / distance);
    }
}
