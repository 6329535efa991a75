/*
 * Picks the colliders of a scene that stand still and turns each into solid for a
 * ColumnRasterizer. CollectStatic does the picking, WorldBounds measures a list of colliders, and
 * Rasterize writes one collider at a time. Boxes and convex hulls go in as a box, filled directly
 * when upright; spheres, capsules, meshes and tilted boxes go in as world-space triangles. Nothing
 * is kept between calls, so the results reflect transforms and enabled states at the moment of
 * each call.
 */
using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Navigation;

/// <summary>
/// The static colliders of a scene as the baker sees them: solid shapes in world space. Colliders
/// on rigid bodies, triggers, character controllers and walkers' own colliders move or let things
/// through, so they are left out; moving props become obstacles instead (<see cref="NavObstacle"/>).
/// </summary>
internal static class LevelGeometry
{
    /// <summary>
    /// Compared with a share of each axis's length, so scale does not matter: 1e-4 allows a tilt of
    /// about 0.006°.
    /// </summary>
    private const float UprightTolerance = 1e-4f;

    public static List<Collider> CollectStatic(Scene scene, int layerMask)
    {
        var all = new List<Collider>();
        scene.FindAll(all);
        all.RemoveAll(c => !IsStaticScenery(c, layerMask));
        return all;
    }

    /// <summary>
    /// Boxes the transformed local box of each collider, so a turned shape may claim more room than
    /// it fills. An empty list gives default instead of the inverted start values.
    /// </summary>
    public static Bounds WorldBounds(IReadOnlyList<Collider> colliders)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var collider in colliders)
        {
            var box = LocalBox(collider).Transformed(collider.Transform.LocalToWorld);
            min = Vector3.Min(min, box.Min);
            max = Vector3.Max(max, box.Max);
        }
        return colliders.Count == 0 ? default : Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// A collider type without a case here adds nothing.
    /// </summary>
    public static void Rasterize(Collider collider, ColumnRasterizer rasterizer)
    {
        var toWorld = collider.Transform.LocalToWorld;
        switch (collider)
        {
            case BoxCollider box:
                AddBox(new Bounds(box.Center, box.Size * 0.5f), toWorld, rasterizer);
                break;
            case ConvexMeshCollider convex:
                // The hull's own box: a little more than the hull, never less.
                AddBox(LocalBox(convex), toWorld, rasterizer);
                break;
            case MeshCollider mesh:
                AddMesh(ToArray(mesh.Vertices), ToArray(mesh.Triangles), toWorld, rasterizer);
                break;
            case SphereCollider sphere:
                AddMesh(MeshFactory.Sphere(sphere.Radius), Matrix4x4.CreateTranslation(sphere.Center) * toWorld, rasterizer);
                break;
            case CapsuleCollider capsule:
                // The capsule mesh stands along y, so the other directions turn it by 90° first.
                // The turn about z takes +y to −x, which is as good as +x because a capsule is the
                // same at both ends.
                var along = capsule.Direction switch
                {
                    CapsuleDirection.X => Matrix4x4.CreateRotationZ(MathF.PI / 2f),
                    CapsuleDirection.Z => Matrix4x4.CreateRotationX(MathF.PI / 2f),
                    _ => Matrix4x4.Identity,
                };
                AddMesh(MeshFactory.Capsule(capsule.Radius, capsule.Height), along * Matrix4x4.CreateTranslation(capsule.Center) * toWorld,
                    rasterizer);
                break;
        }
    }

    private static bool IsStaticScenery(Collider collider, int layerMask)
    {
        if (collider is CharacterController || collider.IsTrigger || !collider.IsActiveAndEnabled) return false;
        // The mask has one bit per layer: layer 3 passes when bit 8 is set.
        if ((layerMask & (1 << collider.Layer)) == 0) return false;
        // Only an active, enabled body excludes the collider; for an agent, being found is enough.
        if (collider.GetComponentInParent<RigidBody>() is { IsActiveAndEnabled: true }) return false;
        return collider.GetComponentInParent<NavAgent>() is null;
    }

    /// <summary>
    /// For a convex hull this box is also what gets rasterized, so widening it thickens the solid
    /// as well as the bounds.
    /// </summary>
    private static Bounds LocalBox(Collider collider)
    {
        switch (collider)
        {
            case BoxCollider box:
                return new Bounds(box.Center, box.Size * 0.5f);
            case SphereCollider sphere:
                return new Bounds(sphere.Center, new Vector3(sphere.Radius));
            case CapsuleCollider capsule:
                // A capsule shorter than its own width is still a full sphere: height 1 with
                // radius 0.8 gives 0.8, not 0.5.
                float half = MathF.Max(capsule.Height * 0.5f, capsule.Radius);
                var extents = capsule.Direction switch
                {
                    CapsuleDirection.X => new Vector3(half, capsule.Radius, capsule.Radius),
                    CapsuleDirection.Z => new Vector3(capsule.Radius, capsule.Radius, half),
                    _ => new Vector3(capsule.Radius, half, capsule.Radius),
                };
                return new Bounds(capsule.Center, extents);
            case MeshCollider mesh:
                return PointBox(mesh.Vertices);
            case ConvexMeshCollider convex:
                return PointBox(convex.Points);
            default:
                return default;
        }
    }

    private static Bounds PointBox(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0) return default;
        var min = points[0];
        var max = points[0];
        for (int i = 1; i < points.Count; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        return Bounds.FromMinMax(min, max);
    }

    private static void AddBox(Bounds local, Matrix4x4 toWorld, ColumnRasterizer rasterizer)
    {
        // A box that stands upright (turned only about the vertical) fills its columns straight from
        // bottom to top; anything tilted goes through its faces.
        var axisX = new Vector3(toWorld.M11, toWorld.M12, toWorld.M13);
        var axisY = new Vector3(toWorld.M21, toWorld.M22, toWorld.M23);
        var axisZ = new Vector3(toWorld.M31, toWorld.M32, toWorld.M33);
        // A box turned upside down passes too, since only the sizes of the components are tested.
        // A tilt of 1° gives about 0.017 and fails.
        bool upright = MathF.Abs(axisX.Y) <= UprightTolerance * axisX.Length()
                       && MathF.Abs(axisZ.Y) <= UprightTolerance * axisZ.Length()
                       && MathF.Abs(axisY.X) + MathF.Abs(axisY.Z) <= UprightTolerance * axisY.Length();
        if (!upright)
        {
            AddMesh(MeshFactory.Box(local.Size), Matrix4x4.CreateTranslation(local.Center) * toWorld, rasterizer);
            return;
        }
        var min = local.Min;
        var max = local.Max;
        // The corners must follow the outline, because clipping joins each point to the next and
        // the last to the first; swapping two would cross the polygon. Either winding works.
        Span<Vector3> footprint =
        [
            Vector3.Transform(new Vector3(min.X, max.Y, min.Z), toWorld),
            Vector3.Transform(new Vector3(min.X, max.Y, max.Z), toWorld),
            Vector3.Transform(new Vector3(max.X, max.Y, max.Z), toWorld),
            Vector3.Transform(new Vector3(max.X, max.Y, min.Z), toWorld),
        ];
        // An upside-down or negatively scaled box brings its local minimum out on top, hence the
        // sorting of the two heights.
        float y0 = Vector3.Transform(min, toWorld).Y, y1 = Vector3.Transform(max, toWorld).Y;
        rasterizer.AddUprightBox(footprint, MathF.Min(y0, y1), MathF.Max(y0, y1));
    }

    private static void AddMesh(Mesh mesh, Matrix4x4 toWorld, ColumnRasterizer rasterizer) =>
        AddMesh(mesh.Vertices, mesh.Triangles, toWorld, rasterizer);

    /// <summary>
    /// Transforms into a new array, since the vertices passed in may be the collider's own. A
    /// negative determinant, such as from scale (−1, 1, 1), reverses the winding; without the flag,
    /// floors would count as faces looking down.
    /// </summary>
    private static void AddMesh(Vector3[] localVertices, int[] triangles, Matrix4x4 toWorld, ColumnRasterizer rasterizer)
    {
        var world = new Vector3[localVertices.Length];
        for (int i = 0; i < world.Length; i++) world[i] = Vector3.Transform(localVertices[i], toWorld);
        rasterizer.AddMesh(world, triangles, mirrored: toWorld.GetDeterminant() < 0f);
    }

    /// <summary>
    /// Hands back the same array when the list already is one, so callers must only read the
    /// result.
    /// </summary>
    private static T[] ToArray<T>(IReadOnlyList<T> list) => list as T[] ?? [.. list];
}
