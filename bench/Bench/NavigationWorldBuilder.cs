using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Physics;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// A 200 × 200 m level-like scene for the navigation benchmarks: a ground slab with walls (some with
/// doors), blocks, raised platforms with ramps up to them, and lumpy rocks, laid out the same way
/// every run.
/// </summary>
internal static class NavigationWorldBuilder
{
    public const float Size = 200f;

    public static Runtime Create()
    {
        var runtime = new Runtime();
        runtime.Scenes.Register("Navigation", 0, Build);
        runtime.Scenes.LoadNow("Navigation");
        return runtime;
    }

    private static void Build(Scene scene)
    {
        var random = new Random(7);
        Box(scene, "Ground", new Vector3(0f, -1f, 0f), new Vector3(Size, 2f, Size), 0f);
        // Long walls across the level, each with a door.
        for (int i = 0; i < 6; i++)
        {
            float x = -75f + i * 30f;
            float door = random.Next(-60, 60);
            Box(scene, "Wall", new Vector3(x, 1.5f, (door - 2f - 90f) * 0.5f), new Vector3(0.6f, 3f, door - 2f + 90f), 0f);
            Box(scene, "Wall", new Vector3(x, 1.5f, (door + 2f + 90f) * 0.5f), new Vector3(0.6f, 3f, 90f - door - 2f), 0f);
        }
        for (int i = 0; i < 30; i++)
        {
            var size = new Vector3(1f + random.NextSingle() * 4f, 0.8f + random.NextSingle() * 3f, 1f + random.NextSingle() * 4f);
            Box(scene, "Block", Spot(random) + new Vector3(0f, size.Y * 0.5f, 0f), size, random.NextSingle() * 90f);
        }
        for (int i = 0; i < 10; i++)
        {
            var at = Spot(random);
            float height = 1.5f + random.NextSingle() * 2f;
            // The platform reaches from 2 m to 10 m north of the spot, its ramp from 2 m south to 2 m north.
            Box(scene, "Platform", at + new Vector3(0f, height * 0.5f, 6f), new Vector3(8f, height, 8f), 0f);
            var ramp = scene.Create("Ramp");
            ramp.Transform.Position = at + new Vector3(0f, height * 0.5f, 0f);
            ramp.AddComponent<MeshCollider>().SetMesh(MeshFactory.Ramp(new Vector3(3f, height, 4f)));
        }
        for (int i = 0; i < 15; i++)
        {
            var rock = scene.Create("Rock");
            rock.Transform.Position = Spot(random);
            rock.Transform.LocalScale = new Vector3(2f + random.NextSingle() * 3f, 1f + random.NextSingle() * 2f, 2f + random.NextSingle() * 3f);
            rock.AddComponent<MeshCollider>().SetMesh(MeshFactory.Sphere(0.5f, 2));
        }
    }

    private static Vector3 Spot(Random random) => new((random.NextSingle() - 0.5f) * 180f, 0f, (random.NextSingle() - 0.5f) * 180f);

    private static void Box(Scene scene, string name, Vector3 centre, Vector3 size, float yaw)
    {
        var box = scene.Create(name);
        box.Transform.SetPositionAndRotation(centre, Angles.Euler(0f, yaw, 0f));
        box.AddComponent<BoxCollider>(c => c.Size = size);
    }
}
