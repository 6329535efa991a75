namespace Engine.Rendering.Effects;

/// <summary>Sprites for particles, made in code.</summary>
public static class ParticleSprites
{
    private static Texture? _softDot;

    /// <summary>White with alpha 1 in the middle falling smoothly to 0 at the rim: smoke, sparks and glows all start from it.</summary>
    public static Texture SoftDot => _softDot ??= MakeSoftDot(64);

    internal static Texture MakeSoftDot(int size)
    {
        var texture = new Texture("Soft dot", size, size) { Smooth = true };
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                float edge = System.Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                // Smoothstep: no hard rim, and a fuller centre than a straight cone would give.
                texture[x, y] = Color.White.WithAlpha(edge * edge * (3f - 2f * edge));
            }
        }
        texture.Apply();
        return texture;
    }
}
