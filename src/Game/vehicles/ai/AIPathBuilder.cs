using System.Numerics;
using Engine.Core;

namespace Torvel;

/// <summary>One waypoint as content gives it: where it stands relative to the path's object, the corridor each side (metres) and the speed limit (m/s).</summary>
public readonly record struct PathPoint(Vector3 At, float Left, float Right, float SpeedLimit);

/// <summary>Makes a path in code: an object with a marker child for each waypoint, in driving order.</summary>
public static class AIPathBuilder
{
    public static AIPath Build(SceneObject parent, string name, bool looped, IReadOnlyList<PathPoint> points, BaseAIConfigAsset? config = null)
    {
        var path = parent.CreateChild(name);
        var waypoints = new List<WaypointData>(points.Count);
        for (int i = 0; i < points.Count; i++)
        {
            var marker = path.CreateChild($"Waypoint {i + 1}");
            marker.Transform.LocalPosition = points[i].At;
            waypoints.Add(new WaypointData(marker.Transform, points[i].Left, points[i].Right, points[i].SpeedLimit));
        }
        return path.AddComponent<AIPath>(p =>
        {
            p.LoopedPath = looped;
            p.AIConfigAsset = config;
            p.Waypoints = waypoints;
        });
    }
}
