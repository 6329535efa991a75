using System.Runtime.CompilerServices;

namespace Engine.Navigation;

/// <summary>Which way a face looks, as far as filling columns goes.</summary>
internal enum PieceKind : byte
{
    /// <summary>Looks down: going up a column, one enters the solid here.</summary>
    Down,

    /// <summary>Upright: solid where it is, and no way in or out.</summary>
    Side,

    /// <summary>Looks up, too steep to walk on: one leaves the solid here.</summary>
    Up,

    /// <summary>Looks up and is flat enough to walk on.</summary>
    WalkableUp,
}

/// <summary>
/// The faces of one mesh cut to the cells they reach, kept per column until the whole mesh is in;
/// then each column pairs its downward and upward faces into solid spans. Working one mesh at a
/// time keeps overlapping meshes from confusing each other's inside and outside.
/// </summary>
internal sealed class MeshPieces
{
    private const float Touching = 1e-3f;

    private int[] _head = [];
    private float[] _min = new float[256];
    private float[] _max = new float[256];
    private float[] _floor = new float[256];
    private PieceKind[] _kind = new PieceKind[256];
    private int[] _next = new int[256];
    private int _count;
    private CellRect _rect;
    private (float Min, float Max, float Floor, PieceKind Kind)[] _column = new (float, float, float, PieceKind)[32];

    public void Begin(CellRect rect)
    {
        _rect = rect;
        int cells = rect.Width * rect.Depth;
        if (_head.Length < cells) _head = new int[cells];
        Array.Fill(_head, -1, 0, cells);
        _count = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int cellX, int cellZ, float min, float max, float floor, PieceKind kind)
    {
        if (_count == _min.Length)
        {
            int size = _count * 2;
            Array.Resize(ref _min, size);
            Array.Resize(ref _max, size);
            Array.Resize(ref _floor, size);
            Array.Resize(ref _kind, size);
            Array.Resize(ref _next, size);
        }
        int local = cellX - _rect.MinX + (cellZ - _rect.MinZ) * _rect.Width;
        int piece = _count++;
        _min[piece] = min;
        _max[piece] = max;
        _floor[piece] = floor;
        _kind[piece] = kind;
        _next[piece] = _head[local];
        _head[local] = piece;
    }

    /// <summary>Writes the mesh's solid spans into <paramref name="columns"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Resolve(SolidColumns columns, int gridWidth)
    {
        for (int z = 0; z < _rect.Depth; z++)
        {
            for (int x = 0; x < _rect.Width; x++)
            {
                int first = _head[x + z * _rect.Width];
                if (first < 0) continue;
                int count = Gather(first);
                ResolveColumn(columns, _rect.MinX + x + (_rect.MinZ + z) * gridWidth, count);
            }
        }
    }

    /// <summary>Copies one column's pieces sorted from the bottom, with the overlapping pieces of one sheet made one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Gather(int first)
    {
        int count = 0;
        for (int piece = first; piece >= 0; piece = _next[piece])
        {
            if (count == _column.Length) Array.Resize(ref _column, count * 2);
            var item = (_min[piece], _max[piece], _floor[piece], _kind[piece]);
            int at = count++;
            while (at > 0 && _column[at - 1].Min > item.Item1)
            {
                _column[at] = _column[at - 1];
                at--;
            }
            _column[at] = item;
        }

        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var piece = _column[i];
            int sheet = -1;
            for (int j = kept - 1; j >= 0; j--)
            {
                if (SameSheet(_column[j].Kind, piece.Kind) && piece.Min <= _column[j].Max + Touching)
                {
                    sheet = j;
                    break;
                }
            }
            if (sheet < 0)
            {
                _column[kept++] = piece;
                continue;
            }
            ref var merged = ref _column[sheet];
            if (piece.Max > merged.Max + Touching || (piece.Kind == PieceKind.WalkableUp && piece.Max >= merged.Max - Touching))
                merged.Kind = piece.Kind;
            if (!float.IsNaN(piece.Floor)) merged.Floor = float.IsNaN(merged.Floor) ? piece.Floor : MathF.Max(merged.Floor, piece.Floor);
            merged.Max = MathF.Max(merged.Max, piece.Max);
        }
        return kept;
    }

    private static bool SameSheet(PieceKind a, PieceKind b) => a == b || (a >= PieceKind.Up && b >= PieceKind.Up);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ResolveColumn(SolidColumns columns, int column, int count)
    {
        int depth = 0;
        float enteredAt = 0f;
        for (int i = 0; i < count; i++)
        {
            var (min, max, floor, kind) = _column[i];
            bool walkable = kind == PieceKind.WalkableUp;
            // A sheet that touches the cell but not its centre stands at its highest there.
            if (float.IsNaN(floor)) floor = max;
            columns.Add(column, min, max, walkable, floor);
            if (kind == PieceKind.Down)
            {
                if (depth++ == 0) enteredAt = min;
            }
            else if (kind >= PieceKind.Up && depth > 0 && --depth == 0)
            {
                columns.Add(column, enteredAt, max, walkable, floor);
            }
        }
    }
}
