using System.Numerics;
using Engine.Core;
using Engine.Math;

namespace Engine.Navigation;

/// <summary>
/// The walkable surface of a level, baked once from its static colliders: floors with room for a
/// walker, slopes and steps it can take, walls and obstacles kept its radius away. Answers path and
/// position queries, and takes obstacles (props that came to rest) at run time. Queries allocate
/// nothing once warm.
/// </summary>
public sealed class NavSurface
{
    private readonly GridWalk _walk;
    private readonly FloorLocator _locator;
    private readonly Dictionary<int, Bounds> _obstacles = [];
    private int _nextObstacle = 1;

    private NavSurface(NavGrid grid, NavBakeSettings settings, Bounds area, Scene? scene)
    {
        Grid = grid;
        Settings = settings;
        Area = area;
        Scene = scene;
        Walkability = new Walkability(grid, settings);
        _walk = new GridWalk(grid, Walkability);
        _locator = new FloorLocator(grid, Walkability);
        Planner = new PathPlanner(grid, Walkability, settings, _walk, _locator);
    }

    /// <summary>The walker the surface was baked for.</summary>
    public NavBakeSettings Settings { get; }

    /// <summary>The box that was baked.</summary>
    public Bounds Area { get; }

    /// <summary>The scene whose colliders were baked, if any.</summary>
    public Scene? Scene { get; }

    /// <summary>Floors (cells with room to stand) on the surface, every level of every column counted.</summary>
    public int FloorCount => Grid.NodeCount;

    /// <summary>Bumped whenever obstacles change what is walkable; walkers re-plan their paths then.</summary>
    public int Version { get; private set; }

    internal NavGrid Grid { get; }

    internal Walkability Walkability { get; }

    internal PathPlanner Planner { get; }

    /// <summary>
    /// Bakes the static colliders of <paramref name="scene"/> on the settings' layers, inside
    /// <paramref name="area"/> (by default the box around them all).
    /// </summary>
    public static NavSurface Bake(Scene scene, NavBakeSettings settings, Bounds? area = null)
    {
        settings.Validate();
        var colliders = LevelGeometry.CollectStatic(scene, settings.LayerMask);
        var box = area ?? SurfaceBaker.DefaultArea(colliders, settings);
        return new NavSurface(SurfaceBaker.Build(colliders, settings, box), settings, box, scene);
    }

    /// <summary>The nearest point of the walkable surface within <paramref name="maxDistance"/> of <paramref name="point"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 onSurface) =>
        Locate(point, maxDistance, out onSurface) >= 0;

    /// <summary>
    /// Plans a walk from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>.
    /// A target off the surface, or one that cannot be reached, gives a partial path to the reachable
    /// point nearest to it. The start must lie within a walker's height of the surface.
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        int start = Locate(from, Settings.AgentHeight, out var onSurface);
        if (start >= 0) return Planner.Calculate(start, onSurface, to, path);
        path.Clear();
        return NavPathStatus.Invalid;
    }

    /// <summary>Whether a walker can go in a straight line from <paramref name="from"/> to <paramref name="to"/> without leaving the surface.</summary>
    public bool CanWalkStraight(Vector3 from, Vector3 to)
    {
        int start = Locate(from, Settings.AgentHeight, out var onSurface);
        int end = Locate(to, Settings.AgentHeight, out _);
        return start >= 0 && end >= 0 && _walk.Trace(start, onSurface, to) == end;
    }

    /// <summary>Makes the floors under <paramref name="bounds"/> (and a walker's radius around) impassable until removed; returns its id.</summary>
    public int AddObstacle(Bounds bounds)
    {
        int id = _nextObstacle++;
        _obstacles.Add(id, bounds);
        if (Walkability.ApplyObstacle(bounds, 1)) Version++;
        return id;
    }

    /// <summary>Takes back an obstacle added with <see cref="AddObstacle"/>; false when the id is not one.</summary>
    public bool RemoveObstacle(int id)
    {
        if (!_obstacles.Remove(id, out var bounds)) return false;
        if (Walkability.ApplyObstacle(bounds, -1)) Version++;
        return true;
    }

    /// <summary>The passable floor nearest to <paramref name="point"/> within <paramref name="maxDistance"/> (−1 for none), and the point on it.</summary>
    internal int Locate(Vector3 point, float maxDistance, out Vector3 onSurface) =>
        _locator.Nearest(point, maxDistance, -1, out onSurface);

    /// <summary>Moves a walker on <paramref name="node"/> by <paramref name="delta"/> along the surface, onto its floor height; returns the floor it ends on.</summary>
    internal int Slide(int node, ref Vector3 position, Vector2 delta)
    {
        node = _walk.Slide(node, ref position, delta);
        position.Y = Grid.FloorHeight(node, position.X, position.Z);
        return node;
    }
}
