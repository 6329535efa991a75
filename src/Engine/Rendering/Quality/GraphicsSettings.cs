namespace Engine.Rendering.Quality;

/// <summary>What the host found right for this machine: a level, and the render scale to run it at.</summary>
public readonly record struct GraphicsRecommendation(QualityLevel Level, float RenderScale);

/// <summary>
/// The player's graphics choices for this run, read by the host every frame, so a change shows on
/// the next frame: the quality level, the scene's render scale and full screen. The host picks the
/// level that suits the machine at start-up; a level forced from the command line stays for the run.
/// </summary>
public sealed class GraphicsSettings
{
    public const float SmallestRenderScale = 0.5f;

    private QualityLevel _level = QualityLevel.High;
    private float _renderScale = 1f;
    private bool _fullScreen;

    /// <summary>Raised after the level, the render scale or full screen changed, from wherever (a settings screen, a key).</summary>
    public event Action? Changed;

    /// <summary>Setting a level also sets the render scale to the level's own; ignored while a level is forced.</summary>
    public QualityLevel Level
    {
        get => _level;
        set
        {
            if (IsLevelForced) return;
            Apply(value);
        }
    }

    public QualityPreset Preset => QualityPreset.For(_level);

    /// <summary>The level and render scale the host found right for this machine (high and full size on a real GPU).</summary>
    public GraphicsRecommendation Recommended { get; private set; } = new(QualityLevel.High, 1f);

    /// <summary>True when the command line fixed the level for this run.</summary>
    public bool IsLevelForced { get; private set; }

    /// <summary>The scene's resolution as a fraction of the window's, <see cref="SmallestRenderScale"/> … 1; the UI stays sharp.</summary>
    public float RenderScale
    {
        get => _renderScale;
        set
        {
            float scale = float.IsFinite(value) ? System.Math.Clamp(value, SmallestRenderScale, 1f) : 1f;
            if (scale == _renderScale) return;
            _renderScale = scale;
            Changed?.Invoke();
        }
    }

    public bool FullScreen
    {
        get => _fullScreen;
        set
        {
            if (value == _fullScreen) return;
            _fullScreen = value;
            Changed?.Invoke();
        }
    }

    /// <summary>The host's pick for this machine, which the settings become unless a level is forced.</summary>
    internal void Recommend(GraphicsRecommendation recommendation)
    {
        Recommended = recommendation;
        if (IsLevelForced) return;
        Level = recommendation.Level;
        RenderScale = recommendation.RenderScale;
    }

    internal void Force(QualityLevel level)
    {
        Apply(level);
        IsLevelForced = true;
    }

    private void Apply(QualityLevel level)
    {
        bool changed = level != _level;
        _level = level;
        var scale = _renderScale;
        RenderScale = QualityPreset.For(level).RenderScale;
        // A new scale has told already.
        if (changed && scale == _renderScale) Changed?.Invoke();
    }
}
