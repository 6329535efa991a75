namespace Engine.Rendering.Effects;

/// <summary>A value picked uniformly between <see cref="Min"/> and <see cref="Max"/>; a plain number converts to a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float constant) => new(constant, constant);

    public float Sample(Random random) => Min == Max ? Min : Min + (Max - Min) * random.NextSingle();
}

/// <summary>A colour picked between two colours (a random blend of them); a plain colour converts to a constant.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public static implicit operator ColorRange(Color constant) => new(constant, constant);

    public Color Sample(Random random) => Min == Max ? Min : Color.Lerp(Min, Max, random.NextSingle());
}
