using _Client.Scripts;

namespace Torvel;

/// <summary>The kit's project resources by name, each built in code when it is loaded.</summary>
public static class KitResources
{
    public const string SettingsName = "Settings";

    private static readonly Dictionary<string, Func<object>> Builders = new()
    {
        [SettingsName] = BuildSettings,
    };

    /// <summary>A fresh copy of the named resource.</summary>
    /// <exception cref="KeyNotFoundException">There is no resource of that name.</exception>
    /// <exception cref="InvalidCastException">The resource is not a <typeparamref name="T"/>.</exception>
    public static T Load<T>(string name) where T : class =>
        Builders.TryGetValue(name, out var build)
            ? (T)build()
            : throw new KeyNotFoundException($"No resource named '{name}'.");

    private static Settings BuildSettings() => new()
    {
        GameSettings = new GameSettings
        {
            EnumMeasurementSystem = MeasurementSystem.KM,
            LayerForAiDetection = GameLayers.AiDetection,
        },
        ResourcesSettings = new ResourcesSettings
        {
            DefaultGroundDetection = GroundSurfaces.RegistryTemplate,
        },
    };
}
