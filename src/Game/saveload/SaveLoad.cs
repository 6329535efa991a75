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
    /// A file that cannot be read is set aside as "SaveData.json.corrupt" so the game stays playable
    /// and the old data can still be looked at.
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
        try
        {
            return DataSaveLoadSystem.LoadData<GameData>(GameData.FileName) ?? new GameData();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            string path = DataSaveLoadSystem.GetPath(GameData.FileName);
            Log.Error($"Save file '{path}' cannot be read ({e.Message}); it is kept as '{path}{CorruptSuffix}' and the game starts from new data.");
            SetAside(path);
            return new GameData();
        }
    }

    private static void SetAside(string path)
    {
        try
        {
            File.Move(path, path + CorruptSuffix, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file '{path}' could not be set aside: {e.Message}");
        }
    }

    /// <summary>The one copy a runtime keeps.</summary>
    private sealed class LoadedData
    {
        public GameData? Data { get; set; }
    }
}
