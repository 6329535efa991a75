using System.Numerics;

namespace Engine.Rendering.Effects;

/// <summary>
/// A strip through a list of world points that the host draws facing the camera, its width and
/// colour blended from the first point (start) to the last (end).
/// </summary>
public abstract class RibbonRenderer : Core.Behaviour
{
    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public EffectBlend Blend { get; set; } = EffectBlend.Alpha;

    /// <summary>Width at <paramref name="t"/> = 0 (start) … 1 (end).</summary>
    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * System.Math.Clamp(t, 0f, 1f);

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    /// <summary>The strip's points in world space, start first; valid until the ribbon changes.</summary>
    public abstract ReadOnlySpan<Vector3> GetWorldPoints();

    protected internal override void OnEnable() => Runtime.Rendering.Register(this);

    protected internal override void OnDisable() => Runtime.Rendering.Unregister(this);
}
