namespace Engine.Storage;

/// <summary>One runtime's data folder and the settings store kept in it.</summary>
public sealed class RuntimeStorage
{
    private string _folder;
    private KeyValueStore? _settings;

    public RuntimeStorage(string folder) => _folder = Path.GetFullPath(folder);

    /// <summary>The folder the runtime may write to; made when it is first asked for.</summary>
    public string Folder
    {
        get
        {
            Directory.CreateDirectory(_folder);
            return _folder;
        }
        set
        {
            _folder = Path.GetFullPath(value);
            _settings = null;
        }
    }

    /// <summary>The key-value store of <see cref="Folder"/>, read from its file on first use.</summary>
    public KeyValueStore Settings => _settings ??= new KeyValueStore(Folder);
}
