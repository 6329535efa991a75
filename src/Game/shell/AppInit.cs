using Brannik.SaveLoad;
using Engine.Core;

namespace _Client.Scripts;

/// <summary>
/// The boot scene's only job: the save data must be in memory before any other scene runs, then
/// the platform services start and the lobby opens.
/// </summary>
public sealed class AppInit : Behaviour
{
    protected override void OnCreate()
    {
        SaveLoad.Load();
        SocialNetworkSdk.Initialize();
    }

    protected override void OnStart()
    {
        AnalyticsService.Initialize();
        Runtime.Scenes.Load(SceneNames.Lobby);
    }
}
