using System.Numerics;

namespace Engine.Rendering.Effects;

/// <summary>
/// Live particles as parallel arrays of a fixed capacity. A dying particle takes the last one's
/// slot, so the live ones are always the first <see cref="Count"/> and nothing is allocated while running.
/// </summary>
internal sealed class ParticlePool(int capacity)
{
    public readonly Vector3[] Positions = new Vector3[capacity];
    public readonly Vector3[] Velocities = new Vector3[capacity];
    public readonly float[] Ages = new float[capacity];
    public readonly float[] Lifetimes = new float[capacity];
    public readonly float[] StartSizes = new float[capacity];
    public readonly Color[] StartColors = new Color[capacity];
    public readonly float[] Sizes = new float[capacity];
    public readonly Color[] Colors = new Color[capacity];

    /// <summary>Positions in world space, filled after each step when particles live in the emitter's space.</summary>
    public readonly Vector3[] WorldPositions = new Vector3[capacity];

    public int Capacity => Positions.Length;

    public int Count { get; private set; }

    public bool IsFull => Count == Capacity;

    /// <summary>Claims the next slot; the caller fills it.</summary>
    public int Add() => Count++;

    public void RemoveAt(int index)
    {
        int last = --Count;
        if (index == last) return;
        Positions[index] = Positions[last];
        Velocities[index] = Velocities[last];
        Ages[index] = Ages[last];
        Lifetimes[index] = Lifetimes[last];
        StartSizes[index] = StartSizes[last];
        StartColors[index] = StartColors[last];
        Sizes[index] = Sizes[last];
        Colors[index] = Colors[last];
    }

    public void Clear() => Count = 0;
}
