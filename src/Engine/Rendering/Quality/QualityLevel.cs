namespace Engine.Rendering.Quality;

/// <summary>How much drawing work a frame may cost: low for software renderers and weak machines, high for real GPUs.</summary>
public enum QualityLevel
{
    Low,
    Medium,
    High,
}
