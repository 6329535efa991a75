using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.Content;
using Engine.Core;
using Engine.Physics;

namespace Bench;

/// <summary>
/// Three hundred props placed on a grid the way spawn mode places them (every catalogue prop in
/// turn), and thrown up from it again with fresh random velocities whenever a benchmark wants them
/// all in the air.
/// </summary>
internal sealed class PropField
{
    public const int Count = 300;
    private const int Columns = 20;
    private const float Spacing = 4f;
    private readonly Random _random = new(1);
    private readonly float _height;

    private PropField(RigidBody[] bodies, float height)
    {
        Bodies = bodies;
        _height = height;
    }

    public RigidBody[] Bodies { get; }

    /// <summary>Instantiates each prop as a preview <paramref name="height"/> metres above its grid point and places it, as the spawn button does.</summary>
    public static PropField Place(Runtime runtime, float height)
    {
        var before = BodiesIn(runtime).ToHashSet();
        var props = ItemCatalog.Default.Tabs[1].items;
        var previews = new SpawnableItem[Count];
        for (int i = 0; i < Count; i++)
        {
            var template = props[i % props.Length].itemTemplate!;
            var point = GridPoint(i) + new Vector3(0f, height, 0f);
            previews[i] = runtime.Instantiate(template, point, Quaternion.Identity).GetComponent<SpawnableItem>()!;
        }
        // Placed after a frame, as a preview always lives at least one before the button places it.
        runtime.Step(1f / 60f);
        foreach (var preview in previews) preview.Spawn();
        runtime.Step(1f / 60f);
        var bodies = BodiesIn(runtime).Where(b => !before.Contains(b)).ToArray();
        if (bodies.Length != Count) throw new InvalidOperationException($"placed {bodies.Length} props, not {Count}");
        return new PropField(bodies, height);
    }

    /// <summary>Puts every prop back 6 m above its place and sends it up and spinning.</summary>
    public void Throw()
    {
        for (int i = 0; i < Bodies.Length; i++)
        {
            var body = Bodies[i];
            body.Position = GridPoint(i) + new Vector3(0f, _height + 6f, 0f);
            body.Rotation = Quaternion.Identity;
            body.Velocity = RandomVector(new Vector3(4f, 3f, 4f)) + new Vector3(0f, 6f, 0f);
            body.AngularVelocity = RandomVector(new Vector3(8f));
            body.WakeUp();
        }
    }

    private static IEnumerable<RigidBody> BodiesIn(Runtime runtime) =>
        runtime.Scenes.Active.RootObjects.Select(o => o.GetComponent<RigidBody>()).OfType<RigidBody>();

    public int AwakeCount => Bodies.Count(b => !b.IsSleeping);

    private static Vector3 GridPoint(int i) =>
        new((i % Columns - Columns / 2) * Spacing, 0f, (i / Columns - Count / Columns / 2) * Spacing);

    private Vector3 RandomVector(Vector3 range) => new(
        range.X * (2f * _random.NextSingle() - 1f),
        range.Y * (2f * _random.NextSingle() - 1f),
        range.Z * (2f * _random.NextSingle() - 1f));
}
