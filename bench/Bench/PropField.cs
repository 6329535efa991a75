using System.Numerics;
using _Client.Scripts;
using Engine.Core;
using Engine.Physics;

namespace Bench;

/// <summary>
/// Three hundred props placed on a grid the way spawn mode places them (every catalogue prop in
/// turn), in one layer or several stacked, and thrown up from it again with fresh random
/// velocities whenever a benchmark wants them all moving.
/// </summary>
internal sealed class PropField
{
    public const int Count = 300;
    private readonly Random _random = new(1);
    private readonly Vector3 _centre;
    private readonly PropGrid _grid;

    private PropField(RigidBody[] bodies, Vector3 centre, PropGrid grid)
    {
        Bodies = bodies;
        _centre = centre;
        _grid = grid;
    }

    public RigidBody[] Bodies { get; }

    /// <summary>Instantiates each prop as a preview on a grid around <paramref name="centre"/> and places it, as the spawn button does.</summary>
    public static PropField Place(Runtime runtime, Vector3 centre, PropGrid grid)
    {
        var before = BodiesIn(runtime).ToHashSet();
        var props = ItemCatalog.Default.Tabs[1].items;
        var previews = new SpawnableItem[Count];
        for (int i = 0; i < Count; i++)
        {
            var template = props[i % props.Length].itemTemplate!;
            var point = centre + grid.Offset(i);
            previews[i] = runtime.Instantiate(template, point, Quaternion.Identity).GetComponent<SpawnableItem>()!;
        }
        // Placed after a frame, as a preview always lives at least one before the button places it.
        runtime.Step(1f / 60f);
        foreach (var preview in previews) preview.Spawn();
        runtime.Step(1f / 60f);
        var bodies = BodiesIn(runtime).Where(b => !before.Contains(b)).ToArray();
        if (bodies.Length != Count) throw new InvalidOperationException($"placed {bodies.Length} props, not {Count}");
        return new PropField(bodies, centre, grid);
    }

    /// <summary>Puts every prop back <paramref name="lift"/> metres above its place and sends it up and spinning.</summary>
    public void Throw(float lift, float upSpeed)
    {
        for (int i = 0; i < Bodies.Length; i++)
        {
            var body = Bodies[i];
            body.Position = _centre + _grid.Offset(i) + new Vector3(0f, lift, 0f);
            body.Rotation = Quaternion.Identity;
            body.Velocity = RandomVector(new Vector3(4f, 3f, 4f)) + new Vector3(0f, upSpeed, 0f);
            body.AngularVelocity = RandomVector(new Vector3(8f));
            body.WakeUp();
        }
    }

    private static IEnumerable<RigidBody> BodiesIn(Runtime runtime) =>
        runtime.Scenes.Active.RootObjects.Select(o => o.GetComponent<RigidBody>()).OfType<RigidBody>();

    public int AwakeCount => Bodies.Count(b => !b.IsSleeping);


    private Vector3 RandomVector(Vector3 range) => new(
        range.X * (2f * _random.NextSingle() - 1f),
        range.Y * (2f * _random.NextSingle() - 1f),
        range.Z * (2f * _random.NextSingle() - 1f));
}

/// <summary>Where prop <c>i</c> of the field goes: rows of <see cref="Columns"/>, filled layer by layer, <see cref="Spacing"/> metres apart.</summary>
internal readonly record struct PropGrid(int Columns, int Layers, float Spacing)
{
    public Vector3 Offset(int i)
    {
        int perLayer = PropField.Count / Layers;
        int rows = perLayer / Columns;
        int inLayer = i % perLayer;
        return new Vector3(inLayer % Columns - Columns / 2, i / perLayer, inLayer / Columns - rows / 2) * Spacing;
    }
}
