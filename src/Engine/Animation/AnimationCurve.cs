namespace Engine.Animation;

/// <summary>
/// A curve of cubic Hermite segments between keys sorted by time. Used by clips and by any code
/// that wants a tunable response (engine torque, fall-off). Evaluation is a binary search and
/// does not allocate. It reads and writes as plain JSON data (<see cref="AnimationCurveJsonConverter"/>).
/// </summary>
[System.Text.Json.Serialization.JsonConverter(typeof(AnimationCurveJsonConverter))]
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public CurveWrap PreWrap { get; set; } = CurveWrap.Clamp;

    public CurveWrap PostWrap { get; set; } = CurveWrap.Clamp;

    public ReadOnlySpan<Keyframe> Keys => _keys;

    public int Length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    public float StartTime => _keys.Length == 0 ? 0f : _keys[0].Time;

    public float EndTime => _keys.Length == 0 ? 0f : _keys[^1].Time;

    /// <summary>Inserts a key in time order and returns its index; a key at the same time is replaced.</summary>
    public int AddKey(Keyframe key)
    {
        int index = FindSegment(key.Time);
        if (index >= 0 && _keys[index].Time == key.Time)
        {
            _keys[index] = key;
            return index;
        }
        int insertAt = index + 1;
        var grown = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, grown, insertAt);
        grown[insertAt] = key;
        Array.Copy(_keys, insertAt, grown, insertAt + 1, _keys.Length - insertAt);
        _keys = grown;
        return insertAt;
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1) return keys[0].Value;

        float start = keys[0].Time, end = keys[^1].Time;
        if (time < start) time = Wrap(time, start, end, PreWrap);
        else if (time > end) time = Wrap(time, start, end, PostWrap);

        int i = FindSegment(time);
        if (i < 0) return keys[0].Value;
        if (i >= keys.Length - 1) return keys[^1].Value;
        return Hermite(keys[i], keys[i + 1], time);
    }

    private static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        float span = b.Time - a.Time;
        if (a.IsStepped || float.IsInfinity(b.InTangent) || span <= 0f) return a.Value;
        float s = (time - a.Time) / span;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    private static float Wrap(float time, float start, float end, CurveWrap wrap)
    {
        float span = end - start;
        if (span <= 0f) return start;
        switch (wrap)
        {
            case CurveWrap.Loop:
                return start + Repeat(time - start, span);
            case CurveWrap.PingPong:
                float t = Repeat(time - start, 2f * span);
                return start + (t > span ? 2f * span - t : t);
            default:
                return System.Math.Clamp(time, start, end);
        }
    }

    private static float Repeat(float value, float length)
    {
        float r = value - MathF.Floor(value / length) * length;
        return r >= length ? 0f : r;
    }

    /// <summary>Index of the last key at or before <paramref name="time"/>, or -1 when it lies before the first.</summary>
    private int FindSegment(float time)
    {
        int lo = 0, hi = _keys.Length - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }

    // Factories for curves written in code.

    /// <summary>A straight line from (t0, v0) to (t1, v1), clamped outside.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>The same value over [t0, t1].</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Flat at both ends and smooth between: a gentle start and stop.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>Straight segments through the points.</summary>
    public static AnimationCurve Linear(params (float Time, float Value)[] points) =>
        FromPoints(points, KeyShape.Linear);

    /// <summary>Holds each value until the next point.</summary>
    public static AnimationCurve Stepped(params (float Time, float Value)[] points) =>
        FromPoints(points, KeyShape.Stepped);

    /// <summary>
    /// A smooth curve through the points (each tangent is the slope between its neighbours, flat at
    /// the ends). When the first and last values match, the end slopes match too, so the curve loops
    /// without a kink.
    /// </summary>
    public static AnimationCurve Smooth(params (float Time, float Value)[] points) =>
        FromPoints(points, KeyShape.Smooth);

    private enum KeyShape { Smooth, Linear, Stepped }

    private static AnimationCurve FromPoints((float Time, float Value)[] points, KeyShape shape)
    {
        var sorted = ((float Time, float Value)[])points.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        var keys = new Keyframe[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            var (time, value) = sorted[i];
            (float inTangent, float outTangent) = shape switch
            {
                KeyShape.Linear => (SlopeTo(sorted, i - 1, i), SlopeTo(sorted, i, i + 1)),
                KeyShape.Stepped => (float.PositiveInfinity, float.PositiveInfinity),
                _ => SmoothTangents(sorted, i),
            };
            keys[i] = new Keyframe(time, value, inTangent, outTangent);
        }
        return new AnimationCurve(keys);
    }

    private static float SlopeTo((float Time, float Value)[] p, int from, int to)
    {
        if (from < 0 || to >= p.Length) return 0f;
        float dt = p[to].Time - p[from].Time;
        return dt <= 0f ? 0f : (p[to].Value - p[from].Value) / dt;
    }

    private static (float, float) SmoothTangents((float Time, float Value)[] p, int i)
    {
        int last = p.Length - 1;
        if (i > 0 && i < last)
        {
            float slope = SlopeBetween(p[i - 1], p[i + 1]);
            return (slope, slope);
        }
        // The ends: continue through the other end when the curve closes on itself.
        if (last >= 2 && p[0].Value == p[last].Value)
        {
            float period = p[last].Time - p[0].Time;
            var before = (p[last - 1].Time - period, p[last - 1].Value);
            var after = (p[1].Time + period, p[1].Value);
            float slope = i == 0 ? SlopeBetween(before, p[1]) : SlopeBetween(p[last - 1], after);
            return (slope, slope);
        }
        return (0f, 0f);
    }

    private static float SlopeBetween((float Time, float Value) a, (float Time, float Value) b)
    {
        float dt = b.Time - a.Time;
        return dt <= 0f ? 0f : (b.Value - a.Value) / dt;
    }
}
