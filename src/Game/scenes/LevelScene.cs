using _Client.Scripts.PlayerCharacter;
using _Client.Scripts.Preferences;
using _Client.Scripts.Systems;
using _Client.Scripts.UI;
using Engine.Core;

namespace _Client.Scripts.Scenes;

/// <summary>
/// A level scene: its world (sky, sun, ground, pieces), the player with its cameras, its scene
/// installer and its HUD.
/// </summary>
public static class LevelScene
{
    public static void Build(Scene scene, LevelLayout layout)
    {
        WorldBuilder.AddSkyAndSun(scene, layout.Sky);
        var material = WorldBuilder.WorldMaterial();
        WorldBuilder.AddGround(scene, layout.GroundSize, layout.GroundColor, material);
        WorldBuilder.AddProps(scene, layout.Props, material);
        layout.Features?.Invoke(scene);
        LevelCharacterLayout.For(layout.SceneName)?.Populate(scene);
        Quenlo.Vardek.LevelPortals.AddTo(scene, layout.SceneName);

        scene.Create("SettingsInstaller").AddComponent<SettingsInstaller>();
        FrameRateCounter.Build(scene);
        var installer = scene.Create("SceneInstaller").AddComponent<SceneInstaller>();
        installer._uiMediator = LevelHud.Build(scene);
        var player = PlayerRig.Build(scene, layout.PlayerStart, layout.PlayerStartYaw);
        Quenlo.Vardek.PlayerWeapons.Arm(player);
        installer._playerCharacterInput = player.Input;
        installer._playerCharacterController = player.Controller;
        installer._hitEffects = scene.Create("Hit Effects").AddComponent<HitEffects>();
        installer._playerCrittersController = scene.Create("PlayerCrittersController").AddComponent<PlayerCrittersController>();
        installer._carsController = CarsRig.Build(scene);
        // Last, so the level it restores into is whole: the restore runs as this service is created.
        installer._sceneSaveLoadController = scene.Create("SceneSaveLoadController").AddComponent<SceneSaveLoadController>(s =>
        {
            s._levelIndex = layout.SaveSlot;
            s._objectsForSaveConfig = ItemCatalog.Default.Saveables;
            s._itemsConfig = ItemCatalog.Default.Items;
            s._crittersConfig = CrittersConfig.Default;
        });
    }
}
