namespace Engine.Math;

/// <summary>
/// Smooth 2D gradient noise about 0 … 1 (0.5 on every whole-numbered point), the same for the same
/// coordinates on every run: it roughens dents and terrain without a random source.
/// </summary>
public static class PerlinNoise
{
    private static readonly byte[] Permutation = MakePermutation();

    public static float Sample(float x, float y)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int xi = (int)fx & 255, yi = (int)fy & 255;
        float dx = x - fx, dy = y - fy;
        float u = Fade(dx), v = Fade(dy);
        int aa = Hash(xi, yi), ab = Hash(xi, yi + 1), ba = Hash(xi + 1, yi), bb = Hash(xi + 1, yi + 1);
        float bottom = MathUtil.LerpUnclamped(Gradient(aa, dx, dy), Gradient(ba, dx - 1f, dy), u);
        float top = MathUtil.LerpUnclamped(Gradient(ab, dx, dy - 1f), Gradient(bb, dx - 1f, dy - 1f), u);
        // The raw value lies within ±√½; scaled into 0 … 1.
        return System.Math.Clamp(MathUtil.LerpUnclamped(bottom, top, v) * 0.7071f + 0.5f, 0f, 1f);
    }

    private static int Hash(int x, int y) => Permutation[(Permutation[x & 255] + y) & 255];

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    /// <summary>One of eight unit-ish directions picked by the hash, dotted with the offset.</summary>
    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    } * ((hash & 7) < 4 ? 0.7071f : 1f);

    private static byte[] MakePermutation()
    {
        // A fixed shuffle: the same noise on every machine and run.
        var table = new byte[256];
        for (int i = 0; i < table.Length; i++) table[i] = (byte)i;
        uint state = 0x9E3779B9u;
        for (int i = table.Length - 1; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            int j = (int)(state % (uint)(i + 1));
            (table[i], table[j]) = (table[j], table[i]);
        }
        return table;
    }
}
