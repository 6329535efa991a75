/*
 * Starts the game from its first scene and checks that save data and services come up in order and
 * that the lobby follows. The constructor creates the data folder from the runtime before a test
 * loads anything, and Dispose removes the need for tests to release it themselves.
 */
using _Client.Scripts;
using Brannik.SaveLoad;

namespace Game.Tests.Shell;

public sealed class BootTests : IDisposable
{
    private readonly GameRun _run = new();
    private readonly DataFolder _folder;

    public BootTests() => _folder = new DataFolder(_run.Runtime);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Boot_loads_the_save_data_starts_the_services_and_opens_the_lobby()
    {
        Assert.False(SocialNetworkSdk.IsInitialized);

        var boot = _run.Runtime.Scenes.LoadNow(SandboxGame.FirstScene);

        Assert.Equal("Boot", boot.Name);
        Assert.NotNull(SaveLoad.GameData);
        Assert.True(SocialNetworkSdk.IsInitialized);
        // Analytics is still down straight after LoadNow and comes up within the next frame, by
        // which time the lobby is the current scene.
        Assert.False(AnalyticsService.IsInitialized);
        _run.Frames(1);
        Assert.True(AnalyticsService.IsInitialized);
        Assert.Equal("Lobby", _run.Scene.Name);
    }

    [Fact]
    public void Boot_reads_the_existing_save_file()
    {
        // The second slot is an empty object, so loading must also cope with missing fields.
        File.WriteAllText(_folder.SaveFile, """{"scenesSaveDatas":[{"isWasSaved":true,"crittersIndexes":[3]},{}]}""");

        _run.Load(SandboxGame.FirstScene);

        Assert.Equal([3], SaveLoad.GameData!.scenesSaveDatas[0]!.crittersIndexes);
    }

    [Theory]
    [InlineData("Boot", 0)]
    [InlineData("Lobby", 1)]
    [InlineData("Playground", 2)]
    [InlineData("Canyon", 3)]
    public void Every_scene_is_registered_with_its_build_index(string name, int buildIndex) =>
        Assert.Contains(_run.Runtime.Scenes.Definitions, d => d.Name == name && d.BuildIndex == buildIndex);
}
