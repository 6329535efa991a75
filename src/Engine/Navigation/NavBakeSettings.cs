using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// What one kind of walker can do, and how finely the walkable surface is sampled for it. Every
/// agent on a surface shares these numbers; the agent's own radius only spaces agents apart.
/// </summary>
public sealed record NavBakeSettings
{
    /// <summary>Edge of one square cell in metres; finer cells follow walls more closely and cost more.</summary>
    public float CellSize { get; init; } = 0.3f;

    /// <summary>Walkers keep their centre this far from walls, ledges and obstacles.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>Free height a cell needs above its floor to be walkable.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Steepest walkable floor, in degrees from level.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>Highest step up or down between neighbouring cells.</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>Layers whose static colliders make up the level's floors and walls.</summary>
    public int LayerMask { get; init; } = PhysicsLayers.AllLayers;

    internal void Validate()
    {
        if (!(CellSize > 0f) || !float.IsFinite(CellSize)) throw new ArgumentOutOfRangeException(nameof(CellSize), CellSize, "Must be positive.");
        if (!(AgentHeight > 0f)) throw new ArgumentOutOfRangeException(nameof(AgentHeight), AgentHeight, "Must be positive.");
        if (AgentRadius < 0f || AgentRadius > 100f * CellSize)
            throw new ArgumentOutOfRangeException(nameof(AgentRadius), AgentRadius, "Must be from 0 up to 100 cells.");
        if (StepHeight < 0f) throw new ArgumentOutOfRangeException(nameof(StepHeight), StepHeight, "Must not be negative.");
        if (MaxSlope is < 0f or >= 90f) throw new ArgumentOutOfRangeException(nameof(MaxSlope), MaxSlope, "Must be from 0 up to 90 degrees.");
    }
}
