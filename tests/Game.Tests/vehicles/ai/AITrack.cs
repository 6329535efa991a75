using System.Numerics;
using _Client.Scripts.Vehicles;
using Engine.Core;
using Engine.Math;
using Engine.Physics;
using Torvel;

namespace Game.Tests.Vehicles.AI;

/// <summary>
/// A vehicle world with small tracks laid out in code: paths on the flat ground, boost zones, walls,
/// and cars with AI drivers at their controls.
/// </summary>
internal sealed class AITrack
{
    public AITrack() => Root = World.Scene.Create("Track");

    public VehicleWorld World { get; } = new();

    public Runtime Runtime => World.Runtime;

    public SceneObject Root { get; }

    /// <summary>A rounded rectangle 80 m by 40 m round the origin, driven anticlockwise seen from above, limit 25 m/s on the straights.</summary>
    public static PathPoint[] Oval(float left = 3f, float right = 3f, float straight = 25f, float bend = 14f) =>
    [
        new(new(-30f, 0f, -20f), left, right, straight), new(new(0f, 0f, -20f), left, right, straight), new(new(30f, 0f, -20f), left, right, bend),
        new(new(40f, 0f, -10f), left, right, bend), new(new(40f, 0f, 10f), left, right, bend), new(new(30f, 0f, 20f), left, right, straight),
        new(new(0f, 0f, 20f), left, right, straight), new(new(-30f, 0f, 20f), left, right, bend), new(new(-40f, 0f, 10f), left, right, bend),
        new(new(-40f, 0f, -10f), left, right, bend),
    ];

    public AIPath Path(PathPoint[] points, bool looped = true, BaseAIConfigAsset? config = null)
    {
        var path = AIPathBuilder.Build(Root, looped ? "Loop" : "Run", looped, points, config);
        return path;
    }

    /// <summary>A car of <paramref name="design"/> facing <paramref name="yaw"/>, driven by a fresh <typeparamref name="T"/>.</summary>
    public (CarController Car, T Driver) Car<T>(Vector3 at, float yaw, BaseAIConfigAsset? config, Action<T>? configure = null,
        CarDesign? design = null) where T : BaseAIControl, new()
    {
        var (car, _) = World.Spawn(design ?? Hatchback.Design, at, yaw);
        var driver = car.SceneObject.AddComponent<T>(d =>
        {
            d.AIConfigAsset = config;
            configure?.Invoke(d);
        });
        return (car, driver);
    }

    /// <summary>A boost zone: a trigger box over the ground.</summary>
    public AITrigger BoostZone(Vector3 at, Vector3 size, float probability)
    {
        var zone = Root.CreateChild("Boost Zone");
        zone.Transform.Position = at + Vector3.UnitY * size.Y * 0.5f;
        zone.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
        return zone.AddComponent<AITrigger>(t => t.BoostProbability = probability);
    }

    public SceneObject Wall(Vector3 at, Vector3 size, float yaw = 0f)
    {
        var wall = Root.CreateChild("Wall");
        wall.Layer = _Client.Scripts.GameLayers.Ground;
        wall.Transform.SetPositionAndRotation(at + Vector3.UnitY * size.Y * 0.5f, Angles.Euler(0f, yaw, 0f));
        wall.AddComponent<BoxCollider>(c => c.Size = size);
        return wall;
    }

    public void Run(float seconds) => World.Run(seconds);

    /// <summary>Steps <paramref name="seconds"/>, calling <paramref name="each"/> after every frame.</summary>
    public void Run(float seconds, Action each)
    {
        int frames = (int)MathF.Round(seconds / VehicleWorld.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(VehicleWorld.FrameTime);
            each();
        }
    }
}
