using System.Numerics;

namespace Engine.Rendering.Effects;

/// <summary>A line through given points (beams, ropes, aim guides), in world space or the object's own space.</summary>
public sealed class LineRenderer : RibbonRenderer
{
    private Vector3[] _positions = [];
    private Vector3[] _world = [];
    private int _count;

    /// <summary>Points are world positions when true; when false they move with the object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Number of points; growing keeps the existing points and adds ones at the origin.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Reserve(value);
            if (value > _count) Array.Clear(_positions, _count, value - _count);
            _count = value;
        }
    }

    /// <summary>Replaces every point; reuses the buffer when it is big enough.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        Reserve(positions.Length);
        positions.CopyTo(_positions);
        _count = positions.Length;
    }

    public void SetPosition(int index, Vector3 position)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        return _positions[index];
    }

    /// <summary>The points as given, in the line's own space.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    public override ReadOnlySpan<Vector3> GetWorldPoints()
    {
        if (UseWorldSpace) return Positions;
        var toWorld = Transform.DrawnLocalToWorld;
        for (int i = 0; i < _count; i++) _world[i] = Vector3.Transform(_positions[i], toWorld);
        return _world.AsSpan(0, _count);
    }

    private void Reserve(int count)
    {
        if (_positions.Length >= count) return;
        int size = System.Math.Max(count, _positions.Length * 2);
        Array.Resize(ref _positions, size);
        _world = new Vector3[size];
    }
}
