using System.Numerics;

namespace Engine.Rendering.Effects;

/// <summary>Which way a ribbon's strip faces.</summary>
public enum RibbonAlignment
{
    /// <summary>Turned about its own length to face the camera: beams, tracers, ropes.</summary>
    View,

    /// <summary>Lying flat, facing each point's normal: marks on the ground.</summary>
    Surface,
}

/// <summary>
/// A strip through a list of world points that the host draws facing the camera or lying on a
/// surface, its width and colour blended from the first point (start) to the last (end).
/// </summary>
public abstract class RibbonRenderer : Core.Behaviour
{
    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public EffectBlend Blend { get; set; } = EffectBlend.Alpha;

    public RibbonAlignment Alignment { get; set; } = RibbonAlignment.View;

    /// <summary>Width at <paramref name="t"/> = 0 (start) … 1 (end).</summary>
    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * System.Math.Clamp(t, 0f, 1f);

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    /// <summary>Colour of point <paramref name="index"/> of the <paramref name="count"/> that <see cref="GetWorldPoints"/> gave: blended along the strip.</summary>
    public virtual Color PointColor(int index, int count) => ColorAt(count > 1 ? index / (float)(count - 1) : 0f);

    /// <summary>The strip's points in world space, start first; valid until the ribbon changes.</summary>
    public abstract ReadOnlySpan<Vector3> GetWorldPoints();

    /// <summary>
    /// The normal each point of <see cref="GetWorldPoints"/> lies on, for <see cref="RibbonAlignment.Surface"/>;
    /// empty when the ribbon has none, and then it lies facing up.
    /// </summary>
    public virtual ReadOnlySpan<Vector3> GetWorldNormals() => [];

    protected internal override void OnEnable() => Runtime.Rendering.Register(this);

    protected internal override void OnDisable() => Runtime.Rendering.Unregister(this);
}
