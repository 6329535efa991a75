/*
 * Checks what loading does with a save file it cannot use: the error is logged, the file is moved
 * to a free ".corrupt" name and the game starts with a new record. Each test writes bad content
 * straight to the save path, calls SaveLoad.Load, and then looks at the folder, the log or
 * SaveLoad.GameData. The last test calls the storage layer below SaveLoad, where the parse error
 * is thrown instead of handled.
 */
using System.Text.Json;
using Brannik.SaveLoad;
using Engine.Core;

namespace Game.Tests.Persistence;

public sealed class CorruptSaveFileTests : IDisposable
{
    private readonly DataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The cases range from cut-off or empty text to well-formed JSON of the wrong shape or size. A
    /// float ends near 3.4e38, so 1e39 and 3.5e38 are valid JSON numbers that still make the whole
    /// file unreadable.
    /// </summary>
    [Theory]
    [InlineData("{\"scenesSaveDatas\":[{\"isWasSaved\":tru")]
    [InlineData("")]
    [InlineData("{\"scenesSaveDatas\":5}")]
    [InlineData("{\"scenesSaveDatas\":[{\"playerPosition\":[1,2,3]}]}")]
    [InlineData("{\"scenesSaveDatas\":[{\"playerPosition\":{\"x\":\"far\"}}]}")]
    [InlineData("{\"scenesSaveDatas\":[{\"isWasSaved\":true},{\"playerPosition\":{\"x\":1e39}}]}")]
    [InlineData("{\"scenesSaveDatas\":[{\"playerRotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":3.5e38}}]}")]
    [InlineData("{\"scenesSaveDatas\":[{\"objectsSaveDatas\":[{\"transformSaveData\":{\"scale\":{\"y\":-1e39}}}]}]}")]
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
        // A new record has two null slots, unlike slots read from a file, which come back as
        // objects.
        Assert.All(data.scenesSaveDatas, Assert.Null);
    }

    [Fact]
    public void Each_unreadable_file_is_kept_beside_those_kept_before()
    {
        // The plain ".corrupt" name is taken from the start, so the two loads must move on to ".2"
        // and then ".3".
        File.WriteAllText(_folder.SaveFile + ".corrupt", "first");
        File.WriteAllText(_folder.SaveFile, "second{");
        SaveLoad.Load();
        File.WriteAllText(_folder.SaveFile, "third{");

        SaveLoad.Load();

        Assert.Equal(["SaveData.json.corrupt", "SaveData.json.corrupt.2", "SaveData.json.corrupt.3"], _folder.FileNames());
        Assert.Equal("first", File.ReadAllText(_folder.SaveFile + ".corrupt"));
        Assert.Equal("second{", File.ReadAllText(_folder.SaveFile + ".corrupt.2"));
        Assert.Equal("third{", File.ReadAllText(_folder.SaveFile + ".corrupt.3"));
    }

    [Fact]
    public void A_file_with_a_number_beyond_float_range_never_makes_a_later_save_fail()
    {
        File.WriteAllText(_folder.SaveFile, """{"scenesSaveDatas":[{"isWasSaved":true},{"playerPosition":{"x":1e39,"y":0,"z":0}}]}""");
        SaveLoad.Load();

        // JSON has no number for infinity, so a 1e39 accepted as infinite would break this write.
        SaveLoad.Save();

        SaveLoad.Load();
        // Slot 0 was marked saved in the bad file, yet it is gone too: one bad number rejects
        // every slot.
        Assert.All(SaveLoad.GameData!.scenesSaveDatas, slot => Assert.False(slot!.isWasSaved));
    }

    [Fact]
    public void A_folder_where_the_file_belongs_is_reported_once_naming_it_and_kept()
    {
        Directory.CreateDirectory(_folder.SaveFile);
        File.WriteAllText(Path.Combine(_folder.SaveFile, "inside.txt"), "mine");
        using var log = Log.Capture();

        SaveLoad.Load();
        // The folder is still in the way on the second load, but the log may hold one error for
        // both.
        SaveLoad.Load();

        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains($"'{_folder.SaveFile}'", error, StringComparison.Ordinal);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(_folder.SaveFile, "inside.txt")));
        Assert.Equal(2, SaveLoad.GameData!.scenesSaveDatas.Length);
        var saving = Record.Exception(SaveLoad.Save);
        Assert.True(saving is IOException or UnauthorizedAccessException, $"unexpected {saving}");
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

        // Leaves the file in place as well, so setting it aside is the work of SaveLoad.Load and
        // not of this layer.
        Assert.ThrowsAny<JsonException>(() => DataSaveLoadSystem.LoadData<GameData>(GameData.FileName));
        Assert.True(File.Exists(_folder.SaveFile));
    }
}
