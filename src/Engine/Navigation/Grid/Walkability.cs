using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Math;

namespace Engine.Navigation;

/// <summary>
/// Which floors a walker may stand on and which steps it may take from each, kept up to date as
/// obstacles come and go. A floor is passable when no obstacle stands on it and it lies at least the
/// walker's radius from every wall, ledge and obstacle (a chamfer distance over the floor links).
/// Changes recompute only the cells they reach.
/// </summary>
internal sealed class Walkability
{
    private const int Straight = 2, Diagonal = 3;
    private const float Inset = 1e-4f;
    private const uint BackMoves = 1 << 2 | 1 << 3 | 1 << 6 | 1 << 7;

    private readonly NavGrid _grid;
    private readonly NavBakeSettings _settings;
    private readonly int _threshold;
    private readonly int _reachCells;
    private readonly byte[] _obstacles;
    private readonly byte[] _distance;

    public Walkability(NavGrid grid, NavBakeSettings settings)
    {
        _grid = grid;
        _settings = settings;
        _threshold = 2 * ClearCells(settings.AgentRadius, grid.CellSize);
        _reachCells = (int)MathF.Ceiling(settings.AgentRadius / grid.CellSize) + 1;
        _obstacles = new byte[grid.NodeCount];
        _distance = new byte[grid.NodeCount];
        Passable = new bool[grid.NodeCount];
        Moves = new byte[grid.NodeCount];
        Component = new int[grid.NodeCount];
        Refresh(grid.Frame.All);
        LabelComponents();
    }

    public bool[] Passable { get; }

    /// <summary>
    /// How many cells a floor must lie in from the last one by a wall for a walker of this radius to
    /// stand on it. Walls are rasterised conservatively (a wall takes every cell it touches), so the
    /// floor next to it may already be most of a cell away; counting from the far side of that floor
    /// to within a quarter cell keeps narrow doors open without letting walkers rub the walls.
    /// </summary>
    private static int ClearCells(float radius, float cellSize) =>
        System.Math.Max(0, (int)MathF.Ceiling((radius - cellSize * 0.25f) / cellSize - 0.5f - 1e-4f));

    /// <summary>Per node, a bit per direction a walker may step in from there.</summary>
    public byte[] Moves { get; }

    /// <summary>Per node, which connected piece of the baked floor it belongs to (−1 for impassable floors); obstacles do not split pieces.</summary>
    public int[] Component { get; }

    public bool CanMove(int node, int direction) => (Moves[node] & (1 << direction)) != 0;

    /// <summary>
    /// The point of the node's cell nearest to (x, z) that a walker may stand on: the whole cell,
    /// less the half towards each side it may not step to. Far edges belong to the next cells, so the
    /// point stays a hair short of them.
    /// </summary>
    public Vector3 ClampIntoReach(int node, float x, float z)
    {
        var frame = _grid.Frame;
        float half = frame.CellSize * 0.5f;
        float centreX = frame.OriginX + NavGrid.CellX(_grid.Cell[node]) * frame.CellSize + half;
        float centreZ = frame.OriginZ + NavGrid.CellZ(_grid.Cell[node]) * frame.CellSize + half;
        float cx = System.Math.Clamp(x, CanMove(node, 2) ? centreX - half : centreX,
            CanMove(node, 0) ? centreX + half - Inset : centreX);
        float cz = System.Math.Clamp(z, CanMove(node, 3) ? centreZ - half : centreZ,
            CanMove(node, 1) ? centreZ + half - Inset : centreZ);
        return new Vector3(cx, _grid.FloorHeight(node, cx, cz), cz);
    }

    /// <summary>Adds (<paramref name="delta"/> 1) or removes (−1) an obstacle box; false when it stands on no floor.</summary>
    public bool ApplyObstacle(Bounds bounds, int delta)
    {
        bool changed = false;
        if (!_grid.Frame.TryGetCellRect(bounds.Min, bounds.Max, out var rect)) return false;
        for (int z = rect.MinZ; z <= rect.MaxZ; z++)
        {
            for (int x = rect.MinX; x <= rect.MaxX; x++)
            {
                int column = x + z * _grid.Width;
                for (int node = _grid.ColumnStart[column]; node < _grid.ColumnStart[column + 1]; node++)
                {
                    float floor = _grid.Height[node];
                    // Something low enough to step over, or high enough to walk under, is no obstacle.
                    if (bounds.Max.Y <= floor + _settings.StepHeight || bounds.Min.Y >= floor + _settings.AgentHeight) continue;
                    _obstacles[node] = (byte)System.Math.Clamp(_obstacles[node] + delta, 0, byte.MaxValue);
                    changed = true;
                }
            }
        }
        if (changed) Refresh(rect);
        return changed;
    }

    /// <summary>Recomputes passability and moves for every floor the cells in <paramref name="changed"/> can affect.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Refresh(CellRect changed)
    {
        var frame = _grid.Frame;
        var output = changed.Grown(_reachCells, frame);
        UpdatePassable(output.Grown(_reachCells, frame), output);
        var moves = output.Grown(1, frame);
        for (int z = moves.MinZ; z <= moves.MaxZ; z++)
        {
            for (int node = First(moves.MinX, z), last = End(moves.MaxX, z); node < last; node++)
                Moves[node] = ComputeMoves(node);
        }
    }

    /// <summary>The first floor of cell (x, z): floors of one row of cells lie one after another.</summary>
    private int First(int x, int z) => _grid.ColumnStart[x + z * _grid.Width];

    /// <summary>One past the last floor of cell (x, z).</summary>
    private int End(int x, int z) => _grid.ColumnStart[x + z * _grid.Width + 1];

    /// <summary>
    /// Chamfer distances (2 per straight step, 3 per diagonal) from the edge floors over
    /// <paramref name="window"/>, forward then back, and passability of the floors in
    /// <paramref name="output"/> from them. Distances are capped a little above the threshold: beyond
    /// it only "far enough" matters. The window reaches far enough round the output that whatever
    /// lies outside it cannot bring a floor of the output below the threshold.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void UpdatePassable(CellRect window, CellRect output)
    {
        byte cap = (byte)(_threshold + 2 * Diagonal);
        for (int z = window.MinZ; z <= window.MaxZ; z++)
        {
            for (int node = First(window.MinX, z), last = End(window.MaxX, z); node < last; node++)
            {
                if (IsEdge(node))
                {
                    _distance[node] = 0;
                    continue;
                }
                _distance[node] = cap;
                Relax(node, 2, 3);
                Relax(node, 3, 0);
            }
        }
        for (int z = window.MaxZ; z >= window.MinZ; z--)
        {
            bool outputRow = z >= output.MinZ && z <= output.MaxZ;
            int outputFirst = First(output.MinX, z), outputEnd = End(output.MaxX, z);
            for (int node = End(window.MaxX, z) - 1, first = First(window.MinX, z); node >= first; node--)
            {
                if (_distance[node] != 0)
                {
                    Relax(node, 0, 1);
                    Relax(node, 1, 2);
                }
                if (outputRow && node >= outputFirst && node < outputEnd)
                    Passable[node] = _obstacles[node] == 0 && _distance[node] >= _threshold;
            }
        }
    }

    /// <summary>Takes the distance through the neighbour in <paramref name="first"/> and through its neighbour in <paramref name="second"/> (the diagonal).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Relax(int node, int first, int second)
    {
        int near = _grid.Neighbour(node, first);
        if (near < 0) return;
        int distance = System.Math.Min(_distance[node], _distance[near] + Straight);
        int far = _grid.Neighbour(near, second);
        if (far >= 0) distance = System.Math.Min(distance, _distance[far] + Diagonal);
        _distance[node] = (byte)distance;
    }

    /// <summary>A floor next to a wall, a ledge or an obstacle (or under one) is where the distance counts from.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool IsEdge(int node)
    {
        if (_obstacles[node] > 0) return true;
        for (int d = 0; d < 4; d++)
        {
            int next = _grid.Neighbour(node, d);
            if (next < 0 || _obstacles[next] > 0) return true;
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private byte ComputeMoves(int node)
    {
        if (!Passable[node]) return 0;
        int moves = 0;
        for (int d = 0; d < 8; d++)
        {
            int next = _grid.Neighbour(node, d);
            if (next < 0 || !Passable[next]) continue;
            if (d >= 4 && ((moves >> NavGrid.DiagonalSideA[d]) & (moves >> NavGrid.DiagonalSideB[d]) & 1) == 0) continue;
            moves |= 1 << d;
        }
        return (byte)moves;
    }

    /// <summary>
    /// Labels the pieces of floor one can walk between: every floor is joined with the neighbours
    /// before it that it can step to (a union-find over the floors in memory order), then takes its
    /// piece's root as its label.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void LabelComponents()
    {
        var roots = Component;
        var neighbours = _grid.Neighbours;
        for (int node = 0; node < roots.Length; node++) roots[node] = Passable[node] ? node : -1;
        for (int node = 0; node < roots.Length; node++)
        {
            // Joins only ever hang a later root under an earlier one, and no floor before this one
            // links to it, so it is still its own root here.
            int root = node;
            // The floors before this one in memory: −x, −z and both diagonals towards −z.
            for (uint back = Moves[node] & BackMoves; back != 0; back &= back - 1)
            {
                int other = Root(neighbours[node * 8 + BitOperations.TrailingZeroCount(back)]);
                if (other == root) continue;
                roots[System.Math.Max(root, other)] = System.Math.Min(root, other);
                root = System.Math.Min(root, other);
            }
        }
        for (int node = 0; node < roots.Length; node++)
            if (roots[node] >= 0) roots[node] = Root(node);
    }

    private int Root(int node)
    {
        var roots = Component;
        while (roots[node] != node)
        {
            roots[node] = roots[roots[node]];
            node = roots[node];
        }
        return node;
    }
}
