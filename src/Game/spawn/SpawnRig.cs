using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace _Client.Scripts;

/// <summary>Builds the player's spawn mode: the rig with its free camera, which starts above the player.</summary>
public static class SpawnRig
{

    /// <summary>What the placement ray may hit: the level and everything in it, never the previews or the player.</summary>
    public static readonly int PlacementMask = PhysicsLayers.DefaultRaycastLayers & ~(1 << GameLayers.SpawnPreview) & ~(1 << GameLayers.Player);

    public static SpawnModeController Build(Scene scene, Vector3 playerPosition)
    {
        var rig = scene.Create("SpawnModeController");
        rig.Transform.Position = playerPosition + Vector3.UnitY * SpawnModeController.CameraLift;
        var cameraObject = rig.CreateChild("SpawnCamera");
        var camera = cameraObject.AddComponent<Camera>(c => c.FieldOfView = 60f);

        return rig.AddComponent<SpawnModeController>(s =>
        {
            s._camera = camera;
            s._layerMask = PlacementMask;
        });
    }
}
