namespace Engine.Rendering.Effects;

/// <summary>
/// Colour over a 0…1 range from keyed colours, blended linearly and clamped at the ends. Alpha has
/// keys of its own when given (fade a constant colour out), otherwise it comes from the colour keys.
/// </summary>
public sealed class ColorGradient
{
    private readonly float[] _colorTimes;
    private readonly Color[] _colors;
    private readonly float[] _alphaTimes;
    private readonly float[] _alphas;

    public ColorGradient(ReadOnlySpan<(float Time, Color Color)> colorKeys, ReadOnlySpan<(float Time, float Alpha)> alphaKeys = default)
    {
        if (colorKeys.IsEmpty) throw new ArgumentException("A gradient needs at least one colour key.", nameof(colorKeys));
        (_colorTimes, _colors) = Split(colorKeys);
        (_alphaTimes, _alphas) = Split(alphaKeys);
    }

    /// <summary>One colour whose alpha runs from 1 to 0: the usual puff of smoke.</summary>
    public static ColorGradient FadeOut(Color color) => new([(0f, color)], [(0f, 1f), (1f, 0f)]);

    public Color Evaluate(float t)
    {
        Locate(_colorTimes, t, out int i, out float k);
        var color = k == 0f ? _colors[i] : Color.Lerp(_colors[i], _colors[i + 1], k);
        if (_alphas.Length == 0) return color;
        Locate(_alphaTimes, t, out int j, out float m);
        float alpha = m == 0f ? _alphas[j] : _alphas[j] + (_alphas[j + 1] - _alphas[j]) * m;
        return color with { A = alpha };
    }

    /// <summary>The key at or before <paramref name="t"/> and how far towards the next one it lies (0 at and beyond the ends).</summary>
    private static void Locate(float[] times, float t, out int index, out float fraction)
    {
        fraction = 0f;
        if (t <= times[0]) { index = 0; return; }
        int last = times.Length - 1;
        if (t >= times[last]) { index = last; return; }
        // Gradients have a handful of keys: a straight scan beats a search.
        index = 0;
        while (times[index + 1] <= t) index++;
        fraction = (t - times[index]) / (times[index + 1] - times[index]);
    }

    private static (float[] Times, T[] Values) Split<T>(ReadOnlySpan<(float Time, T Value)> keys)
    {
        var sorted = keys.ToArray();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        var times = new float[sorted.Length];
        var values = new T[sorted.Length];
        for (int i = 0; i < sorted.Length; i++) (times[i], values[i]) = sorted[i];
        return (times, values);
    }
}
