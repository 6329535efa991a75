using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using MotionType = Jitter2.Dynamics.MotionType;

namespace Bench;

/// <summary>
/// One physics step of the same thousand boxes through the engine's layer and in a bare Jitter2 world
/// with the same settings; the ratio is the layer's cost. Tumbling: the boxes churn in a slowly
/// turning drum, so every measured step has all of them moving and touching. Asleep: they were
/// dropped on the ground and every one has come to rest.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const int Count = 1000;
    private const float Step = 1f / 60f;
    private const int SettleSteps = 1800;
    private const float DrumSize = 14f;
    private const float DrumWall = 1f;
    private const float DrumSpin = 0.6f;

    private Runtime _runtime = null!;
    private World _bare = null!;
    private readonly List<RigidBody> _bodies = [];
    private readonly List<JBody> _bareBodies = [];

    public enum Scene { Tumbling, Asleep }

    [Params(Scene.Tumbling, Scene.Asleep)]
    public Scene World { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _runtime = new Runtime();
        _bare = new World { Gravity = new JVector(0f, -9.81f, 0f) };
        if (World == Scene.Tumbling) BuildDrum();
        else BuildGround();

        for (int i = 0; i < Count; i++)
        {
            var (position, spin) = World == Scene.Tumbling ? InDrum(i) : OnGround(i);
            var box = _runtime.CreateObject($"Box{i}");
            box.Transform.Position = position;
            box.AddComponent<BoxCollider>();
            var body = box.AddComponent<RigidBody>();
            body.AngularVelocity = spin;
            _bodies.Add(body);
            _bareBodies.Add(AddBare(position, spin, body));
        }

        for (int i = 0; i < (World == Scene.Tumbling ? 120 : SettleSteps); i++)
        {
            _runtime.Physics.FixedStep(Step);
            _bare.Step(Step, multiThread: false);
        }
        CheckState();
    }

    [Benchmark(Baseline = true)]
    public void BareJitter() => _bare.Step(Step, multiThread: false);

    [Benchmark]
    public void EngineLayer() => _runtime.Physics.FixedStep(Step);

    /// <summary>Both worlds must measure the state the scene names, or the ratio means nothing.</summary>
    private void CheckState()
    {
        int awake = _bodies.Count(b => !b.IsSleeping);
        int bareAwake = _bareBodies.Count(b => b.IsActive);
        int expected = World == Scene.Tumbling ? Count : 0;
        if (awake != expected || bareAwake != expected)
            throw new InvalidOperationException($"{World}: {awake} engine and {bareAwake} bare bodies awake, expected {expected}");
    }

    private void BuildGround()
    {
        var ground = _runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 200f));

        var bareGround = _bare.CreateRigidBody();
        bareGround.AddShape(new BoxShape(200f, 1f, 200f));
        bareGround.Position = new JVector(0f, -0.5f, 0f);
        bareGround.MotionType = MotionType.Static;
    }

    /// <summary>A hollow kinematic cube turning about the z axis: six walls of one body.</summary>
    private void BuildDrum()
    {
        var drum = _runtime.CreateObject("Drum");
        var drumBody = drum.AddComponent<RigidBody>();
        drumBody.IsKinematic = true;
        var bareDrum = _bare.CreateRigidBody();
        foreach (var (offset, size) in DrumWalls())
        {
            var wall = _runtime.CreateObject("Wall");
            wall.Transform.SetParent(drum.Transform);
            wall.Transform.LocalPosition = offset;
            wall.AddComponent<BoxCollider>(c => c.Size = size);
            bareDrum.AddShape(new TransformedShape(new BoxShape(size.X, size.Y, size.Z), offset.ToJitter()));
        }
        bareDrum.MotionType = MotionType.Kinematic;
        drumBody.AngularVelocity = new Vector3(0f, 0f, DrumSpin);
        bareDrum.AngularVelocity = new JVector(0f, 0f, DrumSpin);
    }

    private static IEnumerable<(Vector3 Offset, Vector3 Size)> DrumWalls()
    {
        const float half = (DrumSize + DrumWall) / 2f;
        const float span = DrumSize + 2f * DrumWall;
        for (int axis = 0; axis < 3; axis++)
        for (int side = -1; side <= 1; side += 2)
        {
            var offset = Vector3.Zero;
            var size = new Vector3(span);
            offset[axis] = side * half;
            size[axis] = DrumWall;
            yield return (offset, size);
        }
    }

    private JBody AddBare(Vector3 position, Vector3 spin, RigidBody twin)
    {
        var body = _bare.CreateRigidBody();
        body.AddShape(new BoxShape(1f));
        body.Position = position.ToJitter();
        body.AngularVelocity = spin.ToJitter();
        // The same air drag as the engine's body, so both worlds move alike.
        body.Damping = (1f - 1f / (1f + twin.Drag * Step), 1f - 1f / (1f + twin.AngularDrag * Step));
        return body;
    }

    /// <summary>A 10 × 10 × 10 block of boxes filling the lower middle of the drum.</summary>
    private static (Vector3, Vector3) InDrum(int i) =>
        (new Vector3(i % 10 - 4.5f, (i / 100) * 1.2f - 5.5f, (i / 10 % 10) - 4.5f) * new Vector3(1.2f, 1f, 1.2f), Spin(i));

    /// <summary>Half the boxes stand on the ground in a grid; the other half fall on and between them.</summary>
    private static (Vector3, Vector3) OnGround(int i)
    {
        int k = i / 2;
        return i % 2 == 0
            ? (new Vector3((k % 25) * 2f - 25f, 0.5f, (k / 25) * 2f - 20f), Vector3.Zero)
            : (new Vector3((k % 25) * 3f - 37f, 3f + (k / 25) * 0.8f, (k / 25) * 3f - 30f), Spin(k));
    }

    private static Vector3 Spin(int i) => new(1f + i % 3, 2f - i % 5, 0.5f + i % 7);
}

internal static class JitterVectors
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);
}
