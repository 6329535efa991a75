namespace Engine.Animation;

/// <summary>One animated property of one transform of the model, addressed by its path below the animated root.</summary>
public sealed class AnimationTrack(string path, TransformProperty property, AnimationCurve curve)
{
    /// <summary>Slash-separated names below the root, such as "Hips/Spine/ArmL"; empty for the root itself.</summary>
    public string Path { get; } = path;

    public TransformProperty Property { get; } = property;

    public AnimationCurve Curve { get; } = curve;

    /// <summary>The value at the start of the clip; additive layers add the difference from it.</summary>
    public float ReferenceValue => Curve.Evaluate(0f);
}
