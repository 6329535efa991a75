using System.Text.Json;
using Engine.Storage;

namespace Brannik.SaveLoad;

/// <summary>
/// Plain records as JSON files in the persistent data folder. Read and write errors reach the caller.
/// </summary>
public static class DataSaveLoadSystem
{
    private const string TemporarySuffix = ".tmp";

    public static string GetPath(string fileName) => PersistentData.Folder + "/" + fileName + ".json";

    /// <summary>
    /// Writes the record beside the old file first and then swaps it in, so a crash or a full disk
    /// leaves either the old file or the new one, never a torn one.
    /// </summary>
    public static void SaveData<T>(T classType, string fileName) where T : class
    {
        ArgumentNullException.ThrowIfNull(classType);
        byte[] json = JsonSerializer.SerializeToUtf8Bytes(classType, PlainRecordJson.Options);
        string path = GetPath(fileName);
        string temporary = path + TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(json);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temporary);
            throw;
        }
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

    private static void DeleteQuietly(string path)
    {
        // The write already failed; that error matters more than a leftover temporary file.
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
