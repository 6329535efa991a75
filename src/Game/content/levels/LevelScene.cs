using Engine.Core;

namespace _Client.Scripts.Content;

/// <summary>
/// A level scene: its world (sky, sun, ground, pieces, and for now a fixed camera overlooking it),
/// its scene installer and its HUD.
/// </summary>
public static class LevelScene
{
    public static void Build(Scene scene, LevelLayout layout)
    {
        WorldBuilder.AddSkyAndSun(scene, layout.Sky);
        WorldBuilder.AddCamera(scene, layout.CameraPosition, layout.CameraTarget);
        var material = WorldBuilder.WorldMaterial();
        WorldBuilder.AddGround(scene, layout.GroundSize, layout.GroundColor, material);
        WorldBuilder.AddProps(scene, layout.Props, material);

        var installer = scene.Create("SceneInstaller").AddComponent<SceneInstaller>();
        installer._uiMediator = LevelHud.Build(scene);
    }
}
