using System.Buffers;
using System.Runtime.CompilerServices;

namespace Engine.Navigation;

/// <summary>
/// The solid parts of every grid column as sorted, disjoint spans. Spans closer than a walker's
/// height are joined (nobody fits between them), so the top of every span is a floor candidate
/// with room above it. A span's top remembers whether it is walkable and its height at the cell's centre.
/// </summary>
internal sealed class SolidColumns : IDisposable
{
    private const float SameTop = 0.01f;

    private int[] _head;
    private readonly float _joinGap;
    private Span[] _spans;
    private int _count;
    private int _free = -1;

    public SolidColumns(int columnCount, float joinGap)
    {
        // Borrowed, not allocated: a bake touches these once, and the next bake reuses them.
        _head = ArrayPool<int>.Shared.Rent(columnCount);
        Array.Fill(_head, -1, 0, columnCount);
        // Nearly every column gets a span from the ground; growing up to that size would copy it over and over.
        _spans = ArrayPool<Span>.Shared.Rent(columnCount + 1024);
        _joinGap = joinGap;
    }

    public int First(int column) => _head[column];

    public int Next(int span) => _spans[span].Next;

    public float Min(int span) => _spans[span].Min;

    public bool TopWalkable(int span) => _spans[span].Walkable;

    /// <summary>Height of the walkable top at the cell's centre.</summary>
    public float Floor(int span) => _spans[span].Floor;

    /// <summary>Adds solid from <paramref name="min"/> to <paramref name="max"/>, joining the spans it meets.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(int column, float min, float max, bool walkableTop, float floor)
    {
        int previous = -1, span = _head[column];
        while (span >= 0 && _spans[span].Max + _joinGap < min)
        {
            previous = span;
            span = _spans[span].Next;
        }
        var added = new Span { Min = min, Max = max, Floor = floor, Walkable = walkableTop };
        // Everything from 'span' on that starts within reach of the new top joins it.
        while (span >= 0 && _spans[span].Min - _joinGap <= added.Max)
        {
            ref var other = ref _spans[span];
            added.TakeTop(other);
            added.Min = MathF.Min(added.Min, other.Min);
            int next = other.Next;
            other.Next = _free;
            _free = span;
            span = next;
        }
        added.Next = span;
        int at = Allocate();
        _spans[at] = added;
        if (previous < 0) _head[column] = at;
        else _spans[previous].Next = at;
    }

    private int Allocate()
    {
        if (_free >= 0)
        {
            int reused = _free;
            _free = _spans[reused].Next;
            return reused;
        }
        if (_count == _spans.Length)
        {
            var larger = ArrayPool<Span>.Shared.Rent(_count * 2);
            Array.Copy(_spans, larger, _count);
            ArrayPool<Span>.Shared.Return(_spans);
            _spans = larger;
        }
        return _count++;
    }

    public void Dispose()
    {
        ArrayPool<int>.Shared.Return(_head);
        ArrayPool<Span>.Shared.Return(_spans);
        _head = [];
        _spans = [];
    }

    private struct Span
    {
        public float Min;
        public float Max;
        public float Floor;
        public bool Walkable;
        public int Next;

        /// <summary>Joins the top of <paramref name="other"/> with this one: the higher top wins; equal tops are walkable if either is.</summary>
        public void TakeTop(in Span other)
        {
            if (other.Max > Max + SameTop)
            {
                Max = other.Max;
                Walkable = other.Walkable;
                Floor = other.Floor;
            }
            else if (other.Max >= Max - SameTop)
            {
                Max = MathF.Max(Max, other.Max);
                if (other.Walkable && (!Walkable || other.Floor > Floor)) Floor = other.Floor;
                Walkable |= other.Walkable;
            }
        }
    }
}
