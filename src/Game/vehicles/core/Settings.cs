using Engine.Core;

namespace Torvel;

/// <summary>The vehicle kit's project settings: the one resource named "Settings".</summary>
public sealed class Settings
{
    public GameSettings GameSettings = new();
    public ResourcesSettings ResourcesSettings = new();
}

/// <summary>How the kit presents itself to the game.</summary>
public sealed class GameSettings
{
    /// <summary>The units speeds are shown in.</summary>
    public MeasurementSystem EnumMeasurementSystem = MeasurementSystem.KM;

    /// <summary>Layer of each vehicle's volume by which AI drivers see it.</summary>
    public Layer LayerForAiDetection;
}

/// <summary>Templates the kit makes objects from when a scene lacks them.</summary>
public sealed class ResourcesSettings
{
    /// <summary>The ground registry made for a scene that has none.</summary>
    public Template? DefaultGroundDetection;
}
