namespace Engine.Navigation;

/// <summary>
/// A binary min-heap of nodes by a non-negative key. Each entry is the key's bits over the node in
/// one 64-bit number (non-negative floats order like their bits), so a comparison is one compare.
/// Stale entries are left in and skipped by the caller, which keeps pushes cheap.
/// </summary>
internal sealed class NodeHeap
{
    private ulong[] _entries = new ulong[1024];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int node, float key)
    {
        if (Count == _entries.Length) Array.Resize(ref _entries, Count * 2);
        ulong entry = (ulong)BitConverter.SingleToUInt32Bits(key) << 32 | (uint)node;
        int at = Count++;
        while (at > 0)
        {
            int parent = (at - 1) >> 1;
            if (_entries[parent] <= entry) break;
            _entries[at] = _entries[parent];
            at = parent;
        }
        _entries[at] = entry;
    }

    public int Pop()
    {
        int top = (int)(uint)_entries[0];
        int last = --Count;
        if (last == 0) return top;
        ulong entry = _entries[last];
        int at = 0;
        while (true)
        {
            int child = at * 2 + 1;
            if (child >= last) break;
            if (child + 1 < last && _entries[child + 1] < _entries[child]) child++;
            if (_entries[child] >= entry) break;
            _entries[at] = _entries[child];
            at = child;
        }
        _entries[at] = entry;
        return top;
    }
}
