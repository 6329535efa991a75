using System.Numerics;

namespace Engine.Rendering.Effects;

/// <summary>
/// A ribbon through the object's recent positions: a point is dropped every <see cref="MinVertexDistance"/>
/// metres and lives <see cref="Lifetime"/> seconds. The start of the ribbon is the object itself.
/// </summary>
public sealed class TrailRenderer : RibbonRenderer
{
    private Vector3[] _points = [];
    private float[] _births = [];
    private Vector3[] _ordered = [];
    private int _head;
    private int _count;
    private float _clock;
    private Vector3 _lastDropped;
    private bool _hasDropped;

    /// <summary>Seconds a dropped point stays on the trail.</summary>
    public float Lifetime { get; set; } = 1f;

    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Most points kept; the oldest goes first when the trail is longer.</summary>
    public int MaxPoints { get; set; } = 128;

    /// <summary>When false no new points are dropped and the trail shrinks away.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Dropped points alive now (the object's own position is not counted).</summary>
    public int PointCount => _count;

    public void Clear()
    {
        _count = 0;
        _hasDropped = false;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Clear();
    }

    protected internal override void OnLateUpdate()
    {
        EnsureCapacity();
        _clock += Time.DeltaTime;
        while (_count > 0 && _clock - _births[Oldest] >= Lifetime) _count--;
        if (!Emitting) return;
        var position = Transform.DrawnPosition;
        // Measured from the last point dropped, even once it has expired, so a trail at rest fades out.
        if (_hasDropped && Vector3.DistanceSquared(_lastDropped, position) < MinVertexDistance * MinVertexDistance) return;
        _lastDropped = position;
        _hasDropped = true;
        _head = (_head + 1) % _points.Length;
        _points[_head] = position;
        _births[_head] = _clock;
        if (_count < _points.Length) _count++;
    }

    /// <summary>The object's position, then the dropped points from newest to oldest.</summary>
    public override ReadOnlySpan<Vector3> GetWorldPoints()
    {
        if (_count == 0) return [];
        EnsureCapacity();
        _ordered[0] = Transform.DrawnPosition;
        for (int i = 0; i < _count; i++) _ordered[i + 1] = _points[(_head - i + _points.Length) % _points.Length];
        return _ordered.AsSpan(0, _count + 1);
    }

    private int Oldest => (_head - _count + 1 + _points.Length) % _points.Length;

    private void EnsureCapacity()
    {
        int capacity = System.Math.Max(2, MaxPoints);
        if (_points.Length == capacity) return;
        _points = new Vector3[capacity];
        _births = new float[capacity];
        _ordered = new Vector3[capacity + 1];
        _count = 0;
        _head = 0;
    }
}
