using System.Numerics;
using Engine.Rendering;
using Torvel;

namespace _Client.Scripts.Vehicles;

/// <summary>
/// Everything that makes one motorbike: its paint, its weight and where the rider can shift it, its
/// two wheels (the layout's track is unused), its drivetrain, how it balances, and how it sounds.
/// </summary>
public sealed record BikeDesign
{
    public required string Name { get; init; }

    public required Color Paint { get; init; }

    public required float Mass { get; init; }

    /// <summary>Centre of mass at rest and with the rider's weight all forward or all back, relative to the bike's origin (on the ground between the wheels).</summary>
    public required Vector3 CenterOfMass { get; init; }

    public required Vector3 WeightForward { get; init; }

    public required Vector3 WeightBack { get; init; }

    public required CarWheels Wheels { get; init; }

    public required Func<EngineConfig> Engine { get; init; }

    public required Func<GearboxConfig> Gearbox { get; init; }

    public required Func<SteerConfig> Steer { get; init; }

    public required Func<BikeConfig> Balance { get; init; }

    public required EngineVoice Voice { get; init; }
}
