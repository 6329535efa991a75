namespace Engine.Navigation;

/// <summary>
/// The solid parts of every grid column as sorted, disjoint spans. Spans closer than a walker's
/// height are joined (nobody fits between them), so the top of every span is a floor candidate
/// with room above it. A span's top remembers whether it is walkable and its height at the cell's centre.
/// </summary>
internal sealed class SolidColumns
{
    private const float SameTop = 0.01f;

    private readonly int[] _head;
    private readonly float _joinGap;
    private float[] _min = new float[1024];
    private float[] _max = new float[1024];
    private float[] _floor = new float[1024];
    private bool[] _walkable = new bool[1024];
    private int[] _next = new int[1024];
    private int _count;
    private int _free = -1;

    public SolidColumns(int columnCount, float joinGap)
    {
        _head = new int[columnCount];
        Array.Fill(_head, -1);
        _joinGap = joinGap;
    }

    public int First(int column) => _head[column];

    public int Next(int span) => _next[span];

    public float Min(int span) => _min[span];

    public float Max(int span) => _max[span];

    public bool TopWalkable(int span) => _walkable[span];

    /// <summary>Height of the walkable top at the cell's centre.</summary>
    public float Floor(int span) => _floor[span];

    /// <summary>Adds solid from <paramref name="min"/> to <paramref name="max"/>, joining the spans it meets.</summary>
    public void Add(int column, float min, float max, bool walkableTop, float floor)
    {
        int previous = -1, span = _head[column];
        while (span >= 0 && _max[span] + _joinGap < min)
        {
            previous = span;
            span = _next[span];
        }
        // Everything from 'span' on that starts within reach of the new top joins it.
        while (span >= 0 && _min[span] - _joinGap <= max)
        {
            MergeTop(span, ref max, ref walkableTop, ref floor);
            min = MathF.Min(min, _min[span]);
            int next = _next[span];
            Release(span);
            span = next;
        }
        int added = Allocate();
        _min[added] = min;
        _max[added] = max;
        _walkable[added] = walkableTop;
        _floor[added] = floor;
        _next[added] = span;
        if (previous < 0) _head[column] = added;
        else _next[previous] = added;
    }

    private void MergeTop(int span, ref float max, ref bool walkable, ref float floor)
    {
        float otherMax = _max[span];
        if (otherMax > max + SameTop)
        {
            max = otherMax;
            walkable = _walkable[span];
            floor = _floor[span];
        }
        else if (otherMax >= max - SameTop)
        {
            max = MathF.Max(max, otherMax);
            if (_walkable[span] && (!walkable || _floor[span] > floor)) floor = _floor[span];
            walkable |= _walkable[span];
        }
    }

    private int Allocate()
    {
        if (_free >= 0)
        {
            int reused = _free;
            _free = _next[reused];
            return reused;
        }
        if (_count == _min.Length)
        {
            int size = _count * 2;
            Array.Resize(ref _min, size);
            Array.Resize(ref _max, size);
            Array.Resize(ref _floor, size);
            Array.Resize(ref _walkable, size);
            Array.Resize(ref _next, size);
        }
        return _count++;
    }

    private void Release(int span)
    {
        _next[span] = _free;
        _free = span;
    }
}
