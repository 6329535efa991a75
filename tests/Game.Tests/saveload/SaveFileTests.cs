/*
 * Pins down the save file itself: its path, its exact JSON text, what reads back from it, and how
 * it is replaced on disk. Most tests fill SaveLoad.GameData or write the file by hand, then call
 * Load or Save and compare text or values. Saving goes through a ".tmp" file beside the real one,
 * so several tests put something in that place first. The record belongs to the running game that
 * is current, which creating a DataFolder sets, so a test starts with no record until it loads or
 * assigns one.
 */
using System.Numerics;
using System.Text;
using Brannik.SaveLoad;

namespace Game.Tests.Persistence;

public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// The text written for a slot that is null or was never filled in. Its rotation is all zeros,
    /// the default of the struct and not an identity, so it is a usable pose only once isWasSaved
    /// is true.
    /// </summary>
    private const string DefaultSlot =
        """{"objectsSaveDatas":[],"playerPosition":{"x":0,"y":0,"z":0},"playerRotation":{"x":0,"y":0,"z":0,"w":0},"inventoryItemsIndexes":[],"crittersIndexes":[],"isWasSaved":false}""";

    private readonly DataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_path_is_the_data_folder_then_the_name_and_json() =>
        Assert.Equal(_folder.Path + "/SaveData.json", DataSaveLoadSystem.GetPath(GameData.FileName));

    [Fact]
    public void Load_without_a_file_then_save_writes_two_default_slots()
    {
        SaveLoad.Load();
        SaveLoad.Save();

        byte[] bytes = File.ReadAllBytes(_folder.SaveFile);
        // Checked on the raw bytes because File.ReadAllText would silently drop a byte order mark.
        Assert.Equal((byte)'{', bytes[0]);
        // With two dollar signs, single braces are plain JSON and double ones insert the slot
        // text.
        Assert.Equal($$"""{"scenesSaveDatas":[{{DefaultSlot}},{{DefaultSlot}}]}""", Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void A_saved_level_and_a_wiped_one_are_written_exactly()
    {
        SaveLoad.Load();
        SaveLoad.GameData!.scenesSaveDatas[0] = SavedLevel();
        // Null stands for a wiped level in memory; the file gets a default slot in its place.
        SaveLoad.GameData.scenesSaveDatas[1] = null;

        SaveLoad.Save();

        // The member order and the shortest float forms are part of the check. A quarter turn
        // about Y gives 0.70710677 for y and w, and the null part list of the second object is
        // written as an empty array.
        string savedSlot =
            """{"objectsSaveDatas":[{"templateIndex":-1,"transformSaveData":{"position":{"x":1.5,"y":-2,"z":0.1},"rotation":{"x":0,"y":0.70710677,"z":0,"w":0.70710677},"scale":{"x":1,"y":1,"z":1}},"subObjectsSaveDatas":[{"position":{"x":0,"y":1,"z":0},"rotation":{"x":0,"y":0,"z":0,"w":1},"scale":{"x":2,"y":2,"z":2}}]},{"templateIndex":3,"transformSaveData":{"position":{"x":0,"y":0,"z":0},"rotation":{"x":0,"y":0,"z":0,"w":0},"scale":{"x":0,"y":0,"z":0}},"subObjectsSaveDatas":[]}],"playerPosition":{"x":10,"y":0.5,"z":-4.25},"playerRotation":{"x":0,"y":0,"z":0,"w":1},"inventoryItemsIndexes":[4,0,7],"crittersIndexes":[],"isWasSaved":true}""";
        Assert.Equal($$"""{"scenesSaveDatas":[{{savedSlot}},{{DefaultSlot}}]}""", File.ReadAllText(_folder.SaveFile));
    }

    [Fact]
    public void A_saved_file_reads_back_with_the_same_values_and_a_wiped_slot_present_but_unsaved()
    {
        SaveLoad.Load();
        SaveLoad.GameData!.scenesSaveDatas[0] = SavedLevel();
        SaveLoad.Save();

        // Replaces the record in memory, so the checks below see what came from the file and not
        // the object just saved.
        SaveLoad.Load();

        var slots = SaveLoad.GameData.scenesSaveDatas;
        Assert.Equal(2, slots.Length);
        var level = slots[0]!;
        Assert.True(level.isWasSaved);
        Assert.Equal(new Vector3(10f, 0.5f, -4.25f), level.playerPosition);
        Assert.Equal([4, 0, 7], level.inventoryItemsIndexes);
        Assert.Empty(level.crittersIndexes);
        Assert.Equal(-1, level.objectsSaveDatas[0].templateIndex);
        // Exact equality is meant: the text 0.1 has to parse to the same float that was written.
        Assert.Equal(0.1f, level.objectsSaveDatas[0].transformSaveData.position.Z);
        Assert.Equal(new Vector3(2f), level.objectsSaveDatas[0].subObjectsSaveDatas[0].scale);
        Assert.Empty(level.objectsSaveDatas[1].subObjectsSaveDatas);
        Assert.NotNull(slots[1]);
        Assert.False(slots[1]!.isWasSaved);
    }

    /// <summary>
    /// A third has no finite decimal form, and the last case is the largest finite float, so
    /// reading must accept the very edge of the range that a number such as 1e39 exceeds.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-123456.79f)]
    [InlineData(1e-30f)]
    [InlineData(3.4028235e38f)]
    public void Floats_read_back_to_the_same_single(float value)
    {
        SaveLoad.Load();
        SaveLoad.GameData!.scenesSaveDatas[0] = new SceneSaveData
        {
            playerPosition = new Vector3(value, -value, value),
            playerRotation = new Quaternion(value, value, -value, value),
        };
        SaveLoad.Save();

        SaveLoad.Load();

        var slot = SaveLoad.GameData.scenesSaveDatas[0]!;
        Assert.Equal(new Vector3(value, -value, value), slot.playerPosition);
        Assert.Equal(new Quaternion(value, value, -value, value), slot.playerRotation);
    }

    [Fact]
    public void Writing_the_same_record_twice_gives_identical_text()
    {
        SaveLoad.Load();
        SaveLoad.GameData!.scenesSaveDatas[1] = SavedLevel();
        SaveLoad.Save();
        string first = File.ReadAllText(_folder.SaveFile);

        SaveLoad.Save();

        Assert.Equal(first, File.ReadAllText(_folder.SaveFile));
    }

    [Fact]
    public void Missing_members_keep_their_defaults_and_arrays_replace_the_default_whole()
    {
        File.WriteAllText(_folder.SaveFile, """{"scenesSaveDatas":[{"isWasSaved":true,"crittersIndexes":[2]},{},{"unknown":5}]}""");

        SaveLoad.Load();

        var slots = SaveLoad.GameData!.scenesSaveDatas;
        // The file's three slots replace the default two; they are neither cut to two nor merged
        // with them.
        Assert.Equal(3, slots.Length);
        Assert.True(slots[0]!.isWasSaved);
        Assert.Equal([2], slots[0]!.crittersIndexes);
        Assert.Empty(slots[0]!.objectsSaveDatas);
        Assert.Equal(Quaternion.Zero, slots[0]!.playerRotation);
        Assert.False(slots[1]!.isWasSaved);
        // The member the record does not know is passed over without an error, and the rest of the
        // slot keeps its defaults.
        Assert.Empty(slots[2]!.inventoryItemsIndexes);
    }

    public static TheoryData<string> HandEditedEncodings => ["utf-8 with mark", "utf-16", "utf-16 big-endian", "utf-32"];

    [Theory]
    [MemberData(nameof(HandEditedEncodings))]
    public void A_file_saved_again_by_hand_with_a_byte_order_mark_still_reads(string encodingName)
    {
        // The little-endian UTF-32 mark starts with the same two bytes as the UTF-16 one, so a
        // reader that tests for the shorter mark first would take the wrong encoding.
        var encoding = encodingName switch
        {
            "utf-8 with mark" => new UTF8Encoding(encoderShouldEmitUTF8Identifier: true),
            "utf-16" => Encoding.Unicode,
            "utf-16 big-endian" => Encoding.BigEndianUnicode,
            _ => Encoding.UTF32,
        };
        // The raw string keeps the backslash, so the file holds an escaped y as a member name, and
        // the reader must match names after unescaping them. WriteAllText puts the encoding's mark
        // in front.
        File.WriteAllText(_folder.SaveFile, """{"scenesSaveDatas":[{"playerPosition":{"x":1,"\u0079":2,"z":3},"isWasSaved":true},{}]}""", encoding);

        SaveLoad.Load();

        var level = SaveLoad.GameData!.scenesSaveDatas[0]!;
        Assert.True(level.isWasSaved);
        Assert.Equal(new Vector3(1f, 2f, 3f), level.playerPosition);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("null")]
    [InlineData(" null\n")]
    [InlineData("""{"scenesSaveDatas":null}""")]
    public void A_file_without_records_reads_as_a_new_game_of_two_empty_slots(string text)
    {
        File.WriteAllText(_folder.SaveFile, text);
        using var log = Engine.Core.Log.Capture();

        SaveLoad.Load();

        var slots = SaveLoad.GameData!.scenesSaveDatas;
        Assert.Equal(2, slots.Length);
        // Accepts a null slot as well as an unsaved one, since both mean an empty level.
        Assert.All(slots, slot => Assert.False(slot?.isWasSaved ?? false));
        Assert.Empty(log.Messages(Engine.Core.LogLevel.Error));
        // Loading leaves the file as it was: text without records is not an error and is not set
        // aside as corrupt.
        Assert.Equal(text, File.ReadAllText(_folder.SaveFile));
        SaveLoad.Save();
        Assert.Equal($$"""{"scenesSaveDatas":[{{DefaultSlot}},{{DefaultSlot}}]}""", File.ReadAllText(_folder.SaveFile));
    }

    [Fact]
    public void Nulls_inside_the_file_read_as_defaults_never_as_nulls()
    {
        File.WriteAllText(_folder.SaveFile,
            """{"scenesSaveDatas":[{"objectsSaveDatas":[null,{"transformSaveData":null,"subObjectsSaveDatas":[null]}],"inventoryItemsIndexes":null,"crittersIndexes":null,"isWasSaved":true},null]}""");

        SaveLoad.Load();

        var slots = SaveLoad.GameData!.scenesSaveDatas;
        var level = slots[0]!;
        Assert.True(level.isWasSaved);
        Assert.Empty(level.inventoryItemsIndexes);
        Assert.Empty(level.crittersIndexes);
        // A null entry becomes a default object instead of being dropped, so later entries keep
        // their positions.
        Assert.Equal(2, level.objectsSaveDatas.Length);
        Assert.Equal(Vector3.Zero, level.objectsSaveDatas[0].transformSaveData.position);
        Assert.Empty(level.objectsSaveDatas[0].subObjectsSaveDatas);
        Assert.Equal(Vector3.Zero, level.objectsSaveDatas[1].transformSaveData.scale);
        Assert.Equal(Quaternion.Zero, Assert.Single(level.objectsSaveDatas[1].subObjectsSaveDatas).rotation);
        Assert.False(slots[1]!.isWasSaved);
    }

    /// <summary>
    /// With the target missing the link dangles, and writing through it would create the target;
    /// with the target present, writing would overwrite it. Both cases have to leave the target as
    /// it was.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_link_left_at_the_temporary_path_is_not_followed(bool targetExists)
    {
        // Lies outside the data folder, so the folder listing below shows the save file alone, and
        // the test has to delete this directory itself.
        string target = Path.Combine(Directory.CreateTempSubdirectory("game-tests-elsewhere-").FullName, "precious.txt");
        try
        {
            if (targetExists) File.WriteAllText(target, "precious");
            File.CreateSymbolicLink(_folder.SaveFile + ".tmp", target);
            SaveLoad.Load();

            SaveLoad.Save();

            Assert.Equal(targetExists, File.Exists(target));
            if (targetExists) Assert.Equal("precious", File.ReadAllText(target));
            Assert.Equal($$"""{"scenesSaveDatas":[{{DefaultSlot}},{{DefaultSlot}}]}""", File.ReadAllText(_folder.SaveFile));
            Assert.Equal(["SaveData.json"], _folder.FileNames());
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(target)!, recursive: true);
        }
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_does_not_stop_the_next_save()
    {
        File.WriteAllText(_folder.SaveFile + ".tmp", "half a sa");
        SaveLoad.Load();

        SaveLoad.Save();

        Assert.Equal($$"""{"scenesSaveDatas":[{{DefaultSlot}},{{DefaultSlot}}]}""", File.ReadAllText(_folder.SaveFile));
        Assert.Equal(["SaveData.json"], _folder.FileNames());
    }

    [Fact]
    public void A_save_replaces_a_longer_old_file_whole_and_leaves_no_temporary_file()
    {
        // Far longer than the new text, so writing over it without cutting it off would leave old
        // characters at the end.
        File.WriteAllText(_folder.SaveFile, new string(' ', 20_000) + "old");
        // Assigned directly, because Load would find the old text unreadable and move it aside,
        // leaving nothing to replace.
        SaveLoad.GameData = new GameData();

        SaveLoad.Save();

        Assert.Equal($$"""{"scenesSaveDatas":[{{DefaultSlot}},{{DefaultSlot}}]}""", File.ReadAllText(_folder.SaveFile));
        Assert.Equal(["SaveData.json"], _folder.FileNames());
    }

    [Fact]
    public void A_failed_save_keeps_the_old_file_and_reports_the_error_to_the_caller()
    {
        const string old = """{"scenesSaveDatas":[{"isWasSaved":true},{}]}""";
        File.WriteAllText(_folder.SaveFile, old);
        // A folder where the temporary file has to go makes the write fail.
        Directory.CreateDirectory(_folder.SaveFile + ".tmp");
        SaveLoad.GameData = new GameData();

        var error = Record.Exception(SaveLoad.Save);

        // Which of the two exceptions a folder in the way causes depends on the platform.
        Assert.True(error is IOException or UnauthorizedAccessException, $"unexpected {error}");
        Assert.Equal(old, File.ReadAllText(_folder.SaveFile));
    }

    /// <summary>
    /// Nothing has been loaded, so there is no record; writing defaults here could overwrite a real
    /// save with an empty game.
    /// </summary>
    [Fact]
    public void Save_before_any_load_refuses_instead_of_writing_an_empty_game() =>
        Assert.Throws<InvalidOperationException>(SaveLoad.Save);

    [Fact]
    public void Each_running_game_keeps_its_own_save_data_and_file()
    {
        SaveLoad.Load();
        SaveLoad.GameData!.scenesSaveDatas[0] = SavedLevel();
        // Creating a second folder makes its runtime the current one, so GameData turns null
        // although the first game has loaded its record.
        using var other = new DataFolder();

        Assert.Null(SaveLoad.GameData);
        SaveLoad.Load();
        SaveLoad.Save();

        Assert.True(File.Exists(other.SaveFile));
        Assert.False(File.Exists(_folder.SaveFile));
        // Saving wrote a default slot to the file but left the null slot in memory as it was.
        Assert.Null(SaveLoad.GameData!.scenesSaveDatas[0]);
        // Stepping the first runtime makes it current again, and its record is still there with
        // slot 0 saved.
        _folder.Runtime.Step(1f / 60f);
        Assert.True(SaveLoad.GameData!.scenesSaveDatas[0]!.isWasSaved);
    }

    [Fact]
    public async Task Outside_a_running_game_the_save_data_cannot_be_reached()
    {
        Task<Exception?> elsewhere;
        // A flow that inherits no running game from this one.
        using (ExecutionContext.SuppressFlow())
        {
            elsewhere = Task.Run<Exception?>(() => Record.Exception(() => SaveLoad.GameData));
        }

        Assert.IsType<InvalidOperationException>(await elsewhere);
    }

    [Fact]
    public void Load_and_save_log_their_lines()
    {
        using var log = Engine.Core.Log.Capture();

        SaveLoad.Load();
        SaveLoad.Save();

        // Compares the whole list, so an extra info line or a changed order fails as well.
        Assert.Equal(["<color=green>Game Data loaded</color>", "<color=blue>Game Data saved</color>"],
            log.Messages(Engine.Core.LogLevel.Info));
    }

    [Fact]
    public void Delete_removes_the_file_and_ignores_a_missing_one()
    {
        File.WriteAllText(_folder.SaveFile, "{}");

        DataSaveLoadSystem.DeleteFile(GameData.FileName);
        // The second call finds no file and must return quietly.
        DataSaveLoadSystem.DeleteFile(GameData.FileName);

        Assert.Empty(_folder.FileNames());
    }

    /// <summary>
    /// A missing file is a normal first start, so it yields null rather than an exception, and the
    /// caller supplies the new record.
    /// </summary>
    [Fact]
    public void Loading_a_missing_file_gives_no_record() =>
        Assert.Null(DataSaveLoadSystem.LoadData<GameData>(GameData.FileName));

    /// <summary>
    /// Builds a fresh slot on each call, so one test cannot change another's data. The values
    /// favour edge cases: a negative template index, a fraction that floats cannot hold exactly, an
    /// object whose pose was never set and whose part list is null, and an empty critter list
    /// beside a filled item list.
    /// </summary>
    private static SceneSaveData SavedLevel() => new()
    {
        objectsSaveDatas =
        [
            new ObjectSaveData
            {
                templateIndex = -1,
                transformSaveData = new TransformSaveData
                {
                    position = new Vector3(1.5f, -2f, 0.1f),
                    rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f),
                    scale = Vector3.One,
                },
                subObjectsSaveDatas =
                [
                    new TransformSaveData { position = Vector3.UnitY, rotation = Quaternion.Identity, scale = new Vector3(2f) },
                ],
            },
            new ObjectSaveData { templateIndex = 3, subObjectsSaveDatas = null! },
        ],
        playerPosition = new Vector3(10f, 0.5f, -4.25f),
        playerRotation = Quaternion.Identity,
        inventoryItemsIndexes = [4, 0, 7],
        crittersIndexes = [],
        isWasSaved = true,
    };
}
