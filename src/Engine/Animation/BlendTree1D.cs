namespace Engine.Animation;

/// <summary>
/// Blends clips by one float parameter: each clip sits at a threshold, and the two around the
/// parameter's value share the weight linearly. The clips play in step (one normalised time),
/// so a walk and a run put their feet down together.
/// </summary>
public sealed class BlendTree1D(string parameter, string name = "Blend Tree") : Motion
{
    private readonly List<(AnimationClip Clip, float Threshold)> _children = [];

    public override string Name { get; } = name;

    public string Parameter { get; } = parameter;

    /// <summary>Sorted by threshold.</summary>
    public IReadOnlyList<(AnimationClip Clip, float Threshold)> Children => _children;

    /// <summary>Loops when all its clips do.</summary>
    public override bool Loop => _children.TrueForAll(static c => c.Clip.Loop);

    public BlendTree1D Add(AnimationClip clip, float threshold)
    {
        int index = _children.FindIndex(c => c.Threshold > threshold);
        _children.Insert(index < 0 ? _children.Count : index, (clip, threshold));
        return this;
    }

    /// <summary>Fills one weight per child (summing to 1) for the parameter value.</summary>
    internal void Weights(float value, Span<float> weights)
    {
        weights.Clear();
        int count = _children.Count;
        if (count == 0) return;
        if (value <= _children[0].Threshold) { weights[0] = 1f; return; }
        if (value >= _children[count - 1].Threshold) { weights[count - 1] = 1f; return; }
        for (int i = 0; i < count - 1; i++)
        {
            float a = _children[i].Threshold, b = _children[i + 1].Threshold;
            if (value > b) continue;
            float t = b > a ? (value - a) / (b - a) : 1f;
            weights[i] = 1f - t;
            weights[i + 1] = t;
            return;
        }
    }
}
