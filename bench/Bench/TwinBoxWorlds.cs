using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using MotionType = Jitter2.Dynamics.MotionType;

namespace Bench;

/// <summary>
/// The same thousand one-metre boxes on a 200 m ground slab twice: through the engine's layer and in
/// a bare Jitter2 world with the same settings (the deterministic solver, every step on the calling
/// thread, where the layer's own work runs too), so the two steps can be compared.
/// </summary>
internal sealed class TwinBoxWorlds
{
    public const int Count = 1000;
    public const float Step = 1f / 60f;
    private const int Columns = 40;
    private readonly List<RigidBody> _bodies = [];
    private readonly List<JBody> _bareBodies = [];
    private readonly Random _random = new(7);

    public TwinBoxWorlds()
    {
        Log.ConsoleEnabled = false;
        var ground = Runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 200f));

        var bareGround = Bare.CreateRigidBody();
        bareGround.AddShape(new BoxShape(200f, 1f, 200f));
        bareGround.Position = new JVector(0f, -0.5f, 0f);
        bareGround.MotionType = MotionType.Static;

        for (int i = 0; i < Count; i++)
        {
            var box = Runtime.CreateObject($"Box{i}");
            box.Transform.Position = GridPoint(i, 0.5f);
            box.AddComponent<BoxCollider>();
            var body = box.AddComponent<RigidBody>();
            _bodies.Add(body);

            var bare = Bare.CreateRigidBody();
            bare.AddShape(new BoxShape(1f));
            bare.Position = Jitter(GridPoint(i, 0.5f));
            // The same air drag as the engine's body.
            bare.Damping = (1f - 1f / (1f + body.Drag * Step), 1f - 1f / (1f + body.AngularDrag * Step));
            _bareBodies.Add(bare);
        }
    }

    /// <summary>Both twins with every box tossed once and come to rest asleep.</summary>
    public static TwinBoxWorlds AllAsleep()
    {
        const int settleSteps = 1200;
        var worlds = new TwinBoxWorlds();
        worlds.Toss();
        worlds.StepBoth(settleSteps);
        worlds.ExpectAwake(0, 0);
        return worlds;
    }

    public Runtime Runtime { get; } = new();

    public World Bare { get; } = new() { SolveMode = SolveMode.Deterministic };

    public void StepBare() => Bare.Step(Step, multiThread: false);

    /// <summary>Throws the first <paramref name="count"/> boxes up from their grid points, both twins alike: tumbling, landing and bouncing for a second or so.</summary>
    public void Toss(int count = Count)
    {
        for (int i = 0; i < count; i++)
        {
            var position = GridPoint(i, 0.5f + 3f * _random.NextSingle());
            var velocity = new Vector3(Spread(2f), 4f * _random.NextSingle(), Spread(2f));
            var spin = new Vector3(Spread(6f), Spread(6f), Spread(6f));

            var body = _bodies[i];
            body.Position = position;
            body.Rotation = Quaternion.Identity;
            body.Velocity = velocity;
            body.AngularVelocity = spin;
            body.WakeUp();

            var bare = _bareBodies[i];
            bare.Position = Jitter(position);
            bare.Orientation = JQuaternion.Identity;
            bare.Velocity = Jitter(velocity);
            bare.AngularVelocity = Jitter(spin);
            bare.SetActivationState(true);
        }
    }

    public void StepBoth(int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            Runtime.Physics.FixedStep(Step);
            StepBare();
        }
    }

    /// <summary>Both worlds must be in the state a benchmark names, or its ratio means nothing.</summary>
    public void ExpectAwake(int atLeast, int atMost)
    {
        int awake = _bodies.Count(b => !b.IsSleeping);
        int bareAwake = _bareBodies.Count(b => b.IsActive);
        if (awake < atLeast || awake > atMost || bareAwake < atLeast || bareAwake > atMost)
            throw new InvalidOperationException($"{awake} engine and {bareAwake} bare boxes awake, expected {atLeast} to {atMost}");
    }

    private float Spread(float range) => range * (2f * _random.NextSingle() - 1f);

    private static Vector3 GridPoint(int i, float height) =>
        new((i % Columns) * 2f - Columns, height, (i / Columns) * 2f - Count / Columns);

    private static JVector Jitter(Vector3 v) => new(v.X, v.Y, v.Z);
}
