using Engine.Core;

namespace Torvel;

/// <summary>
/// The vehicle kit's settings: the "Settings" resource, loaded on first use and kept by the running
/// game, so runtimes side by side never share them.
/// </summary>
public static class B
{
    public static Settings Settings =>
        Runtime.RequireCurrent(nameof(B)).Services.GetOrAdd(static () => KitResources.Load<Settings>(KitResources.SettingsName));

    public static GameSettings GameSettings => Settings.GameSettings;

    public static ResourcesSettings ResourcesSettings => Settings.ResourcesSettings;
}
