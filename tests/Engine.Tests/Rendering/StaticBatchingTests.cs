/*
 * Checks how fixed scenery is merged into shared world-space meshes, and when a renderer is kept
 * out or dropped. Tests place cubes with Block, then call Refresh, which runs one batching pass
 * over the active scene, and read the resulting batches. Tests about change call Refresh twice,
 * because a change can only be noticed against what an earlier pass merged. Batches are grouped by
 * material instance and by square of ground, so block positions and the shared Stone material
 * decide the expected counts.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Batching;

namespace Engine.Tests.Rendering;

public sealed class StaticBatchingTests
{
    /// <summary>
    /// One instance shared by the tests, since batches are matched by reference. Give a renderer a
    /// new material rather than altering this one, or the change leaks into other tests.
    /// </summary>
    private static readonly Material Stone = new("Stone");

    private static Runtime NewRuntime() => new() { RethrowHookErrors = true };

    /// <summary>A cube that collides as static scenery, as level geometry does.</summary>
    private static MeshRenderer Block(Runtime runtime, Vector3 position, Material? material = null, string name = "Block")
    {
        var o = runtime.CreateObject(name);
        o.Transform.Position = position;
        // A collider without a rigid body is what marks the block as fixed; several cases below
        // take away just this condition.
        o.AddComponent<BoxCollider>();
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Cube(1f);
            r.Material = material ?? Stone;
        });
    }

    private static StaticBatching Refresh(Runtime runtime)
    {
        var batching = runtime.Rendering.StaticBatches;
        batching.Refresh(runtime.Scenes.Active);
        return batching;
    }

    [Fact]
    public void Static_renderers_sharing_a_material_become_one_mesh_in_world_space()
    {
        var runtime = NewRuntime();
        var a = Block(runtime, new Vector3(1f, 0f, 0f));
        var b = Block(runtime, new Vector3(4f, 2f, 0f));
        // Scaled before the first pass, so this is part of the starting state and not a change
        // that would expel the block.
        b.Transform.LocalScale = new Vector3(2f, 1f, 1f);

        var batch = Assert.Single(Refresh(runtime).Batches);

        Assert.Same(Stone, batch.Material);
        Assert.Equal([a, b], batch.Sources);
        Assert.True(a.IsBatched && b.IsBatched);
        Assert.Equal(a.Mesh!.VertexCount + b.Mesh!.VertexCount, batch.Mesh.VertexCount);
        Assert.Equal(a.Mesh.TriangleCount + b.Mesh.TriangleCount, batch.Mesh.TriangleCount);
        // Vertices are appended in source order, so b's first vertex sits right after a's last
        // one, already moved into world space.
        var expected = Vector3.Transform(b.Mesh.Vertices[0], b.Transform.LocalToWorld);
        Assert.Equal(expected, batch.Mesh.Vertices[a.Mesh.VertexCount]);
        // A spans 0.5 to 1.5 along X and b, twice as wide, 3 to 5. A therefore supplies the
        // minimum corner and b the maximum one.
        Assert.Equal(a.WorldBounds.Min, batch.Bounds.Min);
        Assert.Equal(b.WorldBounds.Max, batch.Bounds.Max);
    }

    [Fact]
    public void Merged_normals_stay_square_to_their_faces_under_rotation_and_uneven_scale()
    {
        var runtime = NewRuntime();
        var block = Block(runtime, Vector3.Zero);
        block.Transform.EulerAngles = new Vector3(20f, 35f, 0f);
        block.Transform.LocalScale = new Vector3(3f, 0.5f, 1f);

        var mesh = Assert.Single(Refresh(runtime).Batches).Mesh;

        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            int i0 = mesh.Triangles[t], i1 = mesh.Triangles[t + 1], i2 = mesh.Triangles[t + 2];
            // The face direction is worked out from the merged positions alone, which makes it an
            // independent measure for the stored normals. A dot product above 0.9999 allows less
            // than one degree of error.
            var face = Vector3.Normalize(Mesh.FaceNormalUnnormalised(mesh.Vertices[i0], mesh.Vertices[i1], mesh.Vertices[i2]));
            foreach (int i in new[] { i0, i1, i2 }) Assert.True(Vector3.Dot(face, mesh.Normals[i]) > 0.9999f, $"normal {i} is off its face");
        }
    }

    [Theory]
    [InlineData("a rigid body moves it")]
    [InlineData("a parent's rigid body moves it")]
    [InlineData("it has no collider")]
    [InlineData("its collider is a trigger")]
    [InlineData("its collider is turned off")]
    [InlineData("a character controller drives it")]
    [InlineData("its material is transparent")]
    [InlineData("it has a colour override")]
    public void Renderers_that_are_not_fixed_opaque_scenery_are_left_alone(string reason)
    {
        var runtime = NewRuntime();
        // This block qualifies in each case, so exactly one batch must remain and a pass that
        // merged nothing would fail the test.
        Block(runtime, Vector3.Zero, name: "Kept");
        var other = Block(runtime, new Vector3(2f, 0f, 0f), name: "Other");
        var o = other.SceneObject;
        // Each case breaks one condition on an otherwise mergeable block. A reason added above
        // without a case here would change nothing, and the test would then fail because both
        // blocks are merged.
        switch (reason)
        {
            case "a rigid body moves it": o.AddComponent<RigidBody>(); break;
            // The block itself has no body; the one on its parent must be found by looking up the
            // hierarchy.
            case "a parent's rigid body moves it": o.Transform.SetParent(runtime.CreateObject("Body").AddComponent<RigidBody>().Transform); break;
            // The step lets the destruction take effect before batching looks for colliders.
            case "it has no collider": runtime.Destroy(o.GetComponent<BoxCollider>()!); runtime.Step(1f / 60f); break;
            case "its collider is a trigger": o.GetComponent<BoxCollider>()!.IsTrigger = true; break;
            case "its collider is turned off": o.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "a character controller drives it":
                // The box collider goes first, so that the controller is what remains on the
                // object.
                runtime.Destroy(o.GetComponent<BoxCollider>()!);
                runtime.Step(1f / 60f);
                o.AddComponent<CharacterController>();
                break;
            case "its material is transparent": other.Material = new Material("Glass") { Transparent = true }; break;
            case "it has a colour override": other.PropertyBlock = new MaterialPropertyBlock { Color = Color.White }; break;
        }

        var batch = Assert.Single(Refresh(runtime).Batches);

        Assert.Equal("Kept", Assert.Single(batch.Sources).SceneObject.Name);
        Assert.False(other.IsBatched);
    }

    [Fact]
    public void Materials_and_squares_of_ground_split_the_batches()
    {
        var runtime = NewRuntime();
        var wood = new Material("Wood");
        Block(runtime, Vector3.Zero);
        Block(runtime, new Vector3(1f, 0f, 1f));
        Block(runtime, new Vector3(2f, 0f, 0f), wood);
        // Two cell widths away, so it cannot share a square with the blocks near the origin even
        // though its material is the same.
        Block(runtime, new Vector3(StaticBatching.CellSize * 2f, 0f, 0f));

        var batches = Refresh(runtime).Batches;

        // Sorted from large to small so that the order of the batches does not matter: two near
        // stone blocks, one wooden, one far stone.
        Assert.Equal([2, 1, 1], batches.Select(b => b.Sources.Count).Order().Reverse());
        Assert.Equal(2, batches.Count(b => ReferenceEquals(b.Material, Stone)));
        Assert.Single(batches, b => ReferenceEquals(b.Material, wood));
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("turned off")]
    [InlineData("destroyed")]
    [InlineData("given another material")]
    [InlineData("given another mesh")]
    [InlineData("reshaped")]
    [InlineData("told to cast no shadow")]
    public void A_merged_renderer_that_changes_leaves_batching_for_good(string change)
    {
        var runtime = NewRuntime();
        var kept = Block(runtime, Vector3.Zero);
        var changed = Block(runtime, new Vector3(2f, 0f, 0f));
        // This pass merges both blocks and sets the state against which the change is noticed.
        Refresh(runtime);
        switch (change)
        {
            case "moved": changed.Transform.Position += Vector3.UnitY; break;
            case "turned off": changed.Enabled = false; break;
            // Destruction is followed by a step so that the object is gone by the next pass.
            case "destroyed": changed.SceneObject.Destroy(); runtime.Step(1f / 60f); break;
            case "given another material": changed.Material = new Material("Paint"); break;
            case "given another mesh": changed.Mesh = MeshFactory.Cube(2f); break;
            // The mesh reference stays the same here; only its version moves, so comparing
            // references would miss this.
            case "reshaped": changed.Mesh!.MarkChanged(); break;
            case "told to cast no shadow": changed.CastShadows = false; break;
        }

        var batch = Assert.Single(Refresh(runtime).Batches);
        Assert.Same(kept, Assert.Single(batch.Sources));
        Assert.False(changed.IsBatched);

        // Still out once it stops changing: something that moved once may move again.
        runtime.Step(1f / 60f);
        Assert.Same(kept, Assert.Single(Refresh(runtime).Batches).Sources.Single());
    }

    [Fact]
    public void Unchanged_scenery_keeps_its_batches_from_frame_to_frame_without_allocating()
    {
        var runtime = NewRuntime();
        // The blocks run from x = 0 to 38 and must fit in one square for the single batch expected
        // below.
        for (int i = 0; i < 20; i++) Block(runtime, new Vector3(i * 2f, 0f, 0f));
        var first = Assert.Single(Refresh(runtime).Batches);

        runtime.Step(1f / 60f);

        // The same batch object must come back, not an equal one built again.
        Assert.Same(first, Assert.Single(Refresh(runtime).Batches));
        Assert.Equal(0, Allocations.SteadyState(() => Refresh(runtime)));
    }

    [Fact]
    public void A_new_scene_is_batched_afresh_and_its_renderers_only()
    {
        var runtime = NewRuntime();
        // The callback runs while the scene loads and builds through scene.Runtime, so the block
        // belongs to the scene being loaded.
        runtime.Scenes.Register("One", 0, scene => Block(scene.Runtime, Vector3.Zero, name: "First"));
        runtime.Scenes.Register("Two", 1, scene => Block(scene.Runtime, Vector3.Zero, name: "Second"));
        runtime.Scenes.LoadNow("One");
        // It has the same material as Second and stands one unit away, so only belonging to
        // another scene can keep it out of the new batch.
        var kept = Block(runtime, new Vector3(1f, 0f, 0f), name: "Survivor");
        kept.SceneObject.MarkSurvivesSceneLoad();
        Refresh(runtime);

        runtime.Scenes.LoadNow("Two");

        var batch = Assert.Single(Refresh(runtime).Batches);
        Assert.Equal("Second", Assert.Single(batch.Sources).SceneObject.Name);
        Assert.False(kept.IsBatched);
    }
}
