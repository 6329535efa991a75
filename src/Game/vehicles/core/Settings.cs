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

    /// <summary>Car templates a scene's game controller makes the first player car from when it has none.</summary>
    public List<Template> AvailableVehicles = [];

    /// <summary>True where the game is played by touch (the desktop's touch runs count).</summary>
    public static bool IsMobilePlatform => Runtime.Current?.Input.TouchMode ?? false;
}

/// <summary>Templates the kit makes objects from when a scene lacks them.</summary>
public sealed class ResourcesSettings
{
    /// <summary>The ground registry made for a scene that has none.</summary>
    public Template? DefaultGroundDetection;

    /// <summary>The kit's player object, made on demand, for keys and mouse and for touch.</summary>
    public Template? PlayerControllerTemplate;
    public Template? PlayerControllerTemplate_ForMobile;

    /// <summary>The camera a car's rig makes when the scene has none.</summary>
    public Template? OrvoMainCamera;
}
