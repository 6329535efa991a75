using System.Text.Json;
using Engine.Storage;

namespace Brannik.SaveLoad;

/// <summary>
/// Plain records as JSON files in the persistent data folder. Read and write errors reach the caller.
/// </summary>
public static class DataSaveLoadSystem
{
    public static string GetPath(string fileName) => PersistentData.Folder + "/" + fileName + ".json";

    /// <summary>
    /// Writes the record beside the old file first and then swaps it in (<see cref="AtomicFile"/>), so a
    /// crash or a full disk leaves either the old file or the new one, never a torn one.
    /// </summary>
    public static void SaveData<T>(T classType, string fileName) where T : class
    {
        ArgumentNullException.ThrowIfNull(classType);
        AtomicFile.Replace(GetPath(fileName), JsonSerializer.SerializeToUtf8Bytes(classType, PlainRecordJson.Options));
    }

    /// <summary>The record in the file, or null when there is no file.</summary>
    public static T? LoadData<T>(string fileName) where T : class
    {
        string path = GetPath(fileName);
        if (!File.Exists(path)) return null;
        string text = File.ReadAllText(path);
        return JsonSerializer.Deserialize<T>(text, PlainRecordJson.Options);
    }

    public static void DeleteFile(string fileName)
    {
        string path = GetPath(fileName);
        if (File.Exists(path)) File.Delete(path);
    }
}
