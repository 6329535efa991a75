using Engine.Core;
using Engine.Math;
using Engine.Navigation;

namespace _Client.Scripts;

/// <summary>Bakes the level's walkable surface over its playable area once the level is built, before its first frame.</summary>
public sealed class LevelNavigation : Behaviour
{
    /// <summary>Fine enough for a body's width between two pillars, coarse enough to bake a level in a few tens of milliseconds.</summary>
    public static readonly NavBakeSettings Settings = new() { CellSize = 0.4f, AgentRadius = 0.4f, LayerMask = 1 << GameLayers.Ground };

    internal Bounds _area;

    public NavSurface? Surface { get; private set; }

    protected override void OnCreate() => Surface = NavigationWorld.Of(Runtime).Bake(SceneObject.Scene, Settings, _area);
}
