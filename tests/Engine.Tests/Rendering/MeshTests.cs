/*
 * Checks that mesh data stays consistent through edits and when a builder merges shapes. The first
 * class edits a Mesh directly, then reads back what its recalculation methods, setters and
 * sub-mesh rules did. The second feeds shapes to a MeshBuilder, calls Build after the last one and
 * inspects the result.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MeshTests
{
    [Fact]
    public void Recalculated_normals_average_the_faces_around_a_shared_vertex()
    {
        // Two sloped triangles of a tent meeting at the ridge (vertices 1 and 2).
        var mesh = new Mesh
        {
            Vertices = [new(-1f, 0f, 0.5f), new(0f, 1f, 0f), new(0f, 1f, 1f), new(1f, 0f, 0.5f)],
            Triangles = [0, 2, 1, 3, 1, 2],
        };

        // Winding 0, 2, 1 gives the cross product (-1, 1, 0) and 3, 1, 2 gives (1, 1, 0). Their
        // sum (0, 2, 0) normalises to straight up at the ridge, while each outer vertex keeps the
        // normal of its single face.
        mesh.RecalculateNormals();

        Assert.Equal(Vector3.UnitY, mesh.Normals[1]);
        Assert.Equal(Vector3.UnitY, mesh.Normals[2]);
        Assert.Equal(Vector3.Normalize(new Vector3(-1f, 1f, 0f)), mesh.Normals[0]);
        Assert.Equal(Vector3.Normalize(new Vector3(1f, 1f, 0f)), mesh.Normals[3]);
    }

    [Fact]
    public void Setters_and_mark_changed_bump_the_version_so_the_host_uploads_again()
    {
        var mesh = MeshFactory.Cube();
        int before = mesh.Version;

        // Writing an array element goes past the setter, so MarkChanged has to report it;
        // assigning a whole array, as with Colors below, needs no such call.
        mesh.Vertices[0] = new Vector3(5f, 5f, 5f);
        mesh.MarkChanged();
        int afterEdit = mesh.Version;
        mesh.Colors = new Color[mesh.VertexCount];

        Assert.True(afterEdit > before);
        Assert.True(mesh.Version > afterEdit);
    }

    [Fact]
    public void Bounds_follow_the_vertices_when_recalculated()
    {
        var mesh = MeshFactory.Cube(2f);
        // The cube spans -1 to 1 and its other corners still reach those limits, so this vertex
        // stretches only the maximum X and the minimum Y.
        mesh.Vertices[0] = new Vector3(4f, -3f, 0f);

        mesh.RecalculateBounds();

        Assert.Equal(new Vector3(4f, 1f, 1f), mesh.Bounds.Max);
        Assert.Equal(new Vector3(-1f, -3f, -1f), mesh.Bounds.Min);
    }

    [Fact]
    public void Sub_meshes_must_fit_the_triangles_and_new_triangles_reset_them()
    {
        var mesh = MeshFactory.Cube();
        mesh.SetSubMeshes(new SubMesh(0, 12), new SubMesh(12, 24));
        Assert.Equal(2, mesh.SubMeshCount);

        // The cube has 36 indices: 30 + 12 runs past them, and 4 is not a whole number of
        // triangles.
        Assert.Throws<ArgumentException>(() => mesh.SetSubMeshes(new SubMesh(30, 12)));
        Assert.Throws<ArgumentException>(() => mesh.SetSubMeshes(new SubMesh(0, 4)));

        mesh.Triangles = [0, 1, 2];
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.Equal(new SubMesh(0, 3), mesh.GetSubMesh(0));
    }
}

public sealed class MeshBuilderTests
{
    [Fact]
    public void Added_meshes_are_moved_turned_scaled_and_tinted()
    {
        var builder = new MeshBuilder();
        var red = new Color(1f, 0f, 0f);

        // The scale applies before the turn. The tint multiplies channel by channel: 0.5 × 1 stays
        // 0.5 and 0.5 × 0 becomes 0.
        builder.Add(MeshFactory.Cube(1f, new Color(0.5f, 0.5f, 0.5f)), new Vector3(10f, 0f, 0f), new Vector3(0f, 90f, 0f), new Vector3(1f, 2f, 4f), red);
        var mesh = builder.Build();

        // Turned 90° about Y, the 4 m depth lies along X and the 1 m width along Z.
        Assert.Equal(new Vector3(2f, 1f, 0.5f), mesh.Bounds.Extents, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(10f, 0f, 0f), mesh.Bounds.Center, new Vector3Comparer(1e-4f));
        Assert.All(mesh.Colors, c => Assert.Equal(new Color(0.5f, 0f, 0f), c));
    }

    [Fact]
    public void A_mirroring_scale_keeps_faces_and_normals_pointing_outwards()
    {
        var builder = new MeshBuilder();
        // A negative scale on one axis reverses the winding, so the triangles must be flipped back
        // to face outwards.
        builder.Add(MeshFactory.Box(new Vector3(1f, 2f, 3f)), Vector3.Zero, scale: new Vector3(-1f, 1f, 1f));
        var mesh = builder.Build();

        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[t]];
            var b = mesh.Vertices[mesh.Triangles[t + 1]];
            var c = mesh.Vertices[mesh.Triangles[t + 2]];
            var face = Mesh.FaceNormalUnnormalised(a, b, c);
            // The box is centred on the origin, so the sum of a face's corners points out through
            // that face.
            Assert.True(Vector3.Dot(face, a + b + c) > 0f);
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Triangles[t]]) > 0f);
        }
    }

    [Fact]
    public void Each_sub_mesh_holds_the_faces_added_after_it_began()
    {
        var builder = new MeshBuilder();
        builder.Add(MeshFactory.Cube(), Vector3.Zero);
        builder.BeginSubMesh();
        // Four corners become two triangles, so the quad takes 6 indices right after the cube's
        // 36.
        builder.AddQuad(new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 1f, 0f), new(1f, 0f, 0f));
        var mesh = builder.Build();

        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(new SubMesh(0, 36), mesh.GetSubMesh(0));
        Assert.Equal(new SubMesh(36, 6), mesh.GetSubMesh(1));
    }

    [Fact]
    public void A_quad_given_clockwise_faces_the_viewer()
    {
        var builder = new MeshBuilder();
        // Seen from -Z looking along +Z: bottom-left, top-left, top-right, bottom-right.
        builder.AddQuad(new(-1f, -1f, 0f), new(-1f, 1f, 0f), new(1f, 1f, 0f), new(1f, -1f, 0f));

        Assert.All(builder.Build().Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Turning leaves rounding errors, hence the tolerance. The constant hash below keeps
        /// values that compare equal from hashing differently.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
