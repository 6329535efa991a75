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
        _empty = NewRuntime();
        _firefight = NewRuntime();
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

    private static Runtime NewRuntime()
    {
        var runtime = new Runtime();
        runtime.Scenes.Register("Bench", 0, scene =>
        {
            var ground = scene.Create("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(400f, 1f, 400f));
        });
        runtime.Scenes.LoadNow("Bench");
        return runtime;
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
