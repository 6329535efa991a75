using System.Numerics;
using _Client.Scripts.Art;
using _Client.Scripts.Scenes;
using Engine.Core;
using Engine.Math;
using Engine.Physics;
using Engine.Rendering;
using Torvel;

namespace _Client.Scripts.Vehicles;

/// <summary>What the driving area parks: its two cars, its motorbike and the scene's vehicle game controller that cycles through the cars.</summary>
public sealed record DrivingAreaCars(CarController Hatchback, CarController Pickup, BikeController Motorbike, GameController GameController);

/// <summary>
/// A place to drive: an asphalt loop, off-road ground of several surfaces inside it, a jump ramp and
/// a 15° hill, a pickup and a trailer parked on the road, a hatchback and a motorbike waiting by the way in, the
/// scene's vehicle game controller (next car, restart, slow motion), the hatchback's test lap and
/// the pickup's crash bench. Off the road and the terrain the ground counts as desert.
/// </summary>
public static class DrivingArea
{
    /// <summary>Incline of the hill's faces, degrees.</summary>
    public const float HillSlope = 15f;

    public const float RoadWidth = 8f;

    /// <summary>Corners of the road's centre line, around the area's origin (a rectangle with cut corners).</summary>
    public static readonly Vector2[] RoadLoop =
    [
        new(-36f, -24f), new(36f, -24f), new(44f, -16f), new(44f, 16f), new(36f, 24f), new(-36f, 24f), new(-44f, 16f), new(-44f, -16f),
    ];

    /// <summary>Where things stand, around the area's origin.</summary>
    public static readonly Vector3 OffRoadCorner = new(-38f, 0.03f, -17f);
    public static readonly Vector2 OffRoadSize = new(34f, 34f);
    public static readonly Vector3 HillFoot = new(8f, 0f, -16f);
    /// <summary>The jump stands on the outer lane of the south straight, rising towards +X; the inner lane stays free.</summary>
    public static readonly Vector3 RampAt = new(12f, 0f, -25.6f);
    /// <summary>The hatchback waits by the way in, north of the loop, facing it: the first car a player walking in meets.</summary>
    public static readonly Vector3 HatchbackSpot = new(2.5f, 0f, 63f);
    /// <summary>The motorbike stands a few strides east of the hatchback, out of its reach and away from the portal west of it.</summary>
    public static readonly Vector3 MotorbikeSpot = new(10f, 0f, 63f);
    public static readonly Vector3 PickupSpot = new(-22f, 0f, 25.6f);
    public static readonly Vector3 TrailerSpot = new(-15.6f, 0f, 25.6f);

    private const float HillRise = 12f;
    private const float HillTop = 8f;
    private const float HillWidth = 10f;

    public static DrivingAreaCars Build(Scene scene, Vector3 origin)
    {
        var root = scene.Create("Driving Area");
        root.Transform.Position = origin;
        root.AddComponent<GroundDetection>(g =>
        {
            g.DefaultGroundType = GroundType.Desert;
            g.Configs = GroundSurfaces.ConfigsWithParticles(root);
        });
        var material = WorldBuilder.WorldMaterial();
        AddRoad(root, material);
        AddOffRoad(root, material);
        AddHill(root, material);
        AddRamp(root, material);
        var hatchback = Park(root, CarTemplates.Hatchback, HatchbackSpot, yaw: 180f).GetComponent<CarController>()!;
        var pickup = Park(root, CarTemplates.Pickup, PickupSpot, yaw: -90f).GetComponent<CarController>()!;
        Park(root, CarTemplates.Trailer, TrailerSpot, yaw: -90f);
        var motorbike = Park(root, BikeTemplates.Motorbike, MotorbikeSpot, yaw: 180f).GetComponent<BikeController>()!;
        root.AddComponent<TestLap>(t => t.Car = hatchback);
        root.AddComponent<CrashTest>(t => t.Car = pickup);
        var label = TimeScaleLabel.Build(scene);
        var game = root.AddComponent<GameController>(g =>
        {
            // The player walks up to the cars here; the controller only cycles them and changes the time scale.
            g.BindFirstCarOnStart = false;
            g.AllCars = [hatchback, pickup, motorbike];
            // The AI traffic's cars are not the player's to cycle into.
            g.CollectSceneCars = false;
            g.TimeScaleText = label;
        });
        return new DrivingAreaCars(hatchback, pickup, motorbike, game);
    }

    /// <summary>The hill's profile: up at <see cref="HillSlope"/>, flat on top, and down again.</summary>
    public static float HillHeight => HillRise * MathF.Tan(HillSlope * Angles.Deg2Rad);

    private static void AddRoad(SceneObject root, Material material)
    {
        var look = RoadMesh.Build(RoadLoop, RoadWidth, Palette.ConcreteDark, out var surface);
        var road = Piece(root, "Road", Vector3.Zero, look, material);
        road.AddComponent<MeshCollider>().SetMesh(surface);
        road.AddComponent<ObjectGroundEntity>(e => e.GroundType = GroundType.Asphalt);
    }

    private static void AddOffRoad(SceneObject root, Material material)
    {
        var ground = ModelParts.Child(root, "Off Road", OffRoadCorner);
        ground.Layer = GameLayers.Ground;
        ground.AddComponent<Engine.Terrain.Terrain>(t =>
        {
            t.Data = OffRoadTerrain.Build(OffRoadSize);
            t.Material = material;
        });
        ground.AddComponent<TerrainGroundEntity>(e =>
        {
            e.DefaultType = GroundType.Desert;
            e.GroundConfigs = OffRoadTerrain.GroundConfigs();
        });
    }

    private static void AddHill(SceneObject root, Material material)
    {
        float rise = HillHeight;
        var builder = new MeshBuilder { Color = Palette.Concrete };
        Vector2[] profile = [new(0f, 0f), new(HillRise, rise), new(HillRise + HillTop, rise), new(HillRise * 2f + HillTop, 0f)];
        CarMeshes.AddProfile(builder, profile, 0f, rise, HillWidth * 0.5f, HillWidth * 0.5f);
        var mesh = builder.Build("Hill");
        var hill = Piece(root, "Hill", HillFoot + new Vector3(HillWidth * 0.5f, 0f, 0f), mesh, material);
        hill.AddComponent<MeshCollider>().SetMesh(mesh);
        hill.AddComponent<ObjectGroundEntity>(e => e.GroundType = GroundType.Asphalt);
    }

    private static void AddRamp(SceneObject root, Material material)
    {
        var size = new Vector3(4.5f, 1.3f, 7f);
        var mesh = PropMeshes.Ramp(size);
        var ramp = Piece(root, "Ramp", RampAt + new Vector3(0f, size.Y * 0.5f + RoadMesh.Height, 0f), mesh, material);
        ramp.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        ramp.AddComponent<MeshCollider>().SetMesh(mesh);
        ramp.AddComponent<ObjectGroundEntity>(e => e.GroundType = GroundType.Asphalt);
    }

    private static SceneObject Piece(SceneObject root, string name, Vector3 at, Mesh mesh, Material material)
    {
        var piece = ModelParts.MeshPart(root, name, at, mesh, material).SceneObject;
        piece.Layer = GameLayers.Ground;
        return piece;
    }

    private static SceneObject Park(SceneObject root, Template template, Vector3 spot, float yaw)
    {
        var at = root.Transform.TransformPoint(spot + new Vector3(0f, RoadMesh.Height, 0f));
        return root.Runtime.Instantiate(template, at, Angles.Euler(0f, yaw, 0f));
    }
}
