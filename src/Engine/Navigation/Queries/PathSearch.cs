using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Navigation;

/// <summary>
/// A* over the passable floors with octile distances, run at once or a slice at a time. Its buffers
/// live as long as the surface and are reset by bumping a search number, so a search allocates
/// nothing once warm. When the goal cannot be reached, the search ends at the floor it reached
/// nearest to the goal.
/// </summary>
internal sealed class PathSearch
{
    private const float DiagonalCost = 1.41421356f;

    // Leaning on the estimate a little makes the search head for the goal rather than widen round
    // every obstacle; routes come out at most a few per cent long, and pulling them tight undoes most of that.
    private const float Greed = 1.2f;

    private readonly NavGrid _grid;
    private readonly byte[] _moves;
    private readonly NodeState[] _state;
    private readonly NodeHeap _open = new();
    private int[] _route = new int[256];
    private int _search;
    private int _goal;
    private int _goalX;
    private int _goalZ;
    private float _bestRemaining;

    public PathSearch(NavGrid grid, Walkability walkability)
    {
        _grid = grid;
        _moves = walkability.Moves;
        _state = new NodeState[grid.NodeCount];
    }

    /// <summary>Most floors one search may close before it settles for the nearest one reached.</summary>
    public int MaxClosed { get; set; } = 200_000;

    /// <summary>Floors closed by the search so far.</summary>
    public int Closed { get; private set; }

    /// <summary>Where the finished search ended: the goal, or the reached floor nearest to the goal cell.</summary>
    public int Reached { get; private set; }

    /// <summary>
    /// Searches from <paramref name="start"/> towards <paramref name="goalCell"/> at once and returns
    /// <see cref="Reached"/>; <paramref name="route"/> lists the floors from the start to there, each a
    /// step from the one before, and is valid until the next search.
    /// </summary>
    public int Search(int start, int goal, int goalCell, out ReadOnlySpan<int> route)
    {
        Begin(start, goal, goalCell);
        Run(int.MaxValue);
        route = Route();
        return Reached;
    }

    /// <summary>Starts a search that <see cref="Run"/> carries on, a slice at a time (<paramref name="goal"/> −1 for none).</summary>
    public void Begin(int start, int goal, int goalCell)
    {
        NextSearch();
        _goal = goal;
        _goalX = NavGrid.CellX(goalCell);
        _goalZ = NavGrid.CellZ(goalCell);
        _open.Clear();
        Open(start, -1, 0f, Estimate(_grid.Cell[start]) * Greed);
        Reached = start;
        _bestRemaining = float.MaxValue;
        Closed = 0;
    }

    /// <summary>Closes up to <paramref name="budget"/> more floors; true once the search has finished.</summary>
    public bool Run(int budget)
    {
        var cells = _grid.Cell;
        var neighbours = _grid.Neighbours;
        int openMark = _search * 2, closedMark = openMark + 1;
        int stop = (int)System.Math.Min(MaxClosed, (long)Closed + budget);
        while (Closed < stop)
        {
            if (_open.Count == 0) return true;
            int node = _open.Pop();
            ref var state = ref _state[node];
            if (state.Mark == closedMark) continue;
            state.Mark = closedMark;
            Closed++;
            if (node == _goal)
            {
                Reached = node;
                return true;
            }
            float remaining = Estimate(cells[node]);
            if (remaining < _bestRemaining)
            {
                _bestRemaining = remaining;
                Reached = node;
            }

            float cost = state.Cost;
            for (uint allowed = _moves[node]; allowed != 0; allowed &= allowed - 1)
            {
                int d = BitOperations.TrailingZeroCount(allowed);
                int next = neighbours[node * 8 + d];
                ref var nextState = ref _state[next];
                float nextCost = cost + (d < 4 ? 1f : DiagonalCost);
                if (nextState.Mark == closedMark || (nextState.Mark == openMark && nextState.Cost <= nextCost)) continue;
                Open(next, node, nextCost, Estimate(cells[next]) * Greed);
            }
        }
        return _open.Count == 0 || Closed >= MaxClosed;
    }

    /// <summary>The floors from the start to <see cref="Reached"/>; valid until the next search.</summary>
    public ReadOnlySpan<int> Route() => Trace(Reached);

    private void Open(int node, int parent, float cost, float estimate)
    {
        ref var state = ref _state[node];
        state.Mark = _search * 2;
        state.Cost = cost;
        state.Parent = parent;
        _open.Push(node, cost + estimate);
    }

    /// <summary>Octile distance in cells to the goal: the cost of the best unobstructed route on a grid with diagonals.</summary>
    private float Estimate(int fromCell)
    {
        int dx = System.Math.Abs(NavGrid.CellX(fromCell) - _goalX);
        int dz = System.Math.Abs(NavGrid.CellZ(fromCell) - _goalZ);
        return dx > dz ? dx + (DiagonalCost - 1f) * dz : dz + (DiagonalCost - 1f) * dx;
    }

    private ReadOnlySpan<int> Trace(int end)
    {
        int length = 0;
        for (int node = end; node >= 0; node = _state[node].Parent) length++;
        if (_route.Length < length) _route = new int[System.Math.Max(length, _route.Length * 2)];
        int at = length;
        for (int node = end; node >= 0; node = _state[node].Parent) _route[--at] = node;
        return _route.AsSpan(0, length);
    }

    private void NextSearch()
    {
        if (++_search < int.MaxValue / 2) return;
        Array.Clear(_state);
        _search = 1;
    }

    /// <summary>What one search knows of a floor, kept together so a look at one is one memory access.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct NodeState
    {
        /// <summary>Twice the search number when opened, one more when closed; older numbers mean unseen.</summary>
        public int Mark;
        public float Cost;
        public int Parent;
    }
}
