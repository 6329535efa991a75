using System.Numerics;
using _Client.Scripts;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Math;
using Engine.Physics;

namespace Bench;

/// <summary>
/// One frame with 200 continuous-swept bullets in flight beside one frame of an empty scene; the
/// difference is what a full firefight's projectiles cost. Bullets that run out their lifetime are
/// fired again, so 200 are always alive.
/// </summary>
[MemoryDiagnoser]
public class ProjectileBenchmarks
{
    private const int Count = 200;
    private const float Frame = 1f / 60f;

    private Runtime _empty = null!;
    private Runtime _firefight = null!;
    private readonly DamageableProjectile?[] _bullets = new DamageableProjectile?[Count];
    private readonly Random _random = new(7);

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _empty = GroundWorld.Create();
        _firefight = GroundWorld.Create();
        for (int i = 0; i < Count; i++) Fire(i);
        // Past the first frames of set-up, into the steady state.
        for (int i = 0; i < 10; i++) _firefight.Step(Frame);
    }

    [Benchmark(Baseline = true)]
    public void EmptyScene() => _empty.Step(Frame);

    [Benchmark]
    public void TwoHundredProjectiles()
    {
        _firefight.Step(Frame);
        for (int i = 0; i < Count; i++)
            if (!_bullets[i].Exists()) Fire(i);
    }

    // Upward and outward, so they fly their whole life without touching the ground or each other.
    private void Fire(int index)
    {
        float yaw = index * 360f / Count;
        var direction = Vector3.Transform(Vector3.UnitZ, Angles.Euler(-20f - (float)_random.NextDouble() * 40f, yaw, 0f));
        var start = direction * 2f + Vector3.UnitY;
        var bullet = _firefight.Instantiate(ProjectileTemplates.Bullet, start, Angles.LookRotation(direction));
        bullet.GetComponent<RigidBody>()!.Velocity = direction * 400f;
        _bullets[index] = bullet.GetComponent<DamageableProjectile>();
    }
}
