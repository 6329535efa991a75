/*
 * Checks the built-in shapes by their geometry: normals, winding, closed surfaces, size and
 * triangle counts. The shape tests take a name, have Make build a mesh of fixed size for it, and
 * walk its index list three entries at a time, one triangle per step. The sizes in Make are tied
 * to the extents expected further down, so change them together.
 */
using System.Numerics;
using Engine.Math;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MeshFactoryTests
{
    /// <summary>
    /// The plane is left out because its outer edges have no neighbour; tests that also suit it add
    /// it by name.
    /// </summary>
    public static TheoryData<string> ClosedShapes => ["box", "sphere", "cylinder", "cone", "capsule", "ramp", "torus"];

    /// <summary>
    /// An unknown name throws, so a mistyped test case fails and does not pass on some other mesh.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshFactory.Box(new Vector3(2f, 1f, 3f)),
        "sphere" => MeshFactory.Sphere(0.75f, 2),
        "cylinder" => MeshFactory.Cylinder(0.5f, 2f, 10),
        "cone" => MeshFactory.Cone(1f, 2f, 8),
        "capsule" => MeshFactory.Capsule(0.5f, 2f, 12),
        "ramp" => MeshFactory.Ramp(new Vector3(2f, 1f, 4f)),
        "torus" => MeshFactory.Torus(1f, 0.25f, 12, 8),
        "plane" => MeshFactory.Plane(10f, 6f, 4),
        _ => throw new ArgumentException(shape),
    };

    [Fact]
    public void A_box_has_twelve_triangles_with_outward_normals_and_its_size_as_bounds()
    {
        var box = MeshFactory.Box(new Vector3(2f, 1f, 3f));

        Assert.Equal(12, box.TriangleCount);
        for (int i = 0; i < box.VertexCount; i++)
        {
            // Each normal is an axis pointing the same way as its vertex leaves the centre.
            var n = box.Normals[i];
            // For a unit vector the absolute components add up to 1 only when it lies along an
            // axis; a diagonal one gives more, such as 1.41.
            Assert.Equal(1f, MathF.Abs(n.X) + MathF.Abs(n.Y) + MathF.Abs(n.Z), 1e-5f);
            Assert.True(Vector3.Dot(n, box.Vertices[i]) > 0f);
        }
        // Bounds takes a centre and half sizes, so a 2 × 1 × 3 box has extents 1, 0.5 and 1.5.
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(1f, 0.5f, 1.5f)), box.Bounds);
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    [InlineData("plane")]
    public void Faces_share_no_vertices_and_every_normal_is_its_faces_normal(string shape)
    {
        var mesh = Make(shape);
        // Remembers the normal of the face last seen using each vertex, to catch a vertex shared
        // across a bend. Two triangles of one flat face may share theirs.
        var owner = new Dictionary<int, Vector3>();

        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            int a = mesh.Triangles[t], b = mesh.Triangles[t + 1], c = mesh.Triangles[t + 2];
            var face = Vector3.Normalize(Mesh.FaceNormalUnnormalised(mesh.Vertices[a], mesh.Vertices[b], mesh.Vertices[c]));
            foreach (int v in new[] { a, b, c })
            {
                // 0.9999 allows about 0.8 degrees of rounding. A triangle without area normalises
                // to NaN, fails the comparison and is reported as well.
                Assert.True(Vector3.Dot(face, mesh.Normals[v]) > 0.9999f, $"{shape}: vertex {v} normal {mesh.Normals[v]} is not its face's {face}");
                // A vertex used by two triangles must lie on one flat face with both.
                if (owner.TryGetValue(v, out var other)) Assert.True(Vector3.Dot(other, face) > 0.9999f, $"{shape}: vertex {v} is shared by two faces");
                owner[v] = face;
            }
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_watertight_and_wound_consistently(string shape)
    {
        var mesh = Make(shape);
        // Counts directed edges by position and not by vertex index, because faces do not share
        // vertices and their indices would never match up.
        var directed = new Dictionary<(Vector3, Vector3), int>();

        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                var from = Snap(mesh.Vertices[mesh.Triangles[t + k]]);
                var to = Snap(mesh.Vertices[mesh.Triangles[t + (k + 1) % 3]]);
                // A side whose ends snap to the same point has no direction and no neighbour to
                // look for.
                if (from == to) continue;
                directed[(from, to)] = directed.GetValueOrDefault((from, to)) + 1;
            }
        }

        // Every edge runs once each way: no holes, and neighbouring faces agree on which side is out.
        foreach (var ((from, to), count) in directed)
        {
            // A count of 2 means two triangles run along this edge in the same direction, so one
            // of them is wound the wrong way round.
            Assert.Equal(1, count);
            Assert.True(directed.ContainsKey((to, from)), $"{shape}: edge {from}→{to} has no neighbour");
        }
    }

    /// <summary>
    /// Works only for convex shapes, where each face looks away from any inner point. The torus is
    /// missing because the faces around its hole look towards the centre.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    [InlineData("cone")]
    [InlineData("capsule")]
    [InlineData("ramp")]
    public void Convex_shapes_face_outwards(string shape)
    {
        var mesh = Make(shape);
        var centre = mesh.Bounds.Center;
        // The middle of the ramp's bounding box lies on the sloping face itself, where the product
        // below would be zero and not positive.
        if (shape == "ramp") centre += new Vector3(0f, -0.25f, 0.5f); // a point well inside the slope

        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[t]];
            var b = mesh.Vertices[mesh.Triangles[t + 1]];
            var c = mesh.Vertices[mesh.Triangles[t + 2]];
            // Compares the face normal with the direction from the inner point to the triangle's
            // middle. Only the sign counts, so the normal needs no normalising.
            Assert.True(Vector3.Dot(Mesh.FaceNormalUnnormalised(a, b, c), (a + b + c) / 3f - centre) > 0f, $"{shape}: triangle {t / 3} faces inwards");
        }
    }

    /// <summary>
    /// The numbers are half sizes. A torus reaches 1 + 0.25 = 1.25 sideways, and a capsule of
    /// height 2 reaches 1 upwards, so its height includes the round ends.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0.75f, 0.75f, 0.75f)]
    [InlineData("cylinder", 0.5f, 1f, 0.5f)]
    [InlineData("cone", 1f, 1f, 1f)]
    [InlineData("capsule", 0.5f, 1f, 0.5f)]
    [InlineData("ramp", 1f, 0.5f, 2f)]
    [InlineData("torus", 1.25f, 0.25f, 1.25f)]
    [InlineData("plane", 5f, 0f, 3f)]
    public void Shapes_are_centred_with_the_expected_extents(string shape, float x, float y, float z)
    {
        var bounds = Make(shape).Bounds;

        // Round shapes are polygons, so their widest point may fall just inside the true radius.
        Assert.True(Vector3.Distance(Vector3.Zero, bounds.Center) < 0.05f, $"{shape} centre {bounds.Center}");
        // The lower limit of 95% leaves room for few-sided shapes: a ring of ten sides with a
        // corner on one axis reaches only cos 18° ≈ 0.951 of the radius along the other.
        Assert.InRange(bounds.Extents.Y, y * 0.95f, y + 1e-4f);
        Assert.InRange(bounds.Extents.X, x * 0.95f, x + 1e-4f);
        Assert.InRange(bounds.Extents.Z, z * 0.95f, z + 1e-4f);
    }

    [Fact]
    public void Sphere_vertices_lie_on_the_radius_and_each_subdivision_quadruples_the_faces()
    {
        var coarse = MeshFactory.Sphere(2f, 0);
        var fine = MeshFactory.Sphere(2f, 2);

        Assert.Equal(20, coarse.TriangleCount);
        // 20 faces quadrupled twice: 20 × 4 × 4 = 320.
        Assert.Equal(320, fine.TriangleCount);
        Assert.All(fine.Vertices, v => Assert.Equal(2f, v.Length(), 1e-4f));
    }

    [Fact]
    public void A_plane_faces_up_with_two_triangles_per_cell()
    {
        var plane = MeshFactory.Plane(10f, 6f, 4);

        // 4 × 4 cells with two triangles each make 32.
        Assert.Equal(32, plane.TriangleCount);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void The_colour_given_to_a_shape_becomes_its_vertex_colour()
    {
        var colour = Color.FromHex("#336699");

        Assert.All(MeshFactory.Cone(color: colour).Colors, c => Assert.Equal(colour, c));
    }

    // Adding zero turns −0 into 0 so both hash alike.
    private static Vector3 Snap(Vector3 v) =>
        new(MathF.Round(v.X * 1e4f) / 1e4f + 0f, MathF.Round(v.Y * 1e4f) / 1e4f + 0f, MathF.Round(v.Z * 1e4f) / 1e4f + 0f);
}
