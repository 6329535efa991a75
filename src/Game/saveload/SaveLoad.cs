using System.Text.Json;
using Engine.Core;

namespace Brannik.SaveLoad;

/// <summary>
/// Holds the game's saved data for the whole run and reads and writes the save file. The data belongs
/// to the running game (<see cref="Runtime.Current"/>), so every scene of one run shares it and two
/// runs side by side never do.
/// </summary>
public static class SaveLoad
{
    public const string CorruptSuffix = ".corrupt";

    /// <summary>The in-memory copy every scene reads and writes; null until the first <see cref="Load"/>.</summary>
    /// <exception cref="InvalidOperationException">No game is running.</exception>
    public static GameData? GameData
    {
        get => Loaded.Data;
        set => Loaded.Data = value;
    }

    private static LoadedData Loaded => Runtime.RequireCurrent(nameof(SaveLoad)).Services.GetOrAdd(static () => new LoadedData());

    /// <summary>
    /// Replaces <see cref="GameData"/> with the file's content, or new data when there is no file.
    /// A file that cannot be read is set aside as "SaveData.json.corrupt" (then ".corrupt.2", ".corrupt.3"
    /// and on, so none is lost) and the game stays playable, the old data still there to look at. A
    /// folder where the file belongs is reported once per run: no save can be written there.
    /// </summary>
    public static void Load()
    {
        GameData = ReadOrStartNew();
        Log.Info("<color=green>Game Data loaded</color>");
    }

    public static void Save()
    {
        if (GameData is null) throw new InvalidOperationException("SaveLoad.Save was called before SaveLoad.Load.");
        DataSaveLoadSystem.SaveData(GameData, GameData.FileName);
        Log.Info("<color=blue>Game Data saved</color>");
    }

    private static GameData ReadOrStartNew()
    {
        string path = DataSaveLoadSystem.GetPath(GameData.FileName);
        if (Directory.Exists(path))
        {
            if (!Loaded.FolderInTheWayReported)
            {
                Loaded.FolderInTheWayReported = true;
                Log.Error($"Save file '{path}' is a folder, so the game cannot be saved; move that folder away to keep your progress.");
            }
            return new GameData();
        }
        try
        {
            return DataSaveLoadSystem.LoadData<GameData>(GameData.FileName) ?? new GameData();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            SetAside(path, e.Message);
            return new GameData();
        }
    }

    private static void SetAside(string path, string reason)
    {
        try
        {
            string kept = FreeCopyName(path);
            File.Move(path, kept, overwrite: false);
            Log.Error($"Save file '{path}' cannot be read ({reason}); it is kept as '{kept}' and the game starts from new data.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file '{path}' cannot be read ({reason}) nor set aside ({e.Message}); the game starts from new data.");
        }
    }

    /// <summary>The first of "path.corrupt", "path.corrupt.2", "path.corrupt.3"… that nothing is called yet.</summary>
    private static string FreeCopyName(string path)
    {
        string name = path + CorruptSuffix;
        for (int number = 2; File.Exists(name) || Directory.Exists(name); number++) name = $"{path}{CorruptSuffix}.{number}";
        return name;
    }

    /// <summary>What a runtime keeps: its one copy of the data, and whether a folder in the file's way was reported.</summary>
    private sealed class LoadedData
    {
        public GameData? Data { get; set; }

        public bool FolderInTheWayReported { get; set; }
    }
}
