namespace Engine.Navigation;

/// <summary>A binary min-heap of (node, key) pairs. Stale entries are left in and skipped by the caller, which keeps pushes cheap.</summary>
internal sealed class NodeHeap
{
    private int[] _nodes = new int[1024];
    private float[] _keys = new float[1024];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int node, float key)
    {
        if (Count == _nodes.Length)
        {
            Array.Resize(ref _nodes, Count * 2);
            Array.Resize(ref _keys, Count * 2);
        }
        int at = Count++;
        while (at > 0)
        {
            int parent = (at - 1) >> 1;
            if (_keys[parent] <= key) break;
            _nodes[at] = _nodes[parent];
            _keys[at] = _keys[parent];
            at = parent;
        }
        _nodes[at] = node;
        _keys[at] = key;
    }

    public int Pop()
    {
        int top = _nodes[0];
        int last = --Count;
        if (last == 0) return top;
        int node = _nodes[last];
        float key = _keys[last];
        int at = 0;
        while (true)
        {
            int child = at * 2 + 1;
            if (child >= last) break;
            if (child + 1 < last && _keys[child + 1] < _keys[child]) child++;
            if (_keys[child] >= key) break;
            _nodes[at] = _nodes[child];
            _keys[at] = _keys[child];
            at = child;
        }
        _nodes[at] = node;
        _keys[at] = key;
        return top;
    }
}
