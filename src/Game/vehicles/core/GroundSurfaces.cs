using Engine.Core;

namespace Torvel;

/// <summary>The game's surfaces: how much each grips a tyre, relative to asphalt.</summary>
public static class GroundSurfaces
{
    public static readonly Template RegistryTemplate = new("GroundDetection", root =>
        root.AddComponent<GroundDetection>(detection => detection.Configs = ConfigsWithParticles(root)));

    /// <summary>The surfaces with the dust, grit and smoke their wheels throw up, made under <paramref name="registry"/>.</summary>
    public static List<GroundConfig> ConfigsWithParticles(SceneObject registry) => _Client.Scripts.Vehicles.GroundParticles.AddTo(registry, Configs());

    public static List<GroundConfig> Configs() =>
    [
        new() { Caption = "Asphalt", GroundType = GroundType.Asphalt, WheelStiffness = 1f },
        new() { Caption = "Ground", GroundType = GroundType.Ground, WheelStiffness = 0.8f },
        new() { Caption = "Dirt", GroundType = GroundType.Dirt, WheelStiffness = 0.72f },
        new() { Caption = "Gravel", GroundType = GroundType.Gravel, WheelStiffness = 0.65f },
        new() { Caption = "Desert", GroundType = GroundType.Desert, WheelStiffness = 0.6f },
        new() { Caption = "Sand", GroundType = GroundType.Sand, WheelStiffness = 0.5f },
    ];
}
