using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// The walkable surface of a level, baked once from its static colliders: floors with room for a
/// walker, slopes and steps it can take, walls and obstacles kept its radius away. Answers path and
/// position queries, and takes obstacles (props that came to rest) at run time.
/// </summary>
public sealed class NavSurface
{
    /// <summary>How far from a target the search looks for the reachable floor nearest to it.</summary>
    private const float TargetSearchDistance = 30f;

    private readonly GridWalk _walk;
    private readonly FloorLocator _locator;
    private readonly PathSearch _search;
    private readonly PathSmoother _smoother;
    private readonly Dictionary<int, Bounds> _obstacles = [];
    private int _nextObstacle = 1;
    private Plan _plan;

    private NavSurface(NavGrid grid, NavBakeSettings settings, Bounds area, Scene? scene)
    {
        Grid = grid;
        Settings = settings;
        Area = area;
        Scene = scene;
        Walkability = new Walkability(grid, settings);
        _walk = new GridWalk(grid, Walkability);
        _locator = new FloorLocator(grid, Walkability);
        _search = new PathSearch(grid, Walkability);
        _smoother = new PathSmoother(grid, _walk);
    }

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


    /// <summary>
    /// Bakes the static colliders of <paramref name="scene"/> on the settings' layers, inside
    /// <paramref name="area"/> (by default the box around them all).
    /// </summary>
    public static NavSurface Bake(Scene scene, NavBakeSettings settings, Bounds? area = null) =>
        Bake(LevelGeometry.CollectStatic(scene, settings.LayerMask), settings, area, scene);

    internal static NavSurface Bake(IReadOnlyList<Collider> colliders, NavBakeSettings settings, Bounds? area, Scene? scene)
    {
        settings.Validate();
        var box = area ?? DefaultArea(colliders, settings);
        int width = System.Math.Max(1, (int)MathF.Ceiling(box.Size.X / settings.CellSize));
        int depth = System.Math.Max(1, (int)MathF.Ceiling(box.Size.Z / settings.CellSize));
        if (width >= ushort.MaxValue || depth >= ushort.MaxValue)
            throw new ArgumentException($"{width} × {depth} cells is more than a surface holds; use larger cells or a smaller area.", nameof(area));
        var frame = new GridFrame(box.Min.X, box.Min.Z, settings.CellSize, width, depth);

        using var solids = new SolidColumns(frame.ColumnCount, settings.AgentHeight);
        var rasterizer = new ColumnRasterizer(solids, frame, settings.MaxSlope);
        foreach (var collider in colliders) LevelGeometry.Rasterize(collider, rasterizer);
        var grid = GridBuilder.Build(solids, frame, box.Min.Y, box.Max.Y, settings);
        return new NavSurface(grid, settings, box, scene);
    }

    /// <summary>The box round the geometry, with a walker's height of room over its highest floor.</summary>
    private static Bounds DefaultArea(IReadOnlyList<Collider> colliders, NavBakeSettings settings)
    {
        var geometry = LevelGeometry.WorldBounds(colliders);
        return Bounds.FromMinMax(geometry.Min, geometry.Max + new Vector3(0f, settings.AgentHeight, 0f));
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
        if (start < 0)
        {
            path.Clear();
            return NavPathStatus.Invalid;
        }
        return CalculatePath(start, onSurface, to, path);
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
        Walkability.ApplyObstacle(bounds, 1, out bool changed);
        if (changed) Version++;
        return id;
    }

    /// <summary>Takes back an obstacle added with <see cref="AddObstacle"/>; false when the id is not one.</summary>
    public bool RemoveObstacle(int id)
    {
        if (!_obstacles.Remove(id, out var bounds)) return false;
        Walkability.ApplyObstacle(bounds, -1, out bool changed);
        if (changed) Version++;
        return true;
    }

    internal int Locate(Vector3 point, float maxDistance, out Vector3 onSurface) =>
        _locator.Nearest(point, maxDistance, -1, out onSurface);

    internal NavPathStatus CalculatePath(int start, Vector3 from, Vector3 to, NavPath path)
    {
        if (!BeginPath(start, from, to, path, owner: null)) ContinuePath(int.MaxValue);
        return path.Status;
    }

    /// <summary>
    /// Starts planning into <paramref name="path"/> for <paramref name="owner"/>; true when it is done
    /// already (the target in plain sight, or no way to start). Otherwise <see cref="ContinuePath"/>
    /// searches on, and <paramref name="path"/> keeps what it held until the search is done. Starting
    /// another plan (or planning at once) cuts off the one in progress.
    /// </summary>
    internal bool BeginPath(int start, Vector3 from, Vector3 to, NavPath path, object? owner)
    {
        PlanOwner = owner;
        SearchedThisSlice = 0;
        int startFrom = start;
        if (!Walkability.Passable[start])
        {
            // An obstacle came down where the walker stands: plan from the nearest floor it can walk on.
            start = _locator.Nearest(from, TargetSearchDistance, -1, out _);
            if (start < 0)
            {
                path.Clear();
                PlanOwner = null;
                return true;
            }
        }
        int goal = _locator.Nearest(to, TargetSearchDistance, Walkability.Component[start], out var end);
        _plan = new Plan(path, from, startFrom != start ? Grid.Centre(start) : from, startFrom != start, goal, end, to);
        if (goal >= 0 && _walk.Trace(start, _plan.StartPoint, end) == goal)
        {
            // In plain sight: no search needed.
            Finish(goal, []);
            return true;
        }
        _search.Begin(start, goal, goal >= 0 ? Grid.Cell[goal] : CellToward(to));
        return false;
    }

    /// <summary>Searches on for the plan begun last, up to <paramref name="budget"/> floors; true once its path is written.</summary>
    internal bool ContinuePath(int budget)
    {
        int before = _search.Closed;
        bool done = _search.Run(budget);
        SearchedThisSlice = _search.Closed - before;
        if (done) Finish(_search.Reached, _search.Route());
        return done;
    }

    /// <summary>Who the plan in progress is for; null once it is done or was cut off by another.</summary>
    internal object? PlanOwner { get; private set; }

    /// <summary>Floors searched by the last call to <see cref="BeginPath"/> or <see cref="ContinuePath"/>.</summary>
    internal int SearchedThisSlice { get; private set; }

    private void Finish(int reached, ReadOnlySpan<int> route)
    {
        var plan = _plan;
        var end = reached == plan.Goal ? plan.End : Walkability.ClampIntoReach(reached, plan.Target.X, plan.Target.Z);
        var path = plan.Path;
        path.Clear();
        if (plan.Escaped) path.Add(plan.From);
        if (route.Length == 0)
        {
            path.Add(plan.StartPoint);
            path.Add(end);
        }
        else _smoother.Smooth(route, plan.StartPoint, end, path);
        path.Status = reached == plan.Goal && IsAt(end, plan.Target) ? NavPathStatus.Complete : NavPathStatus.Partial;
        PlanOwner = null;
    }

    /// <summary>The cell under <paramref name="point"/>, or the grid's cell nearest to it.</summary>
    private int CellToward(Vector3 point)
    {
        var frame = Grid.Frame;
        int x = System.Math.Clamp(frame.CellX(point.X), 0, frame.Width - 1);
        int z = System.Math.Clamp(frame.CellZ(point.Z), 0, frame.Depth - 1);
        return x | z << 16;
    }

    internal int Slide(int node, ref Vector3 position, Vector2 delta)
    {
        node = _walk.Slide(node, ref position, delta);
        position.Y = Grid.FloorHeight(node, position.X, position.Z);
        return node;
    }

    /// <summary>Whether the end of a path is where the target is, as far as a walker of this surface can tell.</summary>
    private bool IsAt(Vector3 end, Vector3 target)
    {
        float horizontal = new Vector2(end.X - target.X, end.Z - target.Z).Length();
        return horizontal <= Settings.AgentRadius + Grid.CellSize && MathF.Abs(end.Y - target.Y) <= Settings.AgentHeight;
    }

    /// <summary>A path being planned: where it goes, and where it starts (from an impassable floor, by way of the nearest passable one).</summary>
    private readonly record struct Plan(NavPath Path, Vector3 From, Vector3 StartPoint, bool Escaped, int Goal, Vector3 End, Vector3 Target);
}
