/*
 * Checks what triggers report and how the collision matrix separates layers, using small scenes
 * stepped for a fixed time. Recorders are attached before the run and log each event with the name
 * of the other object. Comparing the whole list checks count and order together, so a repeated
 * enter or a missing exit fails. Gravity is switched off in the trigger tests, so bodies move only
 * by the velocity they are given.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class TriggerAndLayerTests
{
    [Fact]
    public void A_body_passing_through_a_trigger_fires_enter_and_exit_once_each_on_both_sides()
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var zone = scene.StaticBox("Zone", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 2f));
        zone.IsTrigger = true;
        var zoneRecorder = zone.SceneObject.AddComponent<PhysicsRecorder>();
        var ball = scene.Ball(Vector3.Zero, radius: 0.25f);
        var ballRecorder = ball.SceneObject.AddComponent<PhysicsRecorder>();
        ball.Velocity = new Vector3(0f, 0f, 5f);

        // The zone spans z 4 to 6 and the ball has a radius of 0.25, so at 5 m/s they first touch
        // at z = 3.75, after 0.75 s. At 0.9 s the ball is at z = 4.5, still inside, and only the
        // enter may be logged. The next 1.5 s carry it to z = 12, well clear.
        scene.Run(0.9f);
        Assert.Equal([("enter", "Ball")], zoneRecorder.Triggers);
        scene.Run(1.5f);

        Assert.Equal([("enter", "Ball"), ("exit", "Ball")], zoneRecorder.Triggers);
        Assert.Equal([("enter", "Zone"), ("exit", "Zone")], ballRecorder.Triggers);
        Assert.Equal(5f, ball.Velocity.Z, 2);
        // A trigger overlap must not count as a contact or slow the ball, hence the unchanged 5
        // m/s as well.
        Assert.Empty(ballRecorder.Contacts);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("deactivated")]
    [InlineData("collider off")]
    public void A_body_that_goes_away_inside_a_trigger_leaves_it_with_one_exit(string how)
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var zone = scene.StaticBox("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f));
        zone.IsTrigger = true;
        var zoneRecorder = zone.SceneObject.AddComponent<PhysicsRecorder>();
        var ball = scene.Ball(Vector3.Zero, radius: 0.25f);
        scene.Run(0.2f);
        Assert.Equal([("enter", "Ball")], zoneRecorder.Triggers);

        switch (how)
        {
            case "destroyed": ball.SceneObject.Destroy(); break;
            case "deactivated": ball.SceneObject.SetActive(false); break;
            // Here the object and its body stay alive and only the shape leaves the simulation,
            // yet the zone still has to log the exit.
            default: ball.GetComponent<SphereCollider>()!.Enabled = false; break;
        }
        scene.Run(0.5f);

        Assert.Equal([("enter", "Ball"), ("exit", "Ball")], zoneRecorder.Triggers);
    }

    [Fact]
    public void A_compound_child_trigger_reports_to_its_body_object_too()
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var car = scene.Crate(Vector3.Zero, Vector3.One, name: "Car");
        var sensor = car.SceneObject.CreateChild("Sensor");
        sensor.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        sensor.AddComponent<SphereCollider>(s => { s.Radius = 0.5f; s.IsTrigger = true; });
        var carRecorder = car.SceneObject.AddComponent<PhysicsRecorder>();
        var sensorRecorder = sensor.AddComponent<PhysicsRecorder>();
        scene.StaticBox("Post", new Vector3(0f, 0f, 4f), new Vector3(0.2f, 2f, 0.2f));
        car.Velocity = new Vector3(0f, 0f, 1f);

        // The sensor's front starts at z = 2.5 and the post's near face is at 3.9, so they meet
        // after 1.4 m, just within the 1.5 m covered at 1 m/s. The car's own box reaches only z =
        // 2, so the event on its recorder can come from the child alone.
        scene.Run(1.5f);

        Assert.Equal([("enter", "Post")], sensorRecorder.Triggers);
        Assert.Equal([("enter", "Post")], carRecorder.Triggers);
    }

    [Fact]
    public void The_collision_matrix_keeps_two_layers_apart()
    {
        var scene = new PhysicsScene();
        scene.Physics.Layers.SetName(9, "Ghosts");
        scene.Physics.Layers.IgnoreLayerCollision(9, PhysicsLayers.Default);
        scene.Ground();
        var ghost = scene.Ball(new Vector3(0f, 2f, 0f), layer: 9);
        var solid = scene.Ball(new Vector3(3f, 2f, 0f));

        scene.Run(1.5f);

        // Free fall for 1.5 s is about 11 m, so a ghost that ignores the ground is far below -3,
        // while the solid ball rests at its radius.
        Assert.True(ghost.Transform.Position.Y < -3f, $"ghost at {ghost.Transform.Position.Y}");
        Assert.InRange(solid.Transform.Position.Y, 0.45f, 0.52f);
        // The pair was set as (9, Default) and is read the other way round: the matrix is
        // symmetric.
        Assert.True(scene.Physics.Layers.GetIgnoreLayerCollision(PhysicsLayers.Default, 9));
        Assert.False(scene.Physics.Layers.GetIgnoreLayerCollision(PhysicsLayers.Default, PhysicsLayers.Default));
        Assert.Equal(9, scene.Physics.Layers.NameToLayer("Ghosts"));
        // An unknown name adds no bit: layer 9 gives 512, Default gives 1, together 513.
        Assert.Equal((1 << 9) | 1, scene.Physics.Layers.GetMask("Ghosts", "Default", "Unknown"));
    }
}
