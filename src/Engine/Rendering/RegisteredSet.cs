namespace Engine.Rendering;

/// <summary>An unordered set with O(1) add and remove that can be walked by index without allocating.</summary>
internal sealed class RegisteredSet<T> where T : class
{
    private readonly List<T> _items = [];
    private readonly Dictionary<T, int> _indices = new(ReferenceEqualityComparer.Instance);

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (!_indices.TryAdd(item, _items.Count)) return;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        if (!_indices.Remove(item, out int index)) return;
        var last = _items[^1];
        _items.RemoveAt(_items.Count - 1);
        if (index < _items.Count)
        {
            _items[index] = last;
            _indices[last] = index;
        }
    }
}
