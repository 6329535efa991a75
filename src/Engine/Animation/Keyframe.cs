namespace Engine.Animation;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time with the slopes (value per second)
/// arriving at and leaving the key. An infinite out-tangent holds the value until the next key.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f)
{
    public bool IsStepped => float.IsInfinity(OutTangent);
}

/// <summary>What a curve does before its first key or after its last one.</summary>
public enum CurveWrap
{
    Clamp,
    Loop,
    PingPong,
}
