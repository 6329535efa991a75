using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;

namespace Engine.Storage;

/// <summary>
/// Small persistent settings (ints, floats, strings by key) kept in one JSON file in the data
/// folder. Changes are written at once and whole (<see cref="AtomicFile"/>), so a crash never tears it.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "settings.json";

    private readonly string _path;
    private readonly JsonObject _values;

    public KeyValueStore(string folder)
    {
        _path = Path.Combine(folder, FileName);
        _values = Read(_path);
    }

    /// <summary>The current runtime's store; outside any runtime, the store of the start folder, read afresh.</summary>
    public static KeyValueStore Default => Runtime.Current?.Storage.Settings ?? new KeyValueStore(PersistentData.Folder);

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values[key] is JsonValue v && v.TryGetValue(out int i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values[key] is JsonValue v && v.TryGetValue(out float f) ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values[key] is JsonValue v && v.TryGetValue(out string? s) ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    public void SetFloat(string key, float value) => Set(key, JsonValue.Create(value));

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Write();
    }

    private void Set(string key, JsonNode node)
    {
        _values[key] = node;
        Write();
    }

    private void Write() => AtomicFile.Replace(_path, Encoding.UTF8.GetBytes(_values.ToJsonString()));

    private static JsonObject Read(string path)
    {
        if (!File.Exists(path)) return [];
        try
        {
            return JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? [];
        }
        catch (JsonException e)
        {
            Log.Warning($"Settings file '{path}' is unreadable and starts empty: {e.Message}");
            return [];
        }
    }
}
