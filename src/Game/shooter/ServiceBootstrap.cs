/*
 * Fills a fresh service locator with the game mode and audio services, each keyed by its interface
 * name.
 */
using Engine.Core;

namespace Quenlo.Vardek;

/// <summary>Sets up the kit's services once, before the first scene loads.</summary>
public static class ServiceBootstrap
{
    public static void Run(Runtime runtime)
    {
        // Comes first, since Current has no locator to return until one is set.
        ServiceLocator.Initialize();
        var locator = ServiceLocator.Current!;
        locator.Register<IGameModeService>(new GameModeService(runtime));
        var soundManager = runtime.CreateObject(AudioManagerService.ObjectName);
        soundManager.MarkSurvivesSceneLoad();
        locator.Register<IAudioManagerService>(soundManager.AddComponent<AudioManagerService>());
    }
}
