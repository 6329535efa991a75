using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Straight walks over the floors, cell by cell along a line: whether a walker can go straight from
/// one point to another, and how far it gets when it slides along whatever stops it. Inside a cell
/// whose neighbour on one side may not be entered, a walker keeps to the half away from that side:
/// the cell's centre is where the clearance from walls was measured.
/// </summary>
internal sealed class GridWalk(NavGrid grid, Walkability walkability)
{
    private const float Slack = 1e-4f;
    private const int MaxSlideSteps = 64;

    /// <summary>
    /// Follows the line from <paramref name="from"/> (on <paramref name="fromNode"/>) to (x, z) of
    /// <paramref name="to"/> and returns the floor it ends on, or −1 when a step on the way is not allowed.
    /// A line through a cell corner counts as a diagonal step.
    /// </summary>
    public int Trace(int fromNode, Vector3 from, Vector3 to)
    {
        var frame = grid.Frame;
        int cellX = NavGrid.CellX(grid.Cell[fromNode]), cellZ = NavGrid.CellZ(grid.Cell[fromNode]);
        int endX = System.Math.Clamp(frame.CellX(to.X), 0, frame.Width - 1);
        int endZ = System.Math.Clamp(frame.CellZ(to.Z), 0, frame.Depth - 1);
        var a = new Vector2(from.X, from.Z);
        var line = new Vector2(to.X - from.X, to.Z - from.Z);
        int stepX = System.Math.Sign(endX - cellX), stepZ = System.Math.Sign(endZ - cellZ);
        float nextX = stepX == 0 || line.X == 0f ? float.PositiveInfinity
            : (frame.OriginX + (cellX + (stepX > 0 ? 1 : 0)) * frame.CellSize - from.X) / line.X;
        float nextZ = stepZ == 0 || line.Y == 0f ? float.PositiveInfinity
            : (frame.OriginZ + (cellZ + (stepZ > 0 ? 1 : 0)) * frame.CellSize - from.Z) / line.Y;
        float deltaX = line.X == 0f ? float.PositiveInfinity : frame.CellSize / MathF.Abs(line.X);
        float deltaZ = line.Y == 0f ? float.PositiveInfinity : frame.CellSize / MathF.Abs(line.Y);
        int node = fromNode;
        float entered = 0f;
        int steps = System.Math.Abs(endX - cellX) + System.Math.Abs(endZ - cellZ) + 2;
        while ((cellX != endX || cellZ != endZ) && steps-- > 0)
        {
            int direction;
            float left;
            float tie = 1e-5f * MathF.Min(deltaX, deltaZ);
            if (MathF.Abs(nextX - nextZ) <= tie && stepX != 0 && stepZ != 0)
            {
                left = nextX;
                direction = Diagonal(stepX, stepZ);
                cellX += stepX;
                cellZ += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (nextX < nextZ)
            {
                left = nextX;
                direction = stepX > 0 ? 0 : 2;
                cellX += stepX;
                nextX += deltaX;
            }
            else
            {
                left = nextZ;
                direction = stepZ > 0 ? 1 : 3;
                cellZ += stepZ;
                nextZ += deltaZ;
            }
            if (!StaysInReach(node, a + line * entered, a + line * MathF.Min(left, 1f)) || !walkability.CanMove(node, direction))
                return -1;
            node = grid.Neighbour(node, direction);
            entered = left;
        }
        if (cellX != endX || cellZ != endZ || !StaysInReach(node, a + line * entered, a + line)) return -1;
        return node;
    }

    /// <summary>
    /// Moves <paramref name="position"/> by (x, z) of <paramref name="delta"/> from <paramref name="node"/>,
    /// sliding along what it may not enter, and returns the floor it ends on. The height is left to the
    /// caller. From an impassable floor (an obstacle came down on it) any linked step is allowed, so a
    /// walker can always get out.
    /// </summary>
    public int Slide(int node, ref Vector3 position, Vector2 delta)
    {
        var frame = grid.Frame;
        for (int i = 0; i < MaxSlideSteps && delta != Vector2.Zero; i++)
        {
            float x0 = frame.OriginX + NavGrid.CellX(grid.Cell[node]) * frame.CellSize;
            float z0 = frame.OriginZ + NavGrid.CellZ(grid.Cell[node]) * frame.CellSize;
            float half = frame.CellSize * 0.5f;
            int sideX = delta.X > 0f ? 0 : 2, sideZ = delta.Y > 0f ? 1 : 3;
            bool openX = delta.X != 0f && Allowed(node, sideX), openZ = delta.Y != 0f && Allowed(node, sideZ);
            // Open sides end at the cell's edge, closed ones at its centre line.
            float limitX = x0 + half + (openX ? half : 0f) * MathF.Sign(delta.X);
            float limitZ = z0 + half + (openZ ? half : 0f) * MathF.Sign(delta.Y);
            float toX = delta.X != 0f ? MathF.Max(0f, (limitX - position.X) / delta.X) : float.PositiveInfinity;
            float toZ = delta.Y != 0f ? MathF.Max(0f, (limitZ - position.Z) / delta.Y) : float.PositiveInfinity;
            float t = MathF.Min(toX, toZ);
            if (t >= 1f)
            {
                position.X += delta.X;
                position.Z += delta.Y;
                break;
            }
            position.X += delta.X * t;
            position.Z += delta.Y * t;
            bool hitX = toX <= t, hitZ = toZ <= t;
            bool crossX = hitX && openX, crossZ = hitZ && openZ;
            int stepX = delta.X > 0f ? 1 : -1, stepZ = delta.Y > 0f ? 1 : -1;
            delta *= 1f - t;
            if (hitX && !openX) delta.X = 0f;
            if (hitZ && !openZ) delta.Y = 0f;
            if (crossX && crossZ && Allowed(node, Diagonal(stepX, stepZ))) node = grid.Neighbour(node, Diagonal(stepX, stepZ));
            else if (crossX) node = grid.Neighbour(node, sideX);
            else if (crossZ) node = grid.Neighbour(node, sideZ);
        }
        return node;
    }

    /// <summary>Whether the piece of line from a to b inside the node's cell keeps off the halves towards closed sides.</summary>
    private bool StaysInReach(int node, Vector2 a, Vector2 b)
    {
        var frame = grid.Frame;
        var centre = frame.CellCentre(NavGrid.CellX(grid.Cell[node]), NavGrid.CellZ(grid.Cell[node]));
        float minX = MathF.Min(a.X, b.X), maxX = MathF.Max(a.X, b.X);
        float minZ = MathF.Min(a.Y, b.Y), maxZ = MathF.Max(a.Y, b.Y);
        return (maxX <= centre.X + Slack || walkability.CanMove(node, 0)) && (minX >= centre.X - Slack || walkability.CanMove(node, 2))
            && (maxZ <= centre.Y + Slack || walkability.CanMove(node, 1)) && (minZ >= centre.Y - Slack || walkability.CanMove(node, 3));
    }

    private bool Allowed(int node, int direction) =>
        walkability.CanMove(node, direction) || (!walkability.Passable[node] && grid.Neighbour(node, direction) >= 0);

    private static int Diagonal(int stepX, int stepZ) => stepX > 0 ? (stepZ > 0 ? 4 : 7) : (stepZ > 0 ? 5 : 6);
}
