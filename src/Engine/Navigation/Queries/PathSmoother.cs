using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Pulls a cell-by-cell route tight: of the floors where the route turns, only those without a
/// straight walk past them stay as corners, so a path is a few straight legs between corners.
/// </summary>
internal sealed class PathSmoother(NavGrid grid, GridWalk walk)
{
    private int[] _turns = new int[64];

    /// <summary>
    /// Appends to <paramref name="path"/> the corners from <paramref name="start"/> (on the route's
    /// first floor) to <paramref name="end"/> (on its last).
    /// </summary>
    public void Smooth(ReadOnlySpan<int> route, Vector3 start, Vector3 end, NavPath path)
    {
        path.Add(start);
        int turns = CollectTurns(route);
        int anchorNode = route[0];
        var anchor = start;
        for (int i = 0; i < turns; i++)
        {
            // The next point to look at: the following turn, or the end.
            int nextNode = i + 1 < turns ? route[_turns[i + 1]] : route[^1];
            var next = i + 1 < turns ? grid.Centre(nextNode) : end;
            if (walk.Trace(anchorNode, anchor, next) == nextNode) continue;
            anchorNode = route[_turns[i]];
            anchor = grid.Centre(anchorNode);
            path.Add(anchor);
        }
        if (route.Length > 1 || Vector3.DistanceSquared(start, end) > 1e-8f) path.Add(end);
    }

    /// <summary>Indices of the route's floors where its direction changes.</summary>
    private int CollectTurns(ReadOnlySpan<int> route)
    {
        int count = 0;
        for (int i = 1; i + 1 < route.Length; i++)
        {
            if (Step(route[i - 1], route[i]) == Step(route[i], route[i + 1])) continue;
            if (count == _turns.Length) Array.Resize(ref _turns, count * 2);
            _turns[count++] = i;
        }
        return count;
    }

    private int Step(int from, int to) => grid.Cell[to] - grid.Cell[from];
}
