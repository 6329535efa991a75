using Engine.Core;

namespace _Client.Scripts.Scenes;

/// <summary>The first scene: loads the save data and opens the lobby.</summary>
public static class BootScene
{
    public static void Build(Scene scene) => scene.Create("AppInit").AddComponent<AppInit>();
}
