namespace Engine.Rendering.Quality;

/// <summary>
/// When the sun's shadow map is drawn again. A map stays in use until the camera has moved its
/// shadow area by <see cref="CameraShift"/> (a fraction of the area's radius), the sun has turned
/// by <see cref="SunTurnDegrees"/>, or a shadow caster has moved by <see cref="CasterShift"/>
/// metres, appeared or gone; zero means any change at all. Moving casters alone bring a new map
/// at most every <see cref="CasterFrames"/> frames, so their shadows may trail them by that much.
/// </summary>
public readonly record struct ShadowRefresh(float CameraShift, float SunTurnDegrees, float CasterShift, int CasterFrames = 1)
{
    /// <summary>Drawn again on any change, which is every frame that anything moves.</summary>
    public static ShadowRefresh OnAnyChange => new(0f, 0f, 0f);
}

/// <summary>
/// What one quality level draws: the shadow map's size, its taps per pixel (9 sharp ones, or 4 or 1
/// smoothed ones), its refresh, and how far from the camera shadow casters are still drawn into it
/// (a multiple of the level's shadow distance); the multisampling of the scene, and the scene's
/// resolution as a fraction of the window's.
/// </summary>
public sealed record QualityPreset(
    int ShadowMapSize, int ShadowTaps, ShadowRefresh ShadowRefresh, float ShadowCasterRange, int MsaaSamples, float RenderScale)
{
    private static readonly QualityPreset Low = new(1024, 1, new ShadowRefresh(0.05f, 1f, 0.05f, CasterFrames: 2), 1f, 0, 0.75f);
    private static readonly QualityPreset Medium = new(2048, 4, new ShadowRefresh(0.02f, 0.25f, 0.01f), 1.5f, 0, 1f);
    private static readonly QualityPreset High = new(2048, 9, ShadowRefresh.OnAnyChange, float.PositiveInfinity, 4, 1f);

    public static QualityPreset For(QualityLevel level) => level switch
    {
        QualityLevel.Low => Low,
        QualityLevel.Medium => Medium,
        QualityLevel.High => High,
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "Unknown quality level."),
    };
}
