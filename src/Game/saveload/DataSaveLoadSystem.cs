using System.Buffers;
using System.Text.Json;
using Engine.Storage;
using Microsoft.Win32.SafeHandles;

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
        // Parsed straight from the file's bytes in a borrowed buffer: a level's save runs to hundreds of
        // kilobytes, and reading it as text first made two more copies of it for the collector.
        using var file = File.OpenHandle(path);
        long length = RandomAccess.GetLength(file);
        if (length > Array.MaxLength) throw new IOException($"'{path}' is too large to be a save file.");
        byte[] buffer = ArrayPool<byte>.Shared.Rent((int)length);
        try
        {
            var json = buffer.AsSpan(0, ReadAll(file, buffer.AsSpan(0, (int)length)));
            if (json.StartsWith(Utf8Bom)) return JsonSerializer.Deserialize<T>(json[Utf8Bom.Length..], PlainRecordJson.Options);
            // A file saved again by hand in another Unicode form still reads, as text.
            if (json.StartsWith(Utf16Bom) || json.StartsWith(Utf16BigEndianBom))
                return JsonSerializer.Deserialize<T>(File.ReadAllText(path), PlainRecordJson.Options);
            return JsonSerializer.Deserialize<T>(json, PlainRecordJson.Options);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static ReadOnlySpan<byte> Utf16Bom => [0xFF, 0xFE];

    private static ReadOnlySpan<byte> Utf16BigEndianBom => [0xFE, 0xFF];

    /// <summary>Fills <paramref name="into"/> from the start of the file; fewer bytes when the file shrank meanwhile.</summary>
    private static int ReadAll(SafeFileHandle file, Span<byte> into)
    {
        int total = 0;
        while (total < into.Length)
        {
            int read = RandomAccess.Read(file, into[total..], total);
            if (read == 0) break;
            total += read;
        }
        return total;
    }

    public static void DeleteFile(string fileName)
    {
        string path = GetPath(fileName);
        if (File.Exists(path)) File.Delete(path);
    }
}
