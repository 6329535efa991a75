using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Bench;

/// <summary>A runtime whose scene is one wide static ground slab with its top at y = 0.</summary>
internal static class GroundWorld
{
    public static Runtime Create()
    {
        var runtime = new Runtime();
        runtime.Scenes.Register("Ground", 0, scene =>
        {
            var ground = scene.Create("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(400f, 1f, 400f));
        });
        runtime.Scenes.LoadNow("Ground");
        return runtime;
    }
}
