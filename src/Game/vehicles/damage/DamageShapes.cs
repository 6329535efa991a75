using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Torvel;

/// <summary>
/// Finds what a vehicle's damage bends: every shown mesh (each given a run-time copy of its own) and
/// every collider hull, less what the controller's ignore lists leave out. A hull on the same object
/// as a mesh is dented with it; a hull on its own is dented through its points.
/// </summary>
internal static class DamageShapes
{
    public static DamageMeshData[] Find(VehicleDamageController controller)
    {
        var root = controller.SceneObject;
        var shapes = new List<DamageMeshData>();
        var claimed = new HashSet<ConvexMeshCollider>(ReferenceEqualityComparer.Instance);
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Mesh is not { VertexCount: > 0 } shared || controller.IgnoreDeformMeshes.Contains(renderer) || Excluded(controller, renderer.Transform))
                continue;
            var mesh = shared.Clone();
            mesh.IsDynamic = true;
            renderer.Mesh = mesh;
            var hull = renderer.GetComponent<ConvexMeshCollider>();
            if (hull is not null && (controller.IgnoreDeformColliders.Contains(hull) || hull.Points.Count != mesh.VertexCount)) hull = null;
            if (hull is not null) claimed.Add(hull);
            shapes.Add(new DamageMeshData(renderer.Transform, mesh, hull));
        }
        foreach (var hull in root.GetComponentsInChildren<ConvexMeshCollider>())
        {
            if (claimed.Contains(hull) || controller.IgnoreDeformColliders.Contains(hull) || Excluded(controller, hull.Transform)) continue;
            var points = new Mesh($"{hull.SceneObject.Name} Hull") { Vertices = [.. hull.Points] };
            points.RecalculateBounds();
            shapes.Add(new DamageMeshData(hull.Transform, points, hull, StandInFor(controller, hull)));
        }
        return [.. shapes];
    }

    private static Collider? StandInFor(VehicleDamageController controller, ConvexMeshCollider hull)
    {
        foreach (var pair in controller.HullStandIns)
            if (pair.Hull == hull) return pair.StandIn;
        return null;
    }

    /// <summary>Whether a proper ancestor of <paramref name="node"/> is on the ignore list (the listed node itself still bends).</summary>
    private static bool Excluded(VehicleDamageController controller, Transform node)
    {
        for (var parent = node.Parent; parent is not null; parent = parent.Parent)
            if (controller.IgnoreFindInChildsMeshesAndColliders.Contains(parent)) return true;
        return false;
    }
}
