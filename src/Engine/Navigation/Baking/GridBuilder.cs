namespace Engine.Navigation;

/// <summary>
/// Makes the walkable floors out of the solid columns (every walkable span top inside the baked
/// height range) and links each floor to the floors a walker can step onto next door: within the
/// step height, with the walker's height free over both. A diagonal step needs both straight
/// routes round it to arrive at the same floor, so nobody squeezes between two corners.
/// </summary>
internal static class GridBuilder
{
    private const int MaxFloorsPerColumn = NavGrid.NoLink;

    public static NavGrid Build(SolidColumns solids, GridFrame frame, float minY, float maxY, NavBakeSettings settings)
    {
        int columns = frame.ColumnCount;
        var start = new int[columns + 1];
        for (int c = 0; c < columns; c++)
        {
            int floors = 0;
            for (int span = solids.First(c); span >= 0 && floors < MaxFloorsPerColumn; span = solids.Next(span))
                if (IsFloor(solids, span, minY, maxY)) floors++;
            start[c + 1] = start[c] + floors;
        }

        int count = start[columns];
        var height = new float[count];
        var ceiling = new float[count];
        var cell = new int[count];
        for (int c = 0; c < columns; c++)
        {
            int node = start[c];
            int packed = c % frame.Width | (c / frame.Width) << 16;
            for (int span = solids.First(c); span >= 0 && node < start[c + 1]; span = solids.Next(span))
            {
                if (!IsFloor(solids, span, minY, maxY)) continue;
                int above = solids.Next(span);
                height[node] = solids.Floor(span);
                ceiling[node] = above >= 0 ? solids.Min(above) : float.PositiveInfinity;
                cell[node] = packed;
                node++;
            }
        }

        var links = new byte[count * 8];
        Array.Fill(links, NavGrid.NoLink);
        var grid = new NavGrid(frame, start, height, cell, links);
        for (int node = 0; node < count; node++)
            for (int d = 0; d < 4; d++) links[node * 8 + d] = StraightLink(grid, ceiling, node, d, settings);
        for (int node = 0; node < count; node++)
            for (int d = 4; d < 8; d++) links[node * 8 + d] = DiagonalLink(grid, node, d);
        return grid;
    }

    private static bool IsFloor(SolidColumns solids, int span, float minY, float maxY) =>
        solids.TopWalkable(span) && solids.Floor(span) >= minY && solids.Floor(span) <= maxY;

    private static byte StraightLink(NavGrid grid, float[] ceiling, int node, int direction, NavBakeSettings settings)
    {
        int x = NavGrid.CellX(grid.Cell[node]) + NavGrid.DirX[direction];
        int z = NavGrid.CellZ(grid.Cell[node]) + NavGrid.DirZ[direction];
        if (!grid.Frame.Contains(x, z)) return NavGrid.NoLink;
        int column = x + z * grid.Width;
        float h = grid.Height[node];
        byte best = NavGrid.NoLink;
        float bestStep = float.MaxValue;
        for (int other = grid.ColumnStart[column]; other < grid.ColumnStart[column + 1]; other++)
        {
            float step = MathF.Abs(grid.Height[other] - h);
            float room = MathF.Min(ceiling[node], ceiling[other]) - MathF.Max(h, grid.Height[other]);
            if (step > settings.StepHeight || room < settings.AgentHeight || step >= bestStep) continue;
            bestStep = step;
            best = (byte)(other - grid.ColumnStart[column]);
        }
        return best;
    }

    private static byte DiagonalLink(NavGrid grid, int node, int direction)
    {
        int sideA = NavGrid.DiagonalSideA[direction], sideB = NavGrid.DiagonalSideB[direction];
        int viaA = grid.Neighbour(node, sideA), viaB = grid.Neighbour(node, sideB);
        if (viaA < 0 || viaB < 0) return NavGrid.NoLink;
        int throughA = grid.Neighbour(viaA, sideB), throughB = grid.Neighbour(viaB, sideA);
        if (throughA < 0 || throughA != throughB) return NavGrid.NoLink;
        return (byte)(throughA - grid.ColumnStart[grid.ColumnOf(throughA)]);
    }
}
