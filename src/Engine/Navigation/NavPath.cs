using System.Numerics;

namespace Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>No path: the start is not on the walkable surface.</summary>
    Invalid,

    /// <summary>The path ends at the reachable point nearest to the target, which itself cannot be reached.</summary>
    Partial,

    /// <summary>The path reaches the target.</summary>
    Complete,
}

/// <summary>A walk over the surface as straight legs between corners, from the start to the end. Reused between queries.</summary>
public sealed class NavPath
{
    private Vector3[] _corners = new Vector3[16];

    public NavPathStatus Status { get; internal set; }

    public int CornerCount { get; private set; }

    /// <summary>The start, every corner, and the end.</summary>
    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);

    public Vector3 End => CornerCount > 0 ? _corners[CornerCount - 1] : default;

    /// <summary>Length of all the legs together.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < CornerCount; i++) length += Vector3.Distance(_corners[i - 1], _corners[i]);
            return length;
        }
    }

    public void Clear()
    {
        CornerCount = 0;
        Status = NavPathStatus.Invalid;
    }

    internal void Add(Vector3 corner)
    {
        if (CornerCount == _corners.Length) Array.Resize(ref _corners, CornerCount * 2);
        _corners[CornerCount++] = corner;
    }
}
