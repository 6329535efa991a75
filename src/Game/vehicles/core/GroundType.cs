using Engine.Rendering.Effects;

namespace Torvel;

/// <summary>The kinds of surface a wheel can roll on.</summary>
public enum GroundType
{
    Default = 0,
    Asphalt = 1,
    Ground = 2,
    Sand = 3,
    Gravel = 4,
    Dirt = 5,
    Desert = 6,
}

/// <summary>How one kind of surface treats the tyres on it.</summary>
public sealed class GroundConfig
{
    public string Caption = "";
    public GroundType GroundType;

    /// <summary>Tyre friction stiffness on this surface; a config that says nothing grips like asphalt.</summary>
    public float WheelStiffness = 1f;

    /// <summary>What wheels throw up rolling on this surface, and sliding on it (none: nothing).</summary>
    public ParticleEmitter? IdleParticles;
    public ParticleEmitter? SlipParticles;

    /// <summary>The amount thrown follows the tyre's heat, and the speed.</summary>
    public bool TemperatureDependent;
    public bool SpeedDependent;

    public override string ToString() => $"{Caption} ({GroundType}, stiffness {WheelStiffness})";
}
