using System.Numerics;

namespace Engine.Navigation;

/// <summary>A rectangle of grid cells, inclusive at both ends.</summary>
internal readonly record struct CellRect(int MinX, int MinZ, int MaxX, int MaxZ)
{
    public int Width => MaxX - MinX + 1;

    public int Depth => MaxZ - MinZ + 1;

    /// <summary>This rectangle grown by <paramref name="cells"/> on every side and kept inside <paramref name="frame"/>.</summary>
    public CellRect Grown(int cells, GridFrame frame) => new(
        System.Math.Max(0, MinX - cells), System.Math.Max(0, MinZ - cells),
        System.Math.Min(frame.Width - 1, MaxX + cells), System.Math.Min(frame.Depth - 1, MaxZ + cells));
}

/// <summary>Where the square cells of a grid lie in the world (x and z; heights are free).</summary>
internal readonly record struct GridFrame(float OriginX, float OriginZ, float CellSize, int Width, int Depth)
{
    public int ColumnCount => Width * Depth;

    public CellRect All => new(0, 0, Width - 1, Depth - 1);

    public int CellX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);

    public int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);

    public bool Contains(int cellX, int cellZ) => cellX >= 0 && cellZ >= 0 && cellX < Width && cellZ < Depth;

    public Vector2 CellCentre(int cellX, int cellZ) => new(OriginX + (cellX + 0.5f) * CellSize, OriginZ + (cellZ + 0.5f) * CellSize);

    /// <summary>The cells the box from <paramref name="min"/> to <paramref name="max"/> reaches; false when it misses the grid.</summary>
    public bool TryGetCellRect(Vector3 min, Vector3 max, out CellRect rect)
    {
        rect = new CellRect(
            System.Math.Max(0, CellX(min.X)), System.Math.Max(0, CellZ(min.Z)),
            System.Math.Min(Width - 1, CellX(max.X)), System.Math.Min(Depth - 1, CellZ(max.Z)));
        return rect.MinX <= rect.MaxX && rect.MinZ <= rect.MaxZ;
    }
}
