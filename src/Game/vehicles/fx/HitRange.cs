namespace Torvel;

/// <summary>The match both hit sounds and hit particles choose their entry by: the struck object's layer in the mask, the strength in the range.</summary>
public static class HitRange
{
    /// <summary>Whether a hit of <paramref name="strength"/> against <paramref name="layer"/> is in <paramref name="mask"/> and in [min, max).</summary>
    public static bool Holds(int mask, float min, float max, int layer, float strength) =>
        mask.LayerInMask(layer) && strength >= min && strength < max;
}
