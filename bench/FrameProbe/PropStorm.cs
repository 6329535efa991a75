/*
 * Keeps a fixed number of physics props in motion as a load for the frame timer. OnStart lays out
 * the grid, notes the rigid bodies already in the scene and creates the previews; the first update
 * spawns them, and the second collects the new bodies. From then on each update throws the bodies
 * whose turn it is back up from their grid cells. Count sizes the grid and is checked against the
 * bodies found, so it must be set before OnStart and then left alone.
 */
using System.Numerics;
using _Client.Scripts;
using Engine.Core;
using Engine.Physics;

namespace FrameProbe;

/// <summary>
/// Places props from the inventory's prop tab on a grid in front of the camera, as spawn mode
/// places them, and keeps throwing them up again in turn so they tumble for as long as the probe runs.
/// </summary>
internal sealed class PropStorm : Behaviour
{
    private const float Spacing = 1.6f;
    private const float Ahead = 14f;
    private const int ThrowEvery = 120;

    /// <summary>
    /// The fixed seed repeats the same sequence of throws from run to run.
    /// </summary>
    private readonly Random _random = new(7);
    private SpawnableItem[] _previews = [];
    private readonly List<RigidBody> _bodies = [];
    private readonly HashSet<RigidBody> _before = [];
    private Vector3[] _grid = [];
    private int _frame;

    public int Count { get; set; }

    protected override void OnStart()
    {
        var camera = Runtime.Rendering.GetCamera(Runtime.Rendering.CameraCount - 1).Transform;
        var forward = Vector3.Normalize(camera.Forward with { Y = 0f });
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var centre = camera.Position + forward * Ahead;
        // The smallest square that holds them all: 10 props give 4 columns, with across running
        // from -2.4 to 2.4.
        int columns = (int)MathF.Ceiling(MathF.Sqrt(Count));
        _grid = new Vector3[Count];
        for (int i = 0; i < Count; i++)
        {
            float across = (i % columns - (columns - 1) * 0.5f) * Spacing;
            float along = (i / columns - (columns - 1) * 0.5f) * Spacing;
            _grid[i] = centre + right * across + forward * along + new Vector3(0f, 3f, 0f);
        }

        // Taken before anything is instantiated, so the scene's own bodies are not mistaken for
        // props later.
        foreach (var root in Runtime.Scenes.Active.RootObjects)
            if (root.GetComponent<RigidBody>() is { } body) _before.Add(body);
        var props = ItemCatalog.Default.Tabs[1].items;
        _previews = new SpawnableItem[Count];
        for (int i = 0; i < Count; i++)
            _previews[i] = Runtime.Instantiate(props[i % props.Length].itemTemplate!, _grid[i], Quaternion.Identity).GetComponent<SpawnableItem>()!;
    }

    protected override void OnUpdate()
    {
        _frame++;
        // A preview lives a frame before it is placed, as with the spawn button.
        if (_frame == 1)
        {
            foreach (var preview in _previews) preview.Spawn();
            return;
        }
        if (_frame == 2)
        {
            foreach (var root in Runtime.Scenes.Active.RootObjects)
                if (root.GetComponent<RigidBody>() is { } body && !_before.Contains(body)) _bodies.Add(body);
            if (_bodies.Count != Count) throw new InvalidOperationException($"placed {_bodies.Count} props, not {Count}");
        }
        // Spreads the throws evenly over the 120-frame cycle: with 4 bodies the offsets are 0, 30,
        // 60 and 90, so they go up at frames 2, 92, 62 and 32, then every 120 frames. With no
        // bodies the loop does not run, so nothing is divided by zero.
        for (int i = 0; i < _bodies.Count; i++)
            if ((_frame + i * ThrowEvery / _bodies.Count) % ThrowEvery == 2) Throw(_bodies[i], _grid[i]);
    }

    private void Throw(RigidBody body, Vector3 from)
    {
        // Position, rotation and both velocities are overwritten, so no drift builds up from one
        // throw to the next.
        body.Position = from;
        body.Rotation = Quaternion.Identity;
        body.Velocity = new Vector3(Spread(2f), 5f + Spread(2f), Spread(2f));
        body.AngularVelocity = new Vector3(Spread(8f), Spread(8f), Spread(8f));
        body.WakeUp();
    }

    /// <summary>
    /// From -range up to, but not including, range; the upward speed in Throw therefore lies
    /// between 3 and 7.
    /// </summary>
    private float Spread(float range) => range * (2f * _random.NextSingle() - 1f);
}
