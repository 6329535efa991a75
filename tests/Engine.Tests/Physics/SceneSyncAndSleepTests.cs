using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Bodies follow what code does to their objects, asleep or not, and come to rest when they should.</summary>
public sealed class SceneSyncAndSleepTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sleeping_crate_moved_through_its_transform_or_its_parent_takes_up_the_new_pose(bool throughParent)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var holder = scene.Runtime.CreateObject("Holder");
        var crate = scene.Crate(new Vector3(0f, 0.5f, 0f), Vector3.One);
        crate.Transform.SetParent(holder.Transform);
        Assert.NotNull(scene.RunUntil(() => crate.IsSleeping, 5f));

        if (throughParent) holder.Transform.Position = new Vector3(6f, 0f, 0f);
        else crate.Transform.Position = new Vector3(6f, 0.5f, 0f);
        scene.Run(PhysicsScene.Step);

        Assert.True(scene.Physics.Raycast(new Vector3(6f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(crate.SceneObject, hit.SceneObject);
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out hit) && hit.SceneObject == crate.SceneObject);
        Assert.InRange(crate.Transform.Position.X, 5.95f, 6.05f);
    }

    [Fact]
    public void A_collider_child_moved_on_a_sleeping_body_moves_its_shape_with_it()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var crate = scene.Crate(new Vector3(0f, 0.5f, 0f), Vector3.One);
        var handle = scene.Runtime.CreateObject("Handle");
        handle.Transform.SetParent(crate.Transform);
        handle.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        handle.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f));
        Assert.NotNull(scene.RunUntil(() => crate.IsSleeping, 5f));

        handle.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        scene.Physics.SyncTransforms();

        Assert.True(scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(handle, hit.SceneObject);
        Assert.InRange(hit.Point.Y, crate.Transform.Position.Y + 2.05f, crate.Transform.Position.Y + 2.15f);
    }

    [Fact]
    public void Static_scenery_moved_through_its_parent_is_met_where_it_now_stands()
    {
        var scene = new PhysicsScene();
        var stand = scene.Runtime.CreateObject("Stand");
        var wall = scene.StaticBox("Wall", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f));
        wall.Transform.SetParent(stand.Transform);
        scene.Run(PhysicsScene.Step);

        stand.Transform.Position = new Vector3(0f, 0f, 8f);
        scene.Run(PhysicsScene.Step);

        Assert.True(scene.Physics.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, out var hit));
        Assert.Same(wall.SceneObject, hit.SceneObject);
        Assert.Equal(7.5f, hit.Point.Z, 2);
    }

    /// <summary>
    /// Every teleport wakes what a body touches, so a character nudged to and fro by a fraction of a
    /// millimetre each frame kept a whole heap of crates awake. Such moves wait until they add up to a
    /// millimetre, and then the body follows.
    /// </summary>
    [Fact]
    public void Code_moving_a_sleeping_crate_by_fractions_of_a_millimetre_wakes_it_only_once_they_add_up()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var crate = scene.Crate(new Vector3(0f, 0.5f, 0f), Vector3.One);
        Assert.NotNull(scene.RunUntil(() => crate.IsSleeping, 5f));
        float start = crate.Transform.Position.X;

        for (int i = 1; i <= 2; i++)
        {
            crate.Transform.Position += new Vector3(4e-4f, 0f, 0f);
            scene.Run(PhysicsScene.Step);
            Assert.True(crate.IsSleeping, $"woken by a move of {i * 0.4f} mm");
        }
        for (int i = 0; i < 8; i++)
        {
            crate.Transform.Position += new Vector3(4e-4f, 0f, 0f);
            scene.Run(PhysicsScene.Step);
        }

        Assert.InRange(crate.WorldCenterOfMass.X - start, 3e-3f, 4.1e-3f);
    }

    /// <summary>
    /// From 100 m a box meets the floor at about 44 m/s, some 0.74 m a step: more than its own
    /// half-size, so a discrete step can carry it through a one-metre slab to fall for ever, awake.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(100f)]
    [InlineData(300f)]
    public void A_box_dropped_on_a_one_metre_floor_lands_on_it_and_falls_asleep(float height)
    {
        var scene = new PhysicsScene();
        // Wide enough that a box bouncing off at an angle still lands on it.
        scene.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        var boxes = new List<RigidBody>();
        for (int i = 0; i < 12; i++)
        {
            var box = scene.Crate(new Vector3(i * 3f - 16f, height + i * 0.37f, i % 4 * 3f - 4f), Vector3.One);
            box.Drag = 0f;
            box.AngularVelocity = new Vector3(1f + i % 3, 2f - i % 5, 0.5f + i % 7);
            boxes.Add(box);
        }

        Assert.NotNull(scene.RunUntil(() => boxes.TrueForAll(b => b.IsSleeping), 20f));
        Assert.All(boxes, b => Assert.InRange(b.Transform.Position.Y, 0.45f, 0.9f));
    }
}
