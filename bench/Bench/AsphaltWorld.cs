using System.Numerics;
using _Client.Scripts;
using Engine.Core;
using Engine.Physics;
using Torvel;

namespace Bench;

/// <summary>A runtime for cars: the game's layers and surfaces, and one wide asphalt slab with its top at y = 0.</summary>
internal static class AsphaltWorld
{
    public static Runtime Create(Action<Scene>? build = null)
    {
        var runtime = new Runtime();
        GameLayers.Configure(runtime.Physics.Layers);
        runtime.Scenes.Register("Asphalt", 0, scene =>
        {
            scene.Create("GroundDetection").AddComponent<GroundDetection>(g => g.Configs = GroundSurfaces.Configs());
            var ground = scene.Create("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(2000f, 1f, 2000f));
            ground.AddComponent<ObjectGroundEntity>(e => e.GroundType = GroundType.Asphalt);
            build?.Invoke(scene);
        });
        runtime.Scenes.LoadNow("Asphalt");
        return runtime;
    }
}

/// <summary>A fixed input that takes a car round a wide circle at part throttle.</summary>
internal sealed class CircleDriver : ICarControl
{
    public float Acceleration => 0.45f;

    public float BrakeReverse => 0f;

    public float Horizontal => 0.5f;

    public float Pitch => 0f;

    public bool HandBrake => false;

    public bool Boost => false;
}
