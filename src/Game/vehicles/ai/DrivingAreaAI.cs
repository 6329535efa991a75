using System.Numerics;
using _Client.Scripts.Art;
using Engine.Core;
using Engine.Math;
using Engine.Physics;
using Engine.Rendering;
using Torvel;

namespace _Client.Scripts.Vehicles;

/// <summary>
/// The driving area's AI traffic: three racers on a grid on the north straight lapping the road, a
/// boost zone across the south straight, a drifter sliding through the hairpins of the desert run,
/// and a dark pickup lurking in the canyon's mouth, facing up the valley, that chases the player's
/// car once it drives up to it or past it.
/// </summary>
public static class DrivingAreaAI
{
    /// <summary>The grid, around the area's origin: on the racing line and in the outer lane, facing west.</summary>
    public static readonly Vector3[] Grid = [new(12f, 0f, 22f), new(18f, 0f, 25.5f), new(24f, 0f, 22f)];
    public static readonly Vector3 DrifterSpot = new(-58f, 0f, -30f);
    /// <summary>
    /// Out on the desert east of the east straight, facing away from the road and further from it than
    /// its near distance: it waits while cars lap the road and gives chase once the player drives out
    /// to it (west of the road is the drifter's run).
    /// </summary>
    public static readonly Vector3 PursuerSpot = new(82f, 0f, 0f);

    /// <summary>Chance that a racer boosts through the zone.</summary>
    public const float BoostProbability = 0.75f;

    public static void Build(Scene scene, Vector3 origin)
    {
        var root = scene.Create("AI Drivers");
        root.Transform.Position = origin;
        var loop = AIPathBuilder.Build(root, "Race Loop", looped: true, DrivingAreaRoutes.RaceLoop, AIDriverConfigs.Racers[0]);
        var run = AIPathBuilder.Build(root, "Drift Run", looped: false, DrivingAreaRoutes.DriftRun, AIDriverConfigs.Drifter);
        AddBoostZone(root);

        var drivers = new List<BaseAIControl>();
        for (int i = 0; i < AICars.Racers.Length; i++)
        {
            var config = AIDriverConfigs.Racers[i];
            drivers.Add(Place<RaceAIControl>(root, AICars.Racers[i], Grid[i], yaw: -90f, d =>
            {
                d.AIPath = loop;
                d.AIConfigAsset = config;
            }));
        }
        drivers.Add(Place<DriftAIControl>(root, AICars.Drifter, DrifterSpot, yaw: -90f, d =>
        {
            d.AIPath = run;
            d.AIConfigAsset = AIDriverConfigs.Drifter;
        }));
        var pursuit = Place<PursuitAIControl>(root, AICars.Pursuer, PursuerSpot, yaw: 90f, d => d.AIConfigAsset = AIDriverConfigs.Pursuer);
        pursuit.SceneObject.AddComponent<PlayerCarTargeting>();
        drivers.Add(pursuit);
        root.AddComponent<AISpectator>(s => s.Drivers = drivers);
    }

    private static T Place<T>(SceneObject root, CarDesign design, Vector3 spot, float yaw, Action<T> configure) where T : BaseAIControl, new()
    {
        var at = root.Transform.TransformPoint(spot + new Vector3(0f, RoadMesh.Height, 0f));
        var car = root.Runtime.Instantiate(AICars.Template(design), at, Angles.Euler(0f, yaw, 0f));
        return car.AddComponent(configure);
    }

    /// <summary>A trigger box across the road with orange chevrons painted on the asphalt, pointing the way the racers go.</summary>
    private static void AddBoostZone(SceneObject root)
    {
        var size = DrivingAreaRoutes.BoostZoneSize;
        var zone = ModelParts.Child(root, "Boost Zone", DrivingAreaRoutes.BoostZoneAt);
        zone.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Center = new Vector3(0f, size.Y * 0.5f, 0f);
            c.IsTrigger = true;
        });
        zone.AddComponent<AITrigger>(t => t.BoostProbability = BoostProbability);
        var material = new Material("Boost Zone") { Color = Palette.Accent, Emission = Palette.Accent * 0.35f };
        ModelParts.MeshPart(zone, "Chevrons", Vector3.Zero, Chevrons(size), material, castShadows: false);
    }

    /// <summary>Flat arrow heads along +X, spread over the zone's length, lying just above the road.</summary>
    private static Mesh Chevrons(Vector3 zone)
    {
        const int count = 4;
        const float armWidth = 0.7f, lift = RoadMesh.Height + 0.006f;
        var builder = new MeshBuilder { Color = Palette.Accent };
        float halfWidth = zone.Z * 0.5f - 0.8f, depth = halfWidth * 0.6f;
        var below = new Vector3(0f, lift - 1f, 0f);
        for (int i = 0; i < count; i++)
        {
            float tip = -zone.X * 0.5f + depth + (i + 0.5f) * (zone.X - depth) / count;
            foreach (float side in new[] { -1f, 1f })
            {
                var tipNear = new Vector3(tip, lift, 0f);
                var tipFar = new Vector3(tip - armWidth, lift, 0f);
                var endNear = new Vector3(tip - depth, lift, side * halfWidth);
                var endFar = new Vector3(tip - depth - armWidth, lift, side * halfWidth);
                CarMeshes.AddOutward(builder, below + new Vector3(tip, 0f, 0f), tipNear, endNear, endFar, tipFar);
            }
        }
        return builder.Build("Chevrons");
    }
}
