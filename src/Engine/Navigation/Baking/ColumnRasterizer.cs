using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Navigation;

/// <summary>
/// Turns level geometry into solid spans of grid columns. Coverage is conservative: a face touches
/// every cell its outline reaches, so a thin wall never falls between cell centres. Upright boxes (the
/// ground slab, walls, blocks) fill their footprint in one pass; other shapes go through their
/// triangles, with the inside of a closed mesh found by pairing the faces that look down (into the
/// solid, going up a column) with the faces that look up (out of it).
/// </summary>
internal sealed class ColumnRasterizer
{
    private readonly SolidColumns _columns;
    private readonly GridFrame _frame;
    private readonly float _minWalkableNormalY;
    private readonly MeshPieces _pieces = new();
    private readonly Vector3[] _scratch = new Vector3[16];
    private readonly Vector3[] _rowPolygon = new Vector3[16];
    private readonly Vector3[] _cellPolygon = new Vector3[16];

    public ColumnRasterizer(SolidColumns columns, GridFrame frame, float maxSlopeDegrees)
    {
        _columns = columns;
        _frame = frame;
        _minWalkableNormalY = MathF.Cos(maxSlopeDegrees * MathF.PI / 180f);
    }

    /// <summary>Fills every cell under the convex <paramref name="footprint"/> from <paramref name="bottom"/> to a flat, walkable <paramref name="top"/>.</summary>
    public void AddUprightBox(ReadOnlySpan<Vector3> footprint, float bottom, float top)
    {
        var fill = new BoxFill(_columns, _frame.Width, bottom, top);
        Rasterize(footprint, ref fill);
    }

    /// <summary>Adds a closed (or open, sheet-like) triangle mesh given in world space.</summary>
    public void AddMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, bool mirrored)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        if (!_frame.TryGetCellRect(min, max, out var rect)) return;
        _pieces.Begin(rect);

        // A mirroring transform turns the winding, and with it which side of a face is its front.
        int second = mirrored ? 2 : 1, third = mirrored ? 1 : 2;
        Span<Vector3> triangle = stackalloc Vector3[3];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            triangle[0] = vertices[triangles[t]];
            triangle[1] = vertices[triangles[t + second]];
            triangle[2] = vertices[triangles[t + third]];
            var normal = Vector3.Cross(triangle[1] - triangle[0], triangle[2] - triangle[0]);
            float length = normal.Length();
            if (length < 1e-12f) continue;
            var face = new FacePieces(_pieces, _frame, triangle[0], triangle[1], triangle[2], normal / length, Classify(normal.Y / length));
            Rasterize(triangle, ref face);
        }
        _pieces.Resolve(_columns, _frame.Width);
    }

    private PieceKind Classify(float normalY)
    {
        const float level = 1e-4f;
        if (normalY >= _minWalkableNormalY) return PieceKind.WalkableUp;
        if (normalY > level) return PieceKind.Up;
        return normalY < -level ? PieceKind.Down : PieceKind.Side;
    }

    /// <summary>Visits every cell the convex polygon reaches, row by row, with the polygon cut to the cell when wanted.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Rasterize<T>(ReadOnlySpan<Vector3> polygon, ref T visitor) where T : struct, ICellVisitor
    {
        var (minZ, maxZ) = ConvexClip.Extent(polygon, 2);
        int rowFirst = System.Math.Max(0, _frame.CellZ(minZ));
        int rowLast = System.Math.Min(_frame.Depth - 1, _frame.CellZ(maxZ));
        for (int row = rowFirst; row <= rowLast; row++)
        {
            float z0 = _frame.OriginZ + row * _frame.CellSize;
            int rowCount = ConvexClip.KeepBetween(polygon, _scratch, _rowPolygon, alongZ: true, z0, z0 + _frame.CellSize);
            if (rowCount == 0) continue;
            var rowPolygon = _rowPolygon.AsSpan(0, rowCount);
            var (minX, maxX) = ConvexClip.Extent(rowPolygon, 0);
            int columnFirst = System.Math.Max(0, _frame.CellX(minX));
            int columnLast = System.Math.Min(_frame.Width - 1, _frame.CellX(maxX));
            var (insideFrom, insideTo) = CoveredAcrossRow(rowPolygon, z0, z0 + _frame.CellSize);
            for (int column = columnFirst; column <= columnLast; column++)
            {
                float x0 = _frame.OriginX + column * _frame.CellSize;
                if (x0 >= insideFrom && x0 + _frame.CellSize <= insideTo)
                {
                    visitor.VisitInside(column, row);
                    continue;
                }
                if (!visitor.NeedsCellPolygon)
                {
                    visitor.VisitEdge(column, row, default);
                    continue;
                }
                int cellCount = ConvexClip.KeepBetween(rowPolygon, _scratch, _cellPolygon, alongZ: false, x0, x0 + _frame.CellSize);
                if (cellCount > 0) visitor.VisitEdge(column, row, _cellPolygon.AsSpan(0, cellCount));
            }
        }
    }

    /// <summary>
    /// The x-range a convex polygon (already cut to the row) covers along both edges of the row, and
    /// so everywhere in between: cells inside it are covered whole. Empty when the polygon does not
    /// reach across the row.
    /// </summary>
    private static (float From, float To) CoveredAcrossRow(ReadOnlySpan<Vector3> rowPolygon, float z0, float z1)
    {
        const float onEdge = 1e-5f;
        float low0 = float.MaxValue, high0 = float.MinValue, low1 = float.MaxValue, high1 = float.MinValue;
        foreach (var p in rowPolygon)
        {
            if (MathF.Abs(p.Z - z0) <= onEdge)
            {
                low0 = MathF.Min(low0, p.X);
                high0 = MathF.Max(high0, p.X);
            }
            if (MathF.Abs(p.Z - z1) <= onEdge)
            {
                low1 = MathF.Min(low1, p.X);
                high1 = MathF.Max(high1, p.X);
            }
        }
        return (MathF.Max(low0, low1), MathF.Min(high0, high1));
    }

    private interface ICellVisitor
    {
        /// <summary>Whether cells on the polygon's edge need the polygon cut to them.</summary>
        bool NeedsCellPolygon { get; }

        /// <summary>A cell the polygon covers whole.</summary>
        void VisitInside(int cellX, int cellZ);

        /// <summary>A cell on the polygon's edge, with the polygon cut to it when <see cref="NeedsCellPolygon"/>.</summary>
        void VisitEdge(int cellX, int cellZ, ReadOnlySpan<Vector3> cellPolygon);
    }

    private readonly struct BoxFill(SolidColumns columns, int width, float bottom, float top) : ICellVisitor
    {
        public bool NeedsCellPolygon => false;

        public void VisitInside(int cellX, int cellZ) => columns.Add(cellX + cellZ * width, bottom, top, walkableTop: true, floor: top);

        public void VisitEdge(int cellX, int cellZ, ReadOnlySpan<Vector3> cellPolygon) => VisitInside(cellX, cellZ);
    }

    /// <summary>
    /// One face's share of each cell: its height range there, and for faces that look up and cover
    /// the cell's centre, the height there. Where the face is no steeper than <see cref="Steep"/>,
    /// its plane over the cell's corners (kept within the face's own heights) bounds the range well
    /// enough; steeper faces are cut to each edge cell exactly.
    /// </summary>
    private readonly struct FacePieces(MeshPieces pieces, GridFrame frame, Vector3 a, Vector3 b, Vector3 c, Vector3 normal, PieceKind kind)
        : ICellVisitor
    {
        /// <summary>Least |normal.y| of a face measured on its plane: 60° from level.</summary>
        private const float Steep = 0.5f;

        private readonly float _lowest = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
        private readonly float _highest = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));

        public bool NeedsCellPolygon => MathF.Abs(normal.Y) < Steep;

        public void VisitInside(int cellX, int cellZ)
        {
            var (min, max) = PlaneRange(cellX, cellZ);
            var centre = frame.CellCentre(cellX, cellZ);
            pieces.Add(cellX, cellZ, min, max, LooksUp ? HeightAt(centre.X, centre.Y) : float.NaN, kind);
        }

        public void VisitEdge(int cellX, int cellZ, ReadOnlySpan<Vector3> cellPolygon)
        {
            float min, max;
            if (cellPolygon.IsEmpty)
            {
                (min, max) = PlaneRange(cellX, cellZ);
                min = MathF.Max(min, _lowest);
                max = MathF.Min(max, _highest);
            }
            else (min, max) = ConvexClip.Extent(cellPolygon, 1);
            var centre = frame.CellCentre(cellX, cellZ);
            // The floor is the face's height at the cell's centre, known only when the face covers the centre.
            float floor = LooksUp && CoversFromAbove(centre) ? HeightAt(centre.X, centre.Y) : float.NaN;
            pieces.Add(cellX, cellZ, min, max, floor, kind);
        }

        private bool LooksUp => kind is PieceKind.WalkableUp or PieceKind.Up;

        /// <summary>The least and greatest height of the face's plane over the cell's corners.</summary>
        private (float Min, float Max) PlaneRange(int cellX, int cellZ)
        {
            float x0 = frame.OriginX + cellX * frame.CellSize, z0 = frame.OriginZ + cellZ * frame.CellSize;
            float x1 = x0 + frame.CellSize, z1 = z0 + frame.CellSize;
            float h00 = HeightAt(x0, z0), h10 = HeightAt(x1, z0), h01 = HeightAt(x0, z1), h11 = HeightAt(x1, z1);
            return (MathF.Min(MathF.Min(h00, h10), MathF.Min(h01, h11)), MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11)));
        }

        private float HeightAt(float x, float z) => a.Y - (normal.X * (x - a.X) + normal.Z * (z - a.Z)) / normal.Y;

        /// <summary>Whether the face, seen from above, holds the point (x, z); either winding.</summary>
        private bool CoversFromAbove(Vector2 point)
        {
            float ab = Side(a, b, point), bc = Side(b, c, point), ca = Side(c, a, point);
            return (ab >= 0f && bc >= 0f && ca >= 0f) || (ab <= 0f && bc <= 0f && ca <= 0f);
        }

        private static float Side(Vector3 from, Vector3 to, Vector2 point) =>
            (to.X - from.X) * (point.Y - from.Z) - (to.Z - from.Z) * (point.X - from.X);
    }
}
