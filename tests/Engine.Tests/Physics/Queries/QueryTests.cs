/*
 * Checks rays, segments, sphere casts and overlaps against small static scenes whose hit points
 * can be worked out by hand. Most tests share ThreeBoxesAlongX, with unit boxes centred at x = 5,
 * 10 and 15 and the middle one on a layer of its own. The queries run without stepping the scene
 * first, so colliders must be found as soon as they are added. Results come back through out
 * parameters or through buffers that the caller sizes.
 */
using System.Numerics;
using Engine.Math;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// The faces towards the origin are at x = 4.5, 9.5 and 14.5. The returned mask covers only the
    /// middle box's layer, so its complement leaves out just that box.
    /// </summary>
    private static PhysicsScene ThreeBoxesAlongX(out int farLayerMask)
    {
        var scene = new PhysicsScene();
        scene.Physics.Layers.SetName(8, "Far");
        scene.StaticBox("Near", new Vector3(5f, 0f, 0f), Vector3.One);
        scene.StaticBox("Middle", new Vector3(10f, 0f, 0f), Vector3.One, layer: 8);
        scene.StaticBox("Back", new Vector3(15f, 0f, 0f), Vector3.One);
        farLayerMask = scene.Physics.Layers.GetMask("Far");
        return scene;
    }

    [Fact]
    public void A_ray_hits_the_nearest_collider_on_its_mask()
    {
        var scene = ThreeBoxesAlongX(out int far);

        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var nearest));
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var onFar, layerMask: far));
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var skipping, layerMask: ~far));

        Assert.Equal(("Near", 4.5f), (nearest.SceneObject.Name, nearest.Distance));
        Assert.Equal(new Vector3(-1f, 0f, 0f), nearest.Normal);
        Assert.Equal(new Vector3(4.5f, 0f, 0f), nearest.Point);
        Assert.Equal("Middle", onFar.SceneObject.Name);
        Assert.Equal("Near", skipping.SceneObject.Name);
        // The nearest face is at 4.5, so a ray of length 4 ends half a metre short of it.
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, maxDistance: 4f));
        // All three boxes lie on the positive side, so a ray the other way finds nothing.
        Assert.False(scene.Physics.Raycast(Vector3.Zero, -Vector3.UnitX, out _));
    }

    [Fact]
    public void Layer_ignore_raycast_is_skipped_by_default()
    {
        var scene = new PhysicsScene();
        scene.StaticBox("Hidden", new Vector3(0f, 0f, 3f), Vector3.One, layer: PhysicsLayers.IgnoreRaycast);

        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, layerMask: PhysicsLayers.AllLayers));
    }

    [Fact]
    public void A_ray_starting_inside_a_box_does_not_report_it_unless_asked()
    {
        var scene = ThreeBoxesAlongX(out _);
        // Starts at the centre of the near box, so the next surface ahead belonging to another
        // collider is the middle box's.
        var fromInside = new Ray(new Vector3(5f, 0f, 0f), Vector3.UnitX);

        Assert.True(scene.Physics.Queries.Raycast(fromInside, out var skipped));
        Assert.True(scene.Physics.Queries.Raycast(fromInside, out var included, includeStartingInside: true));

        Assert.Equal("Middle", skipped.SceneObject.Name);
        // A collider that holds the starting point is reported at distance 0, which also makes it
        // the nearest hit.
        Assert.Equal(("Near", 0f), (included.SceneObject.Name, included.Distance));
    }

    [Fact]
    public void Raycast_all_sorts_by_distance_and_keeps_the_nearest_when_the_buffer_is_small()
    {
        var scene = ThreeBoxesAlongX(out _);
        // Looks back from x = 20, so the boxes come in the reverse of the order they were made in
        // and only sorting by distance gives the expected list. The faces met are at 15.5, 10.5
        // and 5.5.
        var ray = new Ray(new Vector3(20f, 0f, 0f), -Vector3.UnitX);

        var all = new RaycastHit[8];
        int count = scene.Physics.RaycastAll(ray, all);
        var two = new RaycastHit[2];
        // Three boxes compete for two slots: the count returned is 2 and the furthest, Near, is
        // the one dropped.
        int capped = scene.Physics.RaycastAll(ray, two);

        Assert.Equal(["Back", "Middle", "Near"], all.Take(count).Select(h => h.SceneObject.Name));
        Assert.Equal([4.5f, 9.5f, 14.5f], all.Take(count).Select(h => h.Distance));
        Assert.Equal(2, capped);
        Assert.Equal(["Back", "Middle"], two.Select(h => h.SceneObject.Name));
    }

    [Fact]
    public void Linecast_only_sees_the_segment()
    {
        var scene = ThreeBoxesAlongX(out _);

        // The segment ends at x = 4, half a metre before the first face.
        Assert.False(scene.Physics.Linecast(Vector3.Zero, new Vector3(4f, 0f, 0f), out _));
        // Going left from 12, the segment meets the middle box's face at 10.5 after 1.5 m, and it
        // ends at 7, before the near box's face at 5.5.
        Assert.True(scene.Physics.Linecast(new Vector3(12f, 0f, 0f), new Vector3(7f, 0f, 0f), out var hit));
        Assert.Equal("Middle", hit.SceneObject.Name);
        Assert.Equal(1.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_sphere_cast_stops_where_the_sphere_touches_and_reports_the_surface()
    {
        var scene = ThreeBoxesAlongX(out _);

        Assert.True(scene.Physics.SphereCast(new Vector3(0f, 0.9f, 0f), 0.5f, Vector3.UnitX, out var hit));

        // The ray at y = 0.9 misses the unit box, the 0.5 m sphere does not.
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 0.9f, 0f), Vector3.UnitX, out _, maxDistance: 6f));
        // It touches the box's top edge at (4.5, 0.5) with its centre 0.3 m short and 0.4 m above it.
        Assert.Equal("Near", hit.SceneObject.Name);
        // The centre passes 0.4 m above the edge, so a radius of 0.5 touches it sqrt(0.25 − 0.16)
        // = 0.3 m early: 4.5 − 0.3 = 4.2. The normal runs from edge to centre, (−0.3, 0.4) / 0.5 =
        // (−0.6, 0.8).
        Assert.Equal(4.2f, hit.Distance, 2);
        Assert.Equal(4.5f, hit.Point.X, 2);
        Assert.Equal(0.5f, hit.Point.Y, 2);
        Assert.Equal(-0.6f, hit.Normal.X, 2);
        Assert.Equal(0.8f, hit.Normal.Y, 2);
    }

    [Fact]
    public void Overlap_sphere_caps_its_results_at_the_buffer_size()
    {
        var scene = new PhysicsScene();
        for (int i = 0; i < 6; i++) scene.StaticBox($"Box{i}", new Vector3(i * 1.5f, 0f, 0f), Vector3.One);

        var buffer = new Collider[3];
        // The row of boxes ends 4.25 m from this centre on either side, so a radius of 10 takes in
        // all six and only the buffer limits the result.
        int capped = scene.Physics.OverlapSphere(new Vector3(3.75f, 0f, 0f), 10f, buffer);
        var roomy = new Collider[16];
        int all = scene.Physics.OverlapSphere(new Vector3(3.75f, 0f, 0f), 10f, roomy);
        // Box1 begins at x = 1, inside the radius of 1.2, and Box2 begins at 2.5, outside it.
        int some = scene.Physics.OverlapSphere(Vector3.Zero, 1.2f, roomy);

        Assert.Equal(3, capped);
        // Distinct shows that the three slots hold three different colliders and not one repeated.
        Assert.Equal(3, buffer.Distinct().Count());
        Assert.Equal(6, all);
        // The names are sorted before comparing, so the test does not depend on the order of
        // overlap results.
        Assert.Equal(["Box0", "Box1"], roomy.Take(some).Select(c => c.Name).Order());
        // The sphere's centre is 0.4 m above the top of Box1, less than its radius; the next one
        // is about 2.5 m from the nearest box.
        Assert.True(scene.Physics.CheckSphere(new Vector3(1.5f, 0.9f, 0f), 0.5f));
        Assert.False(scene.Physics.CheckSphere(new Vector3(0.75f, 3f, 0f), 0.5f));
    }

    [Fact]
    public void Triggers_are_seen_only_when_the_query_asks_for_them()
    {
        var scene = new PhysicsScene();
        scene.StaticBox("Zone", new Vector3(0f, 0f, 3f), Vector3.One).IsTrigger = true;

        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, triggers: QueryTriggers.Collide));
        Assert.Equal("Zone", hit.SceneObject.Name);
    }

    [Fact]
    public void Mesh_and_convex_colliders_answer_rays_in_world_space()
    {
        var scene = new PhysicsScene();
        var floor = scene.Runtime.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -1f, 0f);
        // Two triangles form a 10 × 10 m sheet at local y = 0, which the object's position puts at
        // y = −1 in the world.
        floor.AddComponent<MeshCollider>(m => m.SetMesh(
            [new(-5f, 0f, -5f), new(5f, 0f, -5f), new(5f, 0f, 5f), new(-5f, 0f, 5f)], [0, 2, 1, 0, 3, 2]));
        // Wound so that Cross(b − a, c − a) points up, like the engine's meshes.
        var rock = scene.Runtime.CreateObject("Rock");
        rock.Transform.Position = new Vector3(3f, 0f, 0f);
        // A tetrahedron whose slanted face satisfies x + y + z = 1 in local space.
        rock.AddComponent<ConvexMeshCollider>(c => c.SetPoints(
            [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f)]));

        Assert.True(scene.Physics.Raycast(new Vector3(1f, 5f, 2f), -Vector3.UnitY, out var down));
        Assert.False(scene.Physics.Raycast(new Vector3(1f, -5f, 2f), Vector3.UnitY, out _), "triangles are one-sided");
        Assert.True(scene.Physics.Raycast(new Vector3(3.2f, 5f, 0.2f), -Vector3.UnitY, out var onRock));

        Assert.Equal(("Floor", -1f), (down.SceneObject.Name, down.Point.Y));
        Assert.Equal("Rock", onRock.SceneObject.Name);
        // The ray comes down at local x = 0.2 and z = 0.2, where the slanted face is at 1 − 0.2 −
        // 0.2 = 0.6.
        Assert.Equal(0.6f, onRock.Point.Y, 2);
    }
}
