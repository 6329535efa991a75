using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Plans paths over a surface: finds the start and the reachable floor nearest the target, walks
/// straight when the target is in plain sight, and otherwise searches (at once, or a slice per
/// frame for agents) and pulls the route tight. One plan is in progress at a time.
/// </summary>
internal sealed class PathPlanner
{
    /// <summary>How far from a target the planner looks for the reachable floor nearest to it.</summary>
    public const float TargetSearchDistance = 30f;

    private readonly NavGrid _grid;
    private readonly Walkability _walkability;
    private readonly NavBakeSettings _settings;
    private readonly GridWalk _walk;
    private readonly FloorLocator _locator;
    private readonly PathSearch _search;
    private readonly PathSmoother _smoother;
    private Plan _plan;

    public PathPlanner(NavGrid grid, Walkability walkability, NavBakeSettings settings, GridWalk walk, FloorLocator locator)
    {
        _grid = grid;
        _walkability = walkability;
        _settings = settings;
        _walk = walk;
        _locator = locator;
        _search = new PathSearch(grid, walkability);
        _smoother = new PathSmoother(grid, walk);
    }

    /// <summary>Who the plan in progress is for; null once it is done or was cut off by another.</summary>
    public object? Owner { get; private set; }

    /// <summary>Floors searched by the last call to <see cref="Begin"/> or <see cref="Continue"/>.</summary>
    public int SearchedThisSlice { get; private set; }

    /// <summary>Plans from <paramref name="from"/> on floor <paramref name="start"/> to <paramref name="to"/> at once.</summary>
    public NavPathStatus Calculate(int start, Vector3 from, Vector3 to, NavPath path)
    {
        if (!Begin(start, from, to, path, owner: null)) Continue(int.MaxValue);
        return path.Status;
    }

    /// <summary>
    /// Starts planning into <paramref name="path"/> for <paramref name="owner"/>; true when it is done
    /// already (the target in plain sight, or no way to start). Otherwise <see cref="Continue"/>
    /// searches on, and <paramref name="path"/> keeps what it held until the search is done. Starting
    /// another plan (or planning at once) cuts off the one in progress.
    /// </summary>
    public bool Begin(int start, Vector3 from, Vector3 to, NavPath path, object? owner)
    {
        Owner = owner;
        SearchedThisSlice = 0;
        int startFrom = start;
        if (!_walkability.Passable[start])
        {
            // An obstacle came down where the walker stands: plan from the nearest floor it can walk on.
            start = _locator.Nearest(from, TargetSearchDistance, -1, out _);
            if (start < 0)
            {
                path.Clear();
                Owner = null;
                return true;
            }
        }
        int goal = _locator.Nearest(to, TargetSearchDistance, _walkability.Component[start], out var end);
        bool escaped = startFrom != start;
        _plan = new Plan(path, from, escaped ? _grid.Centre(start) : from, escaped, goal, end, to);
        if (goal >= 0 && _walk.Trace(start, _plan.StartPoint, end) == goal)
        {
            // In plain sight: no search needed.
            Finish(goal, []);
            return true;
        }
        _search.Begin(start, goal, goal >= 0 ? _grid.Cell[goal] : CellToward(to));
        return false;
    }

    /// <summary>Searches on for the plan begun last, up to <paramref name="budget"/> floors; true once its path is written.</summary>
    public bool Continue(int budget)
    {
        int before = _search.Closed;
        bool done = _search.Run(budget);
        SearchedThisSlice = _search.Closed - before;
        if (done) Finish(_search.Reached, _search.Route());
        return done;
    }

    private void Finish(int reached, ReadOnlySpan<int> route)
    {
        var plan = _plan;
        var end = reached == plan.Goal ? plan.End : _walkability.ClampIntoReach(reached, plan.Target.X, plan.Target.Z);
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
        Owner = null;
    }

    /// <summary>The cell under <paramref name="point"/>, or the grid's cell nearest to it.</summary>
    private int CellToward(Vector3 point)
    {
        var frame = _grid.Frame;
        int x = System.Math.Clamp(frame.CellX(point.X), 0, frame.Width - 1);
        int z = System.Math.Clamp(frame.CellZ(point.Z), 0, frame.Depth - 1);
        return x | z << 16;
    }

    /// <summary>Whether the end of a path is where the target is, as far as a walker of this surface can tell.</summary>
    private bool IsAt(Vector3 end, Vector3 target)
    {
        float horizontal = new Vector2(end.X - target.X, end.Z - target.Z).Length();
        return horizontal <= _settings.AgentRadius + _grid.CellSize && MathF.Abs(end.Y - target.Y) <= _settings.AgentHeight;
    }

    /// <summary>A path being planned: where it goes, and where it starts (from an impassable floor, by way of the nearest passable one).</summary>
    private readonly record struct Plan(NavPath Path, Vector3 From, Vector3 StartPoint, bool Escaped, int Goal, Vector3 End, Vector3 Target);
}
