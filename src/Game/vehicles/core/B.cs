namespace Torvel;

/// <summary>
/// The vehicle kit's settings, loaded from the "Settings" resource on first use and kept. Each thread
/// that runs a game keeps its own copy, so side-by-side headless runs never share them.
/// </summary>
public static class B
{
    [ThreadStatic]
    private static Settings? _settings;

    public static Settings Settings => _settings ??= KitResources.Load<Settings>(KitResources.SettingsName);

    public static GameSettings GameSettings => Settings.GameSettings;

    public static ResourcesSettings ResourcesSettings => Settings.ResourcesSettings;
}
