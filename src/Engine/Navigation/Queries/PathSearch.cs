namespace Engine.Navigation;

/// <summary>
/// A* over the passable floors with octile distances. Its buffers live as long as the surface and
/// are reset by bumping a search number, so a search allocates nothing once warm. When the goal
/// cannot be reached, the search ends at the floor it reached nearest to the goal.
/// </summary>
internal sealed class PathSearch
{
    private const float DiagonalCost = 1.41421356f;
    // Prefer floors nearer the goal among equal costs; it cuts the floors opened on open ground.
    private const float TieBreak = 1.001f;

    private readonly NavGrid _grid;
    private readonly Walkability _walkability;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly NodeHeap _open = new();
    private int[] _route = new int[256];
    private int _search;

    public PathSearch(NavGrid grid, Walkability walkability)
    {
        _grid = grid;
        _walkability = walkability;
        _cost = new float[grid.NodeCount];
        _parent = new int[grid.NodeCount];
        _seen = new int[grid.NodeCount];
        _closed = new int[grid.NodeCount];
    }

    /// <summary>Most floors one search may close before it settles for the nearest one reached.</summary>
    public int MaxClosed { get; set; } = 200_000;

    /// <summary>Floors opened by the last search (for measurements).</summary>
    public int LastClosed { get; private set; }

    /// <summary>
    /// Searches from <paramref name="start"/> towards <paramref name="goalCell"/> and returns the floor
    /// it ended at: <paramref name="goal"/> (−1 for none), or the reached floor nearest to the goal cell.
    /// <paramref name="route"/> lists the floors from the start to there; it is valid until the next search.
    /// </summary>
    public int Search(int start, int goal, int goalCell, out ReadOnlySpan<int> route)
    {
        NextSearch();
        _open.Clear();
        Open(start, -1, 0f, goalCell);
        int best = start;
        float bestRemaining = Estimate(_grid.Cell[start], goalCell);
        int closed = 0;
        while (_open.Count > 0)
        {
            int node = _open.Pop();
            if (_closed[node] == _search) continue;
            _closed[node] = _search;
            if (node == goal)
            {
                best = goal;
                break;
            }
            float remaining = Estimate(_grid.Cell[node], goalCell);
            if (remaining < bestRemaining)
            {
                bestRemaining = remaining;
                best = node;
            }
            if (++closed >= MaxClosed) break;
            Expand(node, goalCell);
        }
        LastClosed = closed;
        route = Trace(best);
        return best;
    }

    private void Expand(int node, int goalCell)
    {
        int moves = _walkability.Moves[node];
        float cost = _cost[node];
        for (int d = 0; d < 8; d++)
        {
            if ((moves & (1 << d)) == 0) continue;
            int next = _grid.Neighbour(node, d);
            if (_closed[next] == _search) continue;
            float nextCost = cost + (d < 4 ? 1f : DiagonalCost);
            if (_seen[next] == _search && _cost[next] <= nextCost) continue;
            Open(next, node, nextCost, goalCell);
        }
    }

    private void Open(int node, int parent, float cost, int goalCell)
    {
        _seen[node] = _search;
        _cost[node] = cost;
        _parent[node] = parent;
        _open.Push(node, cost + Estimate(_grid.Cell[node], goalCell) * TieBreak);
    }

    /// <summary>Octile distance in cells: the cost of the best unobstructed route on a grid with diagonals.</summary>
    private static float Estimate(int fromCell, int toCell)
    {
        int dx = System.Math.Abs(NavGrid.CellX(fromCell) - NavGrid.CellX(toCell));
        int dz = System.Math.Abs(NavGrid.CellZ(fromCell) - NavGrid.CellZ(toCell));
        return dx > dz ? dx + (DiagonalCost - 1f) * dz : dz + (DiagonalCost - 1f) * dx;
    }

    private ReadOnlySpan<int> Trace(int end)
    {
        int length = 0;
        for (int node = end; node >= 0; node = _parent[node]) length++;
        if (_route.Length < length) _route = new int[System.Math.Max(length, _route.Length * 2)];
        int at = length;
        for (int node = end; node >= 0; node = _parent[node]) _route[--at] = node;
        return _route.AsSpan(0, length);
    }

    private void NextSearch()
    {
        if (++_search < int.MaxValue) return;
        Array.Clear(_seen);
        Array.Clear(_closed);
        _search = 1;
    }
}
