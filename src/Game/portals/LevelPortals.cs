using System.Numerics;
using _Client.Scripts.Scenes;
using Engine.Core;
using Engine.Rendering;

namespace Quenlo.Vardek;

/// <summary>Where a level's portal stands, which way it faces (degrees from +Z), and the level it leads to.</summary>
/// <param name="Position">The middle of the portal's foot.</param>
/// <param name="Yaw">Its facing; it is walked through along that axis.</param>
/// <param name="Destination">The level on the other side.</param>
/// <param name="Preview">The destination's postcard, shown while it loads.</param>
public sealed record PortalPlacement(Vector3 Position, float Yaw, LevelLayout Destination, Func<Sprite> Preview);

/// <summary>One portal in each level, leading to the other, a few steps behind where the player starts.</summary>
public static class LevelPortals
{
    private static readonly Dictionary<string, PortalPlacement> ByLevel = new()
    {
        [LevelLayouts.Playground.SceneName] = new(new Vector3(0f, 0f, -11f), 0f, LevelLayouts.Canyon, () => LevelPreviews.Canyon),
        // Left of the way back, clear of the hatchback parked behind the start and the rock beside it.
        [LevelLayouts.Canyon.SceneName] = new(new Vector3(-8f, 0f, -27f), 0f, LevelLayouts.Playground, () => LevelPreviews.Playground),
    };

    /// <summary>The portal of the level named <paramref name="sceneName"/>; null for a level without one.</summary>
    public static PortalPlacement? For(string sceneName) => ByLevel.GetValueOrDefault(sceneName);

    /// <summary>Builds the level's portal into <paramref name="scene"/>, when it has one.</summary>
    public static PortalTeleport? AddTo(Scene scene, string sceneName) =>
        For(sceneName) is { } placement ? PortalBuilder.Build(scene, placement) : null;
}
