using Engine.Core;
using Engine.Math;

namespace Engine.Navigation;

/// <summary>
/// The navigation of one runtime: the walkable surface of the loaded level, and every enabled agent
/// and obstacle. Once per frame, after the behaviours' updates (where destinations are set) it
/// carves obstacles that came to rest, plans the paths that are due (a few per frame), walks the
/// agents and keeps them apart. Made by its first user; a level bakes its surface with <see cref="Bake"/>.
/// </summary>
public sealed class NavigationWorld : IFrameSystem
{
    private readonly List<NavAgent> _agents = [];
    private readonly List<NavObstacle> _obstacles = [];
    private readonly AgentSeparation _separation = new();
    private NavSurface? _surface;
    private NavAgent? _planning;
    private int _planFrom;

    private NavigationWorld(Runtime runtime) => runtime.Scenes.Loaded += DropSurfaceOfOtherScene;

    /// <summary>The navigation of <paramref name="runtime"/>, added to it on first use.</summary>
    public static NavigationWorld Of(Runtime runtime)
    {
        var world = runtime.GetSystem<NavigationWorld>();
        if (world is not null) return world;
        world = new NavigationWorld(runtime);
        runtime.AddFrameSystem(world);
        return world;
    }

    /// <summary>The surface agents walk on; setting it stands every agent on the new one. Dropped when another scene loads.</summary>
    public NavSurface? Surface
    {
        get => _surface;
        set
        {
            _surface = value;
            _planning = null;
            foreach (var agent in _agents) agent.SurfaceChanged();
        }
    }

    /// <summary>Most paths planned in one frame; agents beyond it wait a frame with their path pending.</summary>
    public int MaxPathsPerFrame { get; set; } = 8;

    /// <summary>
    /// Floors the path searches of one frame may look at together. Paths due beyond it wait for the
    /// next frame, and one search longer than that (a long detour) is spread over several frames.
    /// </summary>
    public int SearchBudgetPerFrame { get; set; } = 10_000;

    /// <summary>Every enabled agent.</summary>
    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Bakes the static colliders of <paramref name="scene"/> and makes that the surface.</summary>
    public NavSurface Bake(Scene scene, NavBakeSettings settings, Bounds? area = null)
    {
        var surface = NavSurface.Bake(scene, settings, area);
        Surface = surface;
        return surface;
    }

    public void BeforeUpdate(float deltaTime) { }

    public void AfterUpdate(float deltaTime)
    {
        if (_surface is null) return;
        foreach (var obstacle in _obstacles) obstacle.Refresh(_surface, deltaTime);
        foreach (var agent in _agents) agent.FollowOutsideMoves();
        PlanDuePaths();
        foreach (var agent in _agents) agent.Walk(deltaTime);
        _separation.Apply(_agents, _surface.Settings.AgentHeight, deltaTime);
        foreach (var agent in _agents) agent.Commit();
    }

    public void AfterLateUpdate(float deltaTime) { }

    internal void Add(NavAgent agent) => _agents.Add(agent);

    internal void Remove(NavAgent agent)
    {
        _agents.Remove(agent);
        if (_planning == agent) _planning = null;
    }

    internal void Add(NavObstacle obstacle) => _obstacles.Add(obstacle);

    internal void Remove(NavObstacle obstacle) => _obstacles.Remove(obstacle);

    /// <summary>
    /// Plans the paths that are due within this frame's budget, taking the agents in turn so none
    /// waits for ever. A search too long for one frame carries on in the next ones before any other.
    /// </summary>
    private void PlanDuePaths()
    {
        var planner = _surface!.Planner;
        int paths = MaxPathsPerFrame, budget = SearchBudgetPerFrame;
        if (_planning is not null)
        {
            if (planner.Owner != _planning)
            {
                _planning.PlanningCutOff();
                _planning = null;
            }
            else
            {
                bool done = planner.Continue(budget);
                budget -= planner.SearchedThisSlice;
                paths--;
                if (!done) return;
                _planning.PathPlanned();
                _planning = null;
            }
        }
        int count = _agents.Count;
        for (int i = 0; i < count && paths > 0 && budget > 0; i++)
        {
            int index = (_planFrom + i) % count;
            var agent = _agents[index];
            if (!agent.NeedsPlanning) continue;
            _planFrom = index + 1;
            paths--;
            bool done = agent.BeginPlanning(budget, out int searched);
            budget -= searched;
            if (done) continue;
            _planning = agent;
            return;
        }
    }

    private void DropSurfaceOfOtherScene(Scene scene)
    {
        if (_surface?.Scene is { } baked && baked != scene) Surface = null;
    }
}
