using System.Numerics;

namespace Engine.Navigation;

/// <summary>Finds the passable floor nearest to a point, searching rings of cells outwards from it.</summary>
internal sealed class FloorLocator(NavGrid grid, Walkability walkability)
{
    /// <summary>
    /// The passable floor nearest to <paramref name="point"/> within <paramref name="maxDistance"/>
    /// (straight-line, heights included), only on <paramref name="component"/> unless it is −1;
    /// −1 when there is none. <paramref name="onFloor"/> is the nearest point of that floor's cell a walker may stand on.
    /// </summary>
    public int Nearest(Vector3 point, float maxDistance, int component, out Vector3 onFloor)
    {
        var frame = grid.Frame;
        int centreX = frame.CellX(point.X), centreZ = frame.CellZ(point.Z);
        int rings = (int)MathF.Ceiling(maxDistance / frame.CellSize) + 1;
        float bestSquared = maxDistance * maxDistance;
        int best = -1;
        for (int ring = 0; ring <= rings; ring++)
        {
            float nearest = (ring - 1) * frame.CellSize;
            if (ring > 1 && nearest * nearest > bestSquared) break;
            int minX = centreX - ring, maxX = centreX + ring, minZ = centreZ - ring, maxZ = centreZ + ring;
            if (maxX < 0 || maxZ < 0 || minX >= frame.Width || minZ >= frame.Depth) continue;
            for (int z = System.Math.Max(0, minZ); z <= System.Math.Min(frame.Depth - 1, maxZ); z++)
            {
                int row = z * frame.Width;
                if (z == minZ || z == maxZ)
                {
                    for (int x = System.Math.Max(0, minX); x <= System.Math.Min(frame.Width - 1, maxX); x++)
                        Consider(row + x, point, component, ref best, ref bestSquared);
                    continue;
                }
                // Rows in between only have their two ends on this ring.
                if (minX >= 0) Consider(row + minX, point, component, ref best, ref bestSquared);
                if (maxX < frame.Width) Consider(row + maxX, point, component, ref best, ref bestSquared);
            }
        }
        onFloor = best >= 0 ? walkability.ClampIntoReach(best, point.X, point.Z) : default;
        return best;
    }

    private void Consider(int column, Vector3 point, int component, ref int best, ref float bestSquared)
    {
        for (int node = grid.ColumnStart[column]; node < grid.ColumnStart[column + 1]; node++)
        {
            if (!walkability.Passable[node] || (component >= 0 && walkability.Component[node] != component)) continue;
            float squared = Vector3.DistanceSquared(walkability.ClampIntoReach(node, point.X, point.Z), point);
            if (squared >= bestSquared) continue;
            bestSquared = squared;
            best = node;
        }
    }
}
