using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Pulls a route tight: of its waypoints (the floors where it turns), only those without a straight
/// walk past them stay as corners, so a path is a few straight legs between corners.
/// </summary>
internal sealed class PathSmoother(NavGrid grid, GridWalk walk)
{
    /// <summary>
    /// Appends to <paramref name="path"/> the corners from <paramref name="start"/> (on the route's
    /// first floor) to <paramref name="end"/> (on its last). Each waypoint can see the next one.
    /// </summary>
    public void Smooth(ReadOnlySpan<int> route, Vector3 start, Vector3 end, NavPath path)
    {
        path.Add(start);
        int anchorNode = route[0];
        var anchor = start;
        for (int i = 1; i < route.Length - 1; i++)
        {
            int nextNode = route[i + 1];
            var next = i + 1 == route.Length - 1 ? end : grid.Centre(nextNode);
            if (walk.Trace(anchorNode, anchor, next) == nextNode) continue;
            anchorNode = route[i];
            anchor = grid.Centre(anchorNode);
            path.Add(anchor);
        }
        if (route.Length > 1 || Vector3.DistanceSquared(start, end) > 1e-8f) path.Add(end);
    }
}
