using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using MotionType = Jitter2.Dynamics.MotionType;
using Jitter2.LinearMath;

namespace Bench;

/// <summary>
/// One physics step of 500 boxes resting on the ground and 500 tumbling through the air, through the
/// engine's layer and with the same bodies in a bare Jitter2 world; the ratio is the layer's cost.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const int Count = 500;
    private const float Step = 1f / 60f;
    private Runtime _runtime = null!;
    private World _bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _runtime = new Runtime();
        var ground = _runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 200f));

        _bare = new World();
        var bareGround = _bare.CreateRigidBody();
        bareGround.AddShape(new BoxShape(200f, 1f, 200f));
        bareGround.Position = new JVector(0f, -0.5f, 0f);
        bareGround.MotionType = MotionType.Static;

        for (int i = 0; i < Count; i++)
        {
            var resting = RestingPosition(i);
            var crate = _runtime.CreateObject($"Resting{i}");
            crate.Transform.Position = resting;
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<RigidBody>();
            AddBare(resting, Vector3.Zero);

            var tumbling = TumblingPosition(i);
            var spinning = _runtime.CreateObject($"Tumbling{i}");
            spinning.Transform.Position = tumbling;
            spinning.AddComponent<BoxCollider>();
            var body = spinning.AddComponent<RigidBody>();
            body.AngularVelocity = Spin(i);
            AddBare(tumbling, Spin(i));
        }
        // Let the stacks settle so both worlds measure the same steady state.
        for (int i = 0; i < 60; i++)
        {
            _runtime.Physics.FixedStep(Step);
            _bare.Step(Step, multiThread: false);
        }
    }

    [Benchmark(Baseline = true)]
    public void BareJitter() => _bare.Step(Step, multiThread: false);

    [Benchmark]
    public void EngineLayer() => _runtime.Physics.FixedStep(Step);

    private void AddBare(Vector3 position, Vector3 spin)
    {
        var body = _bare.CreateRigidBody();
        body.AddShape(new BoxShape(1f));
        body.Position = new JVector(position.X, position.Y, position.Z);
        body.AngularVelocity = new JVector(spin.X, spin.Y, spin.Z);
    }

    private static Vector3 RestingPosition(int i) => new((i % 25) * 2f - 25f, 0.5f, (i / 25) * 2f - 20f);

    private static Vector3 TumblingPosition(int i) => new((i % 25) * 3f - 37f, 50f + (i / 25) * 3f, (i / 25) * 3f - 30f);

    private static Vector3 Spin(int i) => new(1f + i % 3, 2f - i % 5, 0.5f + i % 7);
}
