using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class RepeatabilityTests
{
    /// <summary>
    /// Enough bodies in touch for the step to go onto the worker threads: they must not change the
    /// outcome, nor the order in which a trigger hears the boxes that pass through it.
    /// </summary>
    [Fact]
    public void The_same_busy_scene_stepped_twice_ends_bit_for_bit_alike()
    {
        var (poses, triggers) = Run();
        var (againPoses, againTriggers) = Run();

        Assert.NotEmpty(triggers);
        Assert.Equal(poses, againPoses);
        Assert.Equal(triggers, againTriggers);
    }

    private static (List<(Vector3, Quaternion)> Poses, List<string> Triggers) Run()
    {
        var scene = new PhysicsScene();
        scene.Physics.ParallelFromContacts = 128;
        scene.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
        var gate = scene.StaticBox("Gate", new Vector3(0f, 1f, 0f), new Vector3(30f, 2f, 30f));
        gate.IsTrigger = true;
        var recorder = gate.SceneObject.AddComponent<PhysicsRecorder>();
        var random = new Random(3);
        var boxes = new List<RigidBody>();
        for (int i = 0; i < 400; i++)
        {
            var box = scene.Crate(new Vector3(i % 20 * 1.5f - 15f, 1f + i / 20 * 1.2f, i / 20 % 5 * 1.5f - 4f), Vector3.One, name: $"Box{i}");
            box.AngularVelocity = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 4f;
            boxes.Add(box);
        }

        scene.Run(3f);

        var triggers = recorder.Triggers.Select(t => $"{t.Hook} {t.Other}").ToList();
        return (boxes.ConvertAll(b => (b.Transform.Position, b.Transform.Rotation)), triggers);
    }
}
