using System.Numerics;
using Engine.Rendering;

namespace _Client.Scripts.Scenes;

/// <summary>The sky, light and fog of a level.</summary>
public sealed record SkyLook(Color Top, Color Horizon, Color Bottom, Color AmbientSky, Color AmbientGround, Color Fog,
    float FogStart, float FogEnd, Vector3 SunAngles, float SunIntensity);

/// <summary>
/// Everything that makes one level scene: its name, save slot, look, ground, where the player starts
/// and which way they face (degrees from +Z), and its pieces.
/// </summary>
public sealed record LevelLayout(
    string SceneName,
    int SaveSlot,
    string Title,
    SkyLook Sky,
    float GroundSize,
    Color GroundColor,
    Vector3 PlayerStart,
    IReadOnlyList<PropPlacement> Props,
    Action<Engine.Core.Scene>? Features = null,
    float PlayerStartYaw = 0f);
