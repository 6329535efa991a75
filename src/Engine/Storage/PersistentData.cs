namespace Engine.Storage;

/// <summary>
/// The per-user folder the game may write to. On Linux it is $XDG_DATA_HOME (or ~/.local/share)
/// plus the game's folder name; the host can point it elsewhere (--data-dir).
/// </summary>
public static class PersistentData
{
    private static string? _folder;

    public const string GameFolderName = "physics-sandbox";

    public static string Folder
    {
        get
        {
            _folder ??= DefaultFolder();
            Directory.CreateDirectory(_folder);
            return _folder;
        }
        set => _folder = Path.GetFullPath(value);
    }

    public static string DefaultFolder()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), GameFolderName);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
                "Library", "Application Support", GameFolderName);
        }
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, GameFolderName);
    }
}
