namespace Engine.Physics;

/// <summary>
/// Pairs of bodies that pass through each other (a door and the car it hangs on), counted so two
/// joints between the same bodies can come and go independently.
/// </summary>
internal sealed class IgnoredBodyPairs
{
    private readonly Dictionary<Pair, int> _counts = [];

    public int Count => _counts.Count;

    public void Add(BodyBinding a, BodyBinding b)
    {
        var pair = new Pair(a, b);
        _counts[pair] = _counts.GetValueOrDefault(pair) + 1;
    }

    public void Remove(BodyBinding a, BodyBinding b)
    {
        var pair = new Pair(a, b);
        if (!_counts.TryGetValue(pair, out int count)) return;
        if (count > 1) _counts[pair] = count - 1;
        else _counts.Remove(pair);
    }

    public bool Contains(BodyBinding? a, BodyBinding? b) => a is not null && b is not null && _counts.ContainsKey(new Pair(a, b));

    /// <summary>Equal whichever way round the two bodies are given.</summary>
    private readonly struct Pair(BodyBinding a, BodyBinding b) : IEquatable<Pair>
    {
        private readonly BodyBinding _a = a, _b = b;

        public bool Equals(Pair other) =>
            (ReferenceEquals(_a, other._a) && ReferenceEquals(_b, other._b)) || (ReferenceEquals(_a, other._b) && ReferenceEquals(_b, other._a));

        public override bool Equals(object? obj) => obj is Pair other && Equals(other);

        public override int GetHashCode() =>
            System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(_a) ^ System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(_b);
    }
}
