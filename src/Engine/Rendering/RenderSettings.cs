namespace Engine.Rendering;

/// <summary>The look of the world around the objects: the sky, the ambient light and the fog. Levels set these.</summary>
public sealed class RenderSettings
{
    public Color SkyTop { get; set; } = Color.FromHex("#5B8FD6");
    public Color SkyHorizon { get; set; } = Color.FromHex("#CFE3F2");
    public Color SkyBottom { get; set; } = Color.FromHex("#8C9AA6");

    /// <summary>Ambient light from above; faces turned down get <see cref="AmbientGround"/> instead, blended by their slope.</summary>
    public Color AmbientSky { get; set; } = Color.FromHex("#5E6E85");
    public Color AmbientGround { get; set; } = Color.FromHex("#463F38");

    public bool FogEnabled { get; set; } = true;
    public Color FogColor { get; set; } = Color.FromHex("#CFE3F2");

    /// <summary>Linear fog: none up to the start distance, full fog colour from the end distance on.</summary>
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 250f;

    /// <summary>The light used as the sun; when null the brightest enabled directional light is.</summary>
    public Light? Sun { get; set; }

    /// <summary>How dark the sun's shadows are, 0 (none) … 1 (only ambient light left).</summary>
    public float ShadowStrength { get; set; } = 0.65f;

    /// <summary>Shadows of the sun are drawn within this distance of the camera.</summary>
    public float ShadowDistance { get; set; } = 60f;
}
