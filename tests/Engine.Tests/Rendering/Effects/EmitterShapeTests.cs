/*
 * Checks where emitter shapes place particles and which way they send them, by drawing many
 * samples and testing each against the shape's geometry. Samples feeds the tests from a fixed
 * seed, so a run is repeatable. Bounds alone would also pass for points bunched in one spot, so
 * the cone and box tests require samples near the limits, and two surface tests compare hit counts
 * with the ratio of areas. The last two tests change a mesh or a transform after the shape is
 * made, and expect sampling to follow.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Effects;

namespace Engine.Tests.Rendering.Effects;

public sealed class EmitterShapeTests
{
    /// <summary>
    /// The samples are drawn lazily, while the caller enumerates, and each enumeration starts again
    /// from the same seed. Callers that need the results twice store them in a list.
    /// </summary>
    private static IEnumerable<(Vector3 Position, Vector3 Direction)> Samples(EmitterShape shape, int count = 500)
    {
        var random = new Random(3);
        for (int i = 0; i < count; i++)
        {
            shape.Sample(random, out var position, out var direction);
            yield return (position, direction);
        }
    }

    [Fact]
    public void Sphere_points_lie_inside_the_radius_and_fly_outwards()
    {
        foreach (var (position, direction) in Samples(EmitterShape.Sphere(2f)))
        {
            Assert.True(position.Length() <= 2f + 1e-4f);
            Assert.Equal(1f, direction.Length(), 3);
            // A direction that does not point back towards the centre has a non-negative dot
            // product with the position.
            Assert.True(Vector3.Dot(position, direction) >= -1e-4f);
        }
    }

    [Fact]
    public void Cone_directions_stay_within_the_angle_and_start_on_the_base_disc()
    {
        // A larger cosine means a smaller angle from +Z, so staying within 20° means Z of at least
        // cos 20° ≈ 0.940.
        float cosLimit = MathF.Cos(20f * MathF.PI / 180f);
        var samples = Samples(EmitterShape.Cone(20f, 0.5f)).ToList();
        foreach (var (position, direction) in samples)
        {
            Assert.True(direction.Z >= cosLimit - 1e-4f, $"{direction} leaves the cone");
            Assert.Equal(0f, position.Z);
            Assert.True(new Vector2(position.X, position.Y).Length() <= 0.5f + 1e-4f);
        }
        // Some directions must lean more than 15°, which a shape firing straight ahead would fail.
        Assert.Contains(samples, s => s.Direction.Z < MathF.Cos(15f * MathF.PI / 180f));
    }

    [Fact]
    public void Box_points_fill_the_box()
    {
        var size = new Vector3(2f, 4f, 6f);
        var positions = Samples(EmitterShape.Box(size)).Select(s => s.Position).ToList();
        // The size is the full extent, so the limits are its halves: 1, 2 and 3.
        Assert.All(positions, p => Assert.True(Vector3.Abs(p).X <= 1f && Vector3.Abs(p).Y <= 2f && Vector3.Abs(p).Z <= 3f));
        Assert.Contains(positions, p => p.Y > 1.5f);
        Assert.Contains(positions, p => p.Y < -1.5f);
    }

    [Fact]
    public void Mesh_surface_points_land_on_its_triangles_with_the_face_normal()
    {
        // Two triangles: one on the floor (y = 0, facing up) three times the area of one on a wall (x = 5, facing -X).
        var mesh = new Mesh("Two faces")
        {
            Vertices =
            [
                new(0f, 0f, 0f), new(0f, 0f, 3f), new(2f, 0f, 0f),
                new(5f, 0f, 0f), new(5f, 1f, 0f), new(5f, 0f, 2f),
            ],
            Triangles = [0, 1, 2, 3, 4, 5],
        };
        var floorNormal = Vector3.Normalize(Mesh.FaceNormalUnnormalised(mesh.Vertices[0], mesh.Vertices[1], mesh.Vertices[2]));
        var wallNormal = Vector3.Normalize(Mesh.FaceNormalUnnormalised(mesh.Vertices[3], mesh.Vertices[4], mesh.Vertices[5]));
        // Pins the winding convention to a known direction, so the later comparisons do not rest
        // on the helper alone.
        Assert.Equal(Vector3.UnitY, floorNormal);

        int onFloor = 0, onWall = 0;
        foreach (var (p, direction) in Samples(EmitterShape.MeshSurface(mesh), 4000))
        {
            if (MathF.Abs(p.Y) < 1e-5f)
            {
                // Inside x/2 + z/3 ≤ 1, x, z ≥ 0.
                Assert.True(p.X >= -1e-5f && p.Z >= -1e-5f && p.X / 2f + p.Z / 3f <= 1f + 1e-4f, $"{p} is off the floor triangle");
                Assert.Equal(floorNormal, direction);
                onFloor++;
            }
            else
            {
                Assert.Equal(5f, p.X, 4);
                Assert.True(p.Y >= 0f && p.Z >= -1e-5f && p.Y + p.Z / 2f <= 1f + 1e-4f, $"{p} is off the wall triangle");
                Assert.Equal(wallNormal, direction);
                onWall++;
            }
        }
        // The floor triangle has area 2 × 3 / 2 = 3 and the wall 1 × 2 / 2 = 1, so choosing
        // triangles by area gives about 3000 to 1000 hits. With no wall hits the division gives
        // infinity and the check fails.
        Assert.InRange(onFloor / (float)onWall, 2.6f, 3.4f);
    }

    [Fact]
    public void Mesh_surface_follows_the_mesh_when_it_changes()
    {
        var mesh = new Mesh { Vertices = [new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 0f)], Triangles = [0, 1, 2] };
        var shape = EmitterShape.MeshSurface(mesh);
        Assert.All(Samples(shape, 50), s => Assert.Equal(0f, s.Position.Y));

        // The same shape is sampled again after this, so points remembered from the old vertices
        // would still show y = 0.
        mesh.Vertices = [new(0f, 4f, 0f), new(0f, 4f, 1f), new(1f, 4f, 0f)];

        Assert.All(Samples(shape, 50), s => Assert.Equal(4f, s.Position.Y));
    }

    [Fact]
    public void A_posed_surface_emits_from_the_parts_where_they_stand_now_in_the_emitters_space()
    {
        var runtime = new Engine.Core.Runtime();
        var figure = runtime.CreateObject("Figure");
        var body = figure.CreateChild("Body").AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Box(new Vector3(1f, 2f, 1f)));
        var arm = figure.CreateChild("Arm").AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Box(new Vector3(1f, 2f, 1f)));
        var emitter = runtime.CreateObject("Emitter").Transform;
        // The emitter stands away from the figure and is turned, so samples left in world space
        // would miss both parts once converted below.
        emitter.SetPositionAndRotation(new Vector3(0f, 10f, 0f), Engine.Math.Angles.Euler(0f, 90f, 0f));
        var shape = EmitterShape.PosedSurface([body, arm], emitter);
        // The arm swings out after the shape was made: emission follows it.
        arm.Transform.SetPositionAndRotation(new Vector3(6f, 0f, 0f), Engine.Math.Angles.Euler(0f, 0f, 90f));

        int onBody = 0, onArm = 0;
        foreach (var (p, direction) in Samples(shape, 2000))
        {
            var world = emitter.TransformPoint(p);
            Assert.InRange(direction.Length(), 0.999f, 1.001f);
            // The body spans ±0.5, ±1, ±0.5 about the origin. The arm is the same box turned 90°
            // about Z, so its long side runs along X from 5 to 7.
            if (MathF.Abs(world.X) <= 0.5001f && MathF.Abs(world.Y) <= 1.0001f && MathF.Abs(world.Z) <= 0.5001f) onBody++;
            else if (MathF.Abs(world.X - 6f) <= 1.0001f && MathF.Abs(world.Y) <= 0.5001f && MathF.Abs(world.Z) <= 0.5001f) onArm++;
            else Assert.Fail($"{world} is on neither part");
        }
        // Both boxes have the same surface area, so the hits should split about evenly.
        Assert.InRange(onBody / (float)onArm, 0.85f, 1.15f);
    }
}
