/*
 * Tests the hull that OutlineHull makes from a mesh: the same vertices and triangles, but one
 * shared normal for the vertices that meet at a corner. Build is checked on a cube, and For is
 * checked to reuse its hull until the mesh changes.
 */
using System.Numerics;
using Engine.Desktop.Rendering;
using Engine.Rendering;

namespace Engine.Desktop.Tests.Rendering;

public sealed class OutlineHullTests
{
    [Fact]
    public void Corners_of_a_faceted_cube_share_one_normal_pointing_out_of_the_corner()
    {
        var cube = MeshFactory.Cube();

        var hull = OutlineHull.Build(cube);

        Assert.Equal(cube.Triangles, hull.Triangles);
        Assert.Equal(cube.Vertices, hull.Vertices);
        for (int i = 0; i < hull.VertexCount; i++)
        {
            var corner = hull.Vertices[i];
            // The signs give the cube's diagonal, so the corner on the positive side of all three
            // axes expects about (0.577, 0.577, 0.577).
            var expected = Vector3.Normalize(new Vector3(MathF.Sign(corner.X), MathF.Sign(corner.Y), MathF.Sign(corner.Z)));
            Assert.True(Vector3.Distance(expected, hull.Normals[i]) < 1e-5f, $"{corner}: {hull.Normals[i]}");
        }
    }

    [Fact]
    public void The_hull_is_rebuilt_when_its_mesh_changes()
    {
        var mesh = MeshFactory.Cube();
        var first = OutlineHull.For(mesh);
        Assert.Same(first, OutlineHull.For(mesh));

        mesh.Vertices = mesh.Vertices.Select(v => v * 2f).ToArray();

        var second = OutlineHull.For(mesh);
        Assert.NotSame(first, second);
        Assert.Equal(mesh.Vertices, second.Vertices);
    }
}
