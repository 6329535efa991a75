using _Client.Scripts.UI;

namespace _Client.Scripts.Scenes;

/// <summary>What a level adds once the player is armed: spawn mode, and the gravity gun in the first quick slot of a fresh level.</summary>
public static class SandboxTools
{
    public static SpawnModeController Install(PlayerRig player, UIMediator hud)
    {
        hud.QuickSlotsController._gravityGunConfig = ItemCatalog.Default.GravityGun;
        return SpawnRig.Build(player.Controller.SceneObject.Scene, player);
    }
}
