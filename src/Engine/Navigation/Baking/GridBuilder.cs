using System.Buffers;
using System.Runtime.CompilerServices;

namespace Engine.Navigation;

/// <summary>
/// Makes the walkable floors out of the solid columns (every walkable span top inside the baked
/// height range) and links each floor to the floors a walker can step onto next door: within the
/// step height, with the walker's height free over both. A diagonal step needs both straight
/// routes round it to arrive at the same floor, so nobody squeezes between two corners.
/// </summary>
/// <remarks>The bake runs once, at load, on cold code: its loops are compiled fully optimised at once.</remarks>
internal static class GridBuilder
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static NavGrid Build(SolidColumns solids, GridFrame frame, float minY, float maxY, NavBakeSettings settings)
    {
        int columns = frame.ColumnCount;
        var start = new int[columns + 1];
        for (int c = 0; c < columns; c++)
        {
            int floors = 0;
            for (int span = solids.First(c); span >= 0; span = solids.Next(span))
                if (IsFloor(solids, span, minY, maxY)) floors++;
            start[c + 1] = start[c] + floors;
        }

        int count = start[columns];
        var height = new float[count];
        var ceiling = ArrayPool<float>.Shared.Rent(count);
        var cell = new int[count];
        for (int c = 0; c < columns; c++)
        {
            int node = start[c];
            int packed = c % frame.Width | (c / frame.Width) << 16;
            for (int span = solids.First(c); span >= 0; span = solids.Next(span))
            {
                if (!IsFloor(solids, span, minY, maxY)) continue;
                int above = solids.Next(span);
                height[node] = solids.Floor(span);
                ceiling[node] = above >= 0 ? solids.Min(above) : float.PositiveInfinity;
                cell[node] = packed;
                node++;
            }
        }

        var neighbours = GC.AllocateUninitializedArray<int>(count * 8);
        Array.Fill(neighbours, -1);
        LinkStraight(frame, start, height, ceiling, neighbours, settings);
        LinkDiagonal(count, neighbours);
        ArrayPool<float>.Shared.Return(ceiling);
        return new NavGrid(frame, start, height, cell, neighbours);
    }

    private static bool IsFloor(SolidColumns solids, int span, float minY, float maxY)
    {
        const float margin = 1e-3f;
        return solids.TopWalkable(span) && solids.Floor(span) >= minY - margin && solids.Floor(span) <= maxY + margin;
    }

    /// <summary>Links the floors of each column to those of its +x and +z neighbours (and back), where each is the other's best match.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void LinkStraight(GridFrame frame, int[] start, float[] height, float[] ceiling, int[] neighbours, NavBakeSettings settings)
    {
        for (int z = 0; z < frame.Depth; z++)
        {
            for (int x = 0; x < frame.Width; x++)
            {
                int column = x + z * frame.Width;
                if (x + 1 < frame.Width) LinkColumns(start, column, column + 1, 0, height, ceiling, neighbours, settings);
                if (z + 1 < frame.Depth) LinkColumns(start, column, column + frame.Width, 1, height, ceiling, neighbours, settings);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void LinkColumns(int[] start, int from, int to, int direction, float[] height, float[] ceiling, int[] neighbours,
        NavBakeSettings settings)
    {
        int back = NavGrid.Opposite[direction];
        for (int a = start[from]; a < start[from + 1]; a++)
        {
            int b = BestStep(a, start[to], start[to + 1], height, ceiling, settings);
            // Only a pair that picks each other: steps then always lead back the way they came.
            if (b < 0 || BestStep(b, start[from], start[from + 1], height, ceiling, settings) != a) continue;
            neighbours[a * 8 + direction] = b;
            neighbours[b * 8 + back] = a;
        }
    }

    /// <summary>The floor among first … end − 1 that <paramref name="node"/> steps onto most easily, or −1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int BestStep(int node, int first, int end, float[] height, float[] ceiling, NavBakeSettings settings)
    {
        float h = height[node];
        int best = -1;
        float bestStep = float.MaxValue;
        for (int other = first; other < end; other++)
        {
            float step = MathF.Abs(height[other] - h);
            if (step > settings.StepHeight || step >= bestStep) continue;
            float room = MathF.Min(ceiling[node], ceiling[other]) - MathF.Max(h, height[other]);
            if (room < settings.AgentHeight) continue;
            bestStep = step;
            best = other;
        }
        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void LinkDiagonal(int count, int[] neighbours)
    {
        for (int node = 0; node < count; node++)
        {
            for (int d = 4; d < 8; d++)
            {
                int viaA = neighbours[node * 8 + NavGrid.DiagonalSideA[d]], viaB = neighbours[node * 8 + NavGrid.DiagonalSideB[d]];
                if (viaA < 0 || viaB < 0) continue;
                int throughA = neighbours[viaA * 8 + NavGrid.DiagonalSideB[d]], throughB = neighbours[viaB * 8 + NavGrid.DiagonalSideA[d]];
                if (throughA >= 0 && throughA == throughB) neighbours[node * 8 + d] = throughA;
            }
        }
    }
}
