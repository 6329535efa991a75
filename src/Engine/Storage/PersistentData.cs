using Engine.Core;

namespace Engine.Storage;

/// <summary>
/// The per-user folder the game may write to. On Linux it is $XDG_DATA_HOME (or ~/.local/share)
/// plus the game's folder name; the host can point it elsewhere (--data-dir). Each runtime keeps its
/// own (<see cref="Runtime.Storage"/>); this is the front door to the one of the runtime running now.
/// </summary>
public static class PersistentData
{
    private static string? _startFolder;

    public const string GameFolderName = "physics-sandbox";

    /// <summary>
    /// The current runtime's data folder. Set before any runtime exists (the host's --data-dir), it is
    /// the folder every runtime made afterwards starts with.
    /// </summary>
    public static string Folder
    {
        get
        {
            if (Runtime.Current is { } runtime) return runtime.Storage.Folder;
            string folder = StartFolder;
            Directory.CreateDirectory(folder);
            return folder;
        }
        set
        {
            if (Runtime.Current is { } runtime) runtime.Storage.Folder = value;
            else _startFolder = Path.GetFullPath(value);
        }
    }

    /// <summary>The folder a new runtime starts with.</summary>
    internal static string StartFolder => _startFolder ??= DefaultFolder();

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
