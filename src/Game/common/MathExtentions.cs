/// <summary>Small numeric helpers used to cycle through lists and shape inputs.</summary>
public static class MathExtentions
{
    /// <summary>
    /// Wraps into the closed range minValue…maxValue (cycling list indexes: max + 1 gives min).
    /// An empty range (max below min) gives minValue.
    /// </summary>
    public static int Repeat(this int value, int minValue, int maxValue)
    {
        long length = (long)maxValue - minValue + 1;
        if (length <= 0) return minValue;
        long offset = ((long)value - minValue) % length;
        if (offset < 0) offset += length;
        return (int)(minValue + offset);
    }

    /// <summary>
    /// Wraps into the half-open range minValue…maxValue (maxValue itself gives minValue).
    /// An empty range gives minValue.
    /// </summary>
    public static float Repeat(this float value, float minValue, float maxValue)
    {
        float length = maxValue - minValue;
        if (!(length > 0f)) return minValue;
        // Jump by whole lengths first so far-off values cost nothing, then settle the edges exactly.
        value -= MathF.Floor((value - minValue) / length) * length;
        while (value < minValue) value += length;
        while (value >= maxValue) value -= length;
        return value;
    }

    public static float Abs(this float value) => MathF.Abs(value);

    public static int Abs(this int value) => System.Math.Abs(value);

    public static float Clamp(this float value) => Clamp(value, 0f, 1f);

    public static float Clamp(this float value, float minValue, float maxValue) =>
        value < minValue ? minValue : value > maxValue ? maxValue : value;

    public static float AbsClamp(this float value) => Clamp(MathF.Abs(value));

    public static float AbsClamp(this float value, float minValue, float maxValue) => Clamp(MathF.Abs(value), minValue, maxValue);

    /// <summary>Nearest integer; halves go to the even neighbour.</summary>
    public static int ToInt(this float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
