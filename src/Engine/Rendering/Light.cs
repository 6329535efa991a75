namespace Engine.Rendering;

public enum LightType { Directional, Point, Spot }

/// <summary>
/// A light source. Directional lights shine along the object's forward (+Z); the brightest one is
/// the sun. Point and spot lights reach <see cref="Range"/> metres.
/// </summary>
public sealed class Light : Core.Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    protected internal override void OnEnable() => Runtime.Rendering.Register(this);

    protected internal override void OnDisable() => Runtime.Rendering.Unregister(this);
}
