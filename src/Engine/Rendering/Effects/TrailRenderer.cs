using System.Numerics;

namespace Engine.Rendering.Effects;

/// <summary>
/// A ribbon through the object's recent positions: a point is dropped every <see cref="MinVertexDistance"/>
/// metres and lives <see cref="Lifetime"/> seconds. The start of the ribbon is the object itself. Points
/// are kept in world space, so a trail handed to another parent stays where it was drawn; each also
/// keeps the object's up direction from when it was dropped, which a trail lying on a surface faces.
/// </summary>
public sealed class TrailRenderer : RibbonRenderer
{
    private Vector3[] _points = [];
    private Vector3[] _normals = [];
    private float[] _births = [];
    private Vector3[] _ordered = [];
    private Vector3[] _orderedNormals = [];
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

    /// <summary>
    /// Colours each point by its age instead of its place along the trail: <see cref="RibbonRenderer.StartColor"/>
    /// when dropped, <see cref="RibbonRenderer.EndColor"/> as its lifetime runs out, so a mark fades where it lies.
    /// </summary>
    public bool ColorByAge { get; set; }

    /// <summary>Dropped points alive now (the object's own position is not counted).</summary>
    public int PointCount => _count;

    public void Clear()
    {
        _count = 0;
        _hasDropped = false;
    }

    /// <summary>Seconds since point <paramref name="index"/> of <see cref="GetWorldPoints"/> was dropped; 0 for the object itself.</summary>
    public float AgeOf(int index)
    {
        if (index <= 0 || index > _count) return 0f;
        return _clock - _births[(_head - (index - 1) + _points.Length) % _points.Length];
    }

    public override Color PointColor(int index, int count) =>
        ColorByAge ? ColorAt(Lifetime > 0f ? AgeOf(index) / Lifetime : 1f) : base.PointColor(index, count);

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
        _normals[_head] = Transform.Up;
        _births[_head] = _clock;
        if (_count < _points.Length) _count++;
    }

    /// <summary>The object's position, then the dropped points from newest to oldest.</summary>
    public override ReadOnlySpan<Vector3> GetWorldPoints()
    {
        if (_count == 0) return [];
        EnsureCapacity();
        _ordered[0] = Transform.DrawnPosition;
        for (int i = 0; i < _count; i++) _ordered[i + 1] = _points[Slot(i)];
        return _ordered.AsSpan(0, _count + 1);
    }

    /// <summary>The object's up direction now, then each dropped point's as it was dropped.</summary>
    public override ReadOnlySpan<Vector3> GetWorldNormals()
    {
        if (_count == 0) return [];
        EnsureCapacity();
        _orderedNormals[0] = Transform.Up;
        for (int i = 0; i < _count; i++) _orderedNormals[i + 1] = _normals[Slot(i)];
        return _orderedNormals.AsSpan(0, _count + 1);
    }

    /// <summary>Ring slot of the <paramref name="newest"/>-th newest dropped point.</summary>
    private int Slot(int newest) => (_head - newest + _points.Length) % _points.Length;

    private int Oldest => (_head - _count + 1 + _points.Length) % _points.Length;

    private void EnsureCapacity()
    {
        int capacity = System.Math.Max(2, MaxPoints);
        if (_points.Length == capacity) return;
        _points = new Vector3[capacity];
        _normals = new Vector3[capacity];
        _births = new float[capacity];
        _ordered = new Vector3[capacity + 1];
        _orderedNormals = new Vector3[capacity + 1];
        _count = 0;
        _head = 0;
    }
}
