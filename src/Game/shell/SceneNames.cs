namespace _Client.Scripts;

/// <summary>Names of the scenes that code opens by name; the levels carry their own.</summary>
public static class SceneNames
{
    public const string Boot = "Boot";
    public const string Lobby = "Lobby";
}
