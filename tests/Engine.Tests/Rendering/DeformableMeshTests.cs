/*
 * Checks the mesh operations that run-time deformation relies on, from plain geometry up to
 * physics. The subdivision tests split cubes and confirm that surface, winding, material slots and
 * colours survive; the clone test rewrites vertices and then refreshes the normals and bounds. A
 * noise test samples PerlinNoise along a slanted line. The last test combines subdivision with a
 * convex collider, feeding it new points and stepping the scene before each raycast.
 */
using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tests.Physics;

namespace Engine.Tests.Rendering;

/// <summary>Meshes a behaviour bends at run time: split finely enough to dent, copied, rewritten, and colliders that follow them.</summary>
public sealed class DeformableMeshTests
{
    /// <summary>
    /// The expected cuts are the cube's longest edge, the face diagonal √2 ≈ 1.414, divided by the
    /// limit and rounded up: 1.414 / 0.5 = 2.83 gives 3, and 1.414 / 0.26 = 5.4 gives 6. Each
    /// triangle then becomes cuts² smaller ones.
    /// </summary>
    [Theory]
    [InlineData(2f, 1)]
    [InlineData(0.5f, 3)]
    [InlineData(0.26f, 6)]
    public void Subdividing_a_cube_cuts_its_edges_to_the_given_length_and_keeps_its_surface(float maxEdge, int cuts)
    {
        var cube = MeshFactory.Cube();

        var fine = MeshSubdivision.Subdivide(cube, maxEdge);

        Assert.Equal(cube.TriangleCount * cuts * cuts, fine.TriangleCount);
        Assert.InRange(Vector3.Distance(cube.Bounds.Min, fine.Bounds.Min) + Vector3.Distance(cube.Bounds.Max, fine.Bounds.Max), 0f, 1e-5f);
        float area = 0f, longest = 0f;
        for (int i = 0; i < fine.Triangles.Length; i += 3)
        {
            var (a, b, c) = (fine.Vertices[fine.Triangles[i]], fine.Vertices[fine.Triangles[i + 1]], fine.Vertices[fine.Triangles[i + 2]]);
            var normal = Mesh.FaceNormalUnnormalised(a, b, c);
            // The unnormalised normal is twice as long as the triangle's area, hence the half. The
            // sum must stay at 6, the surface of a unit cube.
            area += normal.Length() * 0.5f;
            longest = MathF.Max(longest, MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a))));
            // Same winding as the face it came from: its normal still points out of the cube.
            Assert.True(Vector3.Dot(normal, (a + b + c) / 3f) > 0f);
        }
        Assert.Equal(6f, area, 3);
        Assert.True(longest <= maxEdge + 1e-4f || cuts == 1, $"longest edge {longest}");
    }

    [Fact]
    public void Subdividing_keeps_material_slots_and_vertex_colours()
    {
        var builder = new MeshBuilder { Color = Color.Red };
        builder.Add(MeshFactory.Cube(), Vector3.Zero);
        // The colour applies to what is added after it is set, so the first slot is red and the
        // second blue.
        builder.BeginSubMesh();
        builder.Color = Color.Blue;
        builder.Add(MeshFactory.Cube(), new Vector3(3f, 0f, 0f));

        var fine = MeshSubdivision.Subdivide(builder.Build(), 0.5f);

        Assert.Equal(2, fine.SubMeshCount);
        var second = fine.GetSubMesh(1);
        Assert.Equal(fine.GetSubMesh(0).IndexCount, second.IndexCount);
        Assert.All(Enumerable.Range(second.IndexStart, second.IndexCount), i => Assert.Equal(Color.Blue, fine.Colors[fine.Triangles[i]]));
        // The first slot's indices are taken to fill the range from 0 up to the start of the
        // second.
        Assert.All(Enumerable.Range(0, second.IndexStart), i => Assert.Equal(Color.Red, fine.Colors[fine.Triangles[i]]));
    }

    [Fact]
    public void A_clone_is_edited_without_touching_its_original_and_rewrites_bump_its_version()
    {
        var original = MeshFactory.Cube();
        var copy = original.Clone();
        int version = copy.Version;
        // Editing a separate array leaves SetVertices as the only way the change can reach the
        // copy.
        var moved = (Vector3[])copy.Vertices.Clone();
        // Vertex 0 has to lie on the cube's -Z side: moving it from -0.5 to -0.9 is what lowers
        // the bounds by more than 0.3.
        moved[0] += new Vector3(0f, 0f, -0.4f);

        copy.SetVertices(moved);
        copy.RecalculateNormals();
        copy.RecalculateBounds();

        Assert.NotEqual(original.Vertices[0], copy.Vertices[0]);
        Assert.True(copy.Version > version);
        Assert.True(copy.Bounds.Min.Z < original.Bounds.Min.Z - 0.3f);
        Assert.Throws<ArgumentException>(() => copy.SetVertices(new Vector3[3]));
    }

    [Fact]
    public void Noise_is_smooth_repeatable_and_about_zero_to_one()
    {
        float lowest = 1f, highest = 0f, steepest = 0f;
        for (int i = 0; i < 2000; i++)
        {
            float x = i * 0.037f, y = i * 0.021f;
            float value = PerlinNoise.Sample(x, y);
            lowest = MathF.Min(lowest, value);
            highest = MathF.Max(highest, value);
            // The slope is a finite difference over 0.001, so even a jump of 0.01 would read as 10
            // and break the limit of 3. The lower limit of 0.1 rules out constant noise.
            steepest = MathF.Max(steepest, MathF.Abs(PerlinNoise.Sample(x + 0.001f, y) - value) / 0.001f);
            Assert.Equal(value, PerlinNoise.Sample(x, y));
        }
        Assert.InRange(lowest, 0f, 0.3f);
        Assert.InRange(highest, 0.7f, 1f);
        Assert.InRange(steepest, 0.1f, 3f);
    }

    [Fact]
    public void A_convex_body_collider_rebuilt_from_dented_points_keeps_its_mass_and_stops_things_at_the_dent()
    {
        var scene = new PhysicsScene();
        // Without gravity the body stays at y = 2, the height at which the ray is cast.
        scene.Physics.Gravity = Vector3.Zero;
        var body = scene.Crate(new Vector3(0f, 2f, 0f), new Vector3(0.01f, 0.01f, 0.01f), mass: 800f, name: "Body");
        // The tiny box is only a means to get a body; the hull replaces it as the collider.
        Behaviour.Destroy(body.GetComponent<BoxCollider>());
        var hull = body.SceneObject.AddComponent<ConvexMeshCollider>();
        var points = MeshSubdivision.Subdivide(MeshFactory.Box(new Vector3(2f, 1f, 4f)), 0.5f).Vertices;
        hull.SetPoints(points);
        body.CenterOfMass = Vector3.Zero;
        scene.Run(PhysicsScene.Step);
        // A miss returns NaN, which fails the equality checks that follow.
        float FrontAt() => scene.Physics.Queries.Raycast(new Ray(new Vector3(0f, 2f, 10f), -Vector3.UnitZ), out var hit, 20f) ? hit.Point.Z : float.NaN;
        Assert.Equal(2f, FrontAt(), 2);

        // The whole nose pushed in by 0.5 m, as a head-on crash does.
        var dented = points.Select(p => p with { Z = MathF.Min(p.Z, 1.5f) }).ToArray();
        hull.SetPoints(dented);
        scene.Run(PhysicsScene.Step);

        Assert.Equal(1.5f, FrontAt(), 2);
        Assert.Equal(800f, body.Mass);
        // The dented hull runs from z = -2 to 1.5, so a centre recomputed from its shape would
        // move to about -0.25; the one set by hand must survive.
        Assert.Equal(Vector3.Zero, body.CenterOfMass);
    }
}
