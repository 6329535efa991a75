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
    private readonly Random _random = new(1);
    private readonly Vector3 _centre;
    private readonly float _spacing;

    private PropField(RigidBody[] bodies, Vector3 centre, float spacing)
    {
        Bodies = bodies;
        _centre = centre;
        _spacing = spacing;
    }

    public RigidBody[] Bodies { get; }

    /// <summary>Instantiates each prop as a preview on a grid around <paramref name="centre"/> and places it, as the spawn button does.</summary>
    public static PropField Place(Runtime runtime, Vector3 centre, float spacing)
    {
        var before = BodiesIn(runtime).ToHashSet();
        var props = ItemCatalog.Default.Tabs[1].items;
        var previews = new SpawnableItem[Count];
        for (int i = 0; i < Count; i++)
        {
            var template = props[i % props.Length].itemTemplate!;
            var point = centre + GridOffset(i, spacing);
            previews[i] = runtime.Instantiate(template, point, Quaternion.Identity).GetComponent<SpawnableItem>()!;
        }
        // Placed after a frame, as a preview always lives at least one before the button places it.
        runtime.Step(1f / 60f);
        foreach (var preview in previews) preview.Spawn();
        runtime.Step(1f / 60f);
        var bodies = BodiesIn(runtime).Where(b => !before.Contains(b)).ToArray();
        if (bodies.Length != Count) throw new InvalidOperationException($"placed {bodies.Length} props, not {Count}");
        return new PropField(bodies, centre, spacing);
    }

    /// <summary>Puts every prop back <paramref name="lift"/> metres above its place and sends it up and spinning.</summary>
    public void Throw(float lift, float upSpeed)
    {
        for (int i = 0; i < Bodies.Length; i++)
        {
            var body = Bodies[i];
            body.Position = _centre + GridOffset(i, _spacing) + new Vector3(0f, lift, 0f);
            body.Rotation = Quaternion.Identity;
            body.Velocity = RandomVector(new Vector3(4f, 3f, 4f)) + new Vector3(0f, upSpeed, 0f);
            body.AngularVelocity = RandomVector(new Vector3(8f));
            body.WakeUp();
        }
    }

    private static IEnumerable<RigidBody> BodiesIn(Runtime runtime) =>
        runtime.Scenes.Active.RootObjects.Select(o => o.GetComponent<RigidBody>()).OfType<RigidBody>();

    public int AwakeCount => Bodies.Count(b => !b.IsSleeping);

    private static Vector3 GridOffset(int i, float spacing) =>
        new Vector3(i % Columns - Columns / 2, 0f, i / Columns - Count / Columns / 2) * spacing;

    private Vector3 RandomVector(Vector3 range) => new(
        range.X * (2f * _random.NextSingle() - 1f),
        range.Y * (2f * _random.NextSingle() - 1f),
        range.Z * (2f * _random.NextSingle() - 1f));
}
