using _Client.Scripts.Scenes;
using Engine.Core;

namespace _Client.Scripts;

/// <summary>The game as the host starts it: its physics layers, its scenes by build index, and its first scene.</summary>
public static class SandboxGame
{
    public const string FirstScene = SceneNames.Boot;

    public static void Install(Runtime runtime)
    {
        GameLayers.Configure(runtime.Physics.Layers);
        Quenlo.Vardek.ServiceBootstrap.Run(runtime);
        var scenes = runtime.Scenes;
        scenes.Register(SceneNames.Boot, 0, BootScene.Build);
        scenes.Register(SceneNames.Lobby, 1, LobbyScene.Build);
        for (int i = 0; i < LevelLayouts.All.Count; i++)
        {
            var level = LevelLayouts.All[i];
            scenes.Register(level.SceneName, 2 + i, scene => LevelScene.Build(scene, level));
        }
    }
}
