using _Client.Scripts;
using Brannik.SaveLoad;

namespace Game.Tests.Shell;

[Collection(SaveFileCollection.Name)]
public sealed class BootTests : IDisposable
{
    private readonly DataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Boot_loads_the_save_data_starts_the_services_and_opens_the_lobby()
    {
        var run = new GameRun();

        var boot = run.Runtime.Scenes.LoadNow(SandboxGame.FirstScene);

        Assert.Equal("Boot", boot.Name);
        Assert.NotNull(SaveLoad.GameData);
        Assert.True(SocialNetworkSdk.IsInitialized);
        run.Frames(1);
        Assert.True(AnalyticsService.IsInitialized);
        Assert.Equal("Lobby", run.Scene.Name);
    }

    [Fact]
    public void Boot_reads_the_existing_save_file()
    {
        File.WriteAllText(_folder.SaveFile, """{"scenesSaveDatas":[{"isWasSaved":true,"crittersIndexes":[3]},{}]}""");
        var run = new GameRun();

        run.Load(SandboxGame.FirstScene);

        Assert.Equal([3], SaveLoad.GameData!.scenesSaveDatas[0]!.crittersIndexes);
    }

    [Theory]
    [InlineData("Boot", 0)]
    [InlineData("Lobby", 1)]
    [InlineData("Playground", 2)]
    [InlineData("Canyon", 3)]
    public void Every_scene_is_registered_with_its_build_index(string name, int buildIndex)
    {
        var run = new GameRun();

        Assert.Contains(run.Runtime.Scenes.Definitions, d => d.Name == name && d.BuildIndex == buildIndex);
    }
}
