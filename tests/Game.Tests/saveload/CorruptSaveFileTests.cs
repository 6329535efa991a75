using System.Text.Json;
using Brannik.SaveLoad;
using Engine.Core;

namespace Game.Tests.Persistence;

public sealed class CorruptSaveFileTests : IDisposable
{
    private readonly DataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("{\"scenesSaveDatas\":[{\"isWasSaved\":tru")]
    [InlineData("")]
    [InlineData("{\"scenesSaveDatas\":5}")]
    [InlineData("{\"scenesSaveDatas\":[{\"playerPosition\":[1,2,3]}]}")]
    public void An_unreadable_file_is_logged_kept_aside_and_the_game_starts_new(string text)
    {
        File.WriteAllText(_folder.SaveFile, text);
        using var log = Log.Capture();

        SaveLoad.Load();

        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("SaveData.json", StringComparison.Ordinal));
        Assert.Equal(text, File.ReadAllText(_folder.SaveFile + ".corrupt"));
        Assert.False(File.Exists(_folder.SaveFile));
        var data = SaveLoad.GameData!;
        Assert.Equal(2, data.scenesSaveDatas.Length);
        Assert.All(data.scenesSaveDatas, Assert.Null);
    }

    [Fact]
    public void A_newer_corrupt_file_replaces_an_older_one()
    {
        File.WriteAllText(_folder.SaveFile + ".corrupt", "older");
        File.WriteAllText(_folder.SaveFile, "newer{");

        SaveLoad.Load();

        Assert.Equal("newer{", File.ReadAllText(_folder.SaveFile + ".corrupt"));
    }

    [Fact]
    public void After_a_corrupt_file_the_next_save_writes_a_good_one()
    {
        File.WriteAllText(_folder.SaveFile, "not json");
        SaveLoad.Load();

        SaveLoad.Save();
        SaveLoad.Load();

        Assert.Equal(["SaveData.json", "SaveData.json.corrupt"], _folder.FileNames());
        Assert.Equal(2, SaveLoad.GameData!.scenesSaveDatas.Length);
    }

    [Fact]
    public void The_storage_layer_itself_lets_a_parse_error_reach_the_caller()
    {
        File.WriteAllText(_folder.SaveFile, "{oops");

        Assert.ThrowsAny<JsonException>(() => DataSaveLoadSystem.LoadData<GameData>(GameData.FileName));
        Assert.True(File.Exists(_folder.SaveFile));
    }
}
