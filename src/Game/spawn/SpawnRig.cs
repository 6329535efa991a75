using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace _Client.Scripts;

/// <summary>Builds the level's spawn mode: the rig with its free camera, and hands it to the player service.</summary>
public static class SpawnRig
{
    /// <summary>What the placement ray may hit: the level and everything in it, never the previews or the player.</summary>
    public static readonly int PlacementMask = PhysicsLayers.DefaultRaycastLayers & ~(1 << GameLayers.SpawnPreview) & ~(1 << GameLayers.Player);

    public static SpawnModeController Build(Scene scene, PlayerRig player)
    {
        var rig = scene.Create("SpawnModeController");
        rig.Transform.Position = player.Controller.GetCharacterPosition() + Vector3.UnitY * 5f;
        var cameraObject = rig.CreateChild("SpawnCamera");
        var camera = cameraObject.AddComponent<Camera>(c => c.FieldOfView = 60f);

        var spawnMode = rig.AddComponent<SpawnModeController>(s =>
        {
            s._camera = camera;
            s._layerMask = PlacementMask;
        });
        var controller = player.Controller;
        controller._spawnModeController = spawnMode;
        controller._tpsRaycastCamera = controller._thirdPersonController?._camera;
        controller._fpsRaycastCamera = (controller._fpsCharacter as Quenlo.Vardek.Character)?.cameraWorld;
        return spawnMode;
    }
}
