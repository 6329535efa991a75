using System.Numerics;
using _Client.Scripts.Art;
using Engine.Physics;
using Engine.Rendering;
using Torvel;
using DriveType = Torvel.DriveType;

namespace _Client.Scripts.Vehicles;

/// <summary>
/// Everything that makes one car: its shape and paint, its weight, where its wheels sit and how they
/// are sprung and grip, and its drivetrain. The car builder turns it into a drivable object.
/// </summary>
public sealed record CarDesign
{
    public required string Name { get; init; }

    public required CarBody Body { get; init; }

    public required float Mass { get; init; }

    /// <summary>Centre of mass relative to the car's origin (on the ground between the axles).</summary>
    public required Vector3 CenterOfMass { get; init; }

    public required CarWheels Wheels { get; init; }

    public required DriveType Drive { get; init; }

    /// <summary>The drivetrain's settings, made fresh for each car built.</summary>
    public required Func<EngineConfig> Engine { get; init; }

    public required Func<GearboxConfig> Gearbox { get; init; }

    public required Func<SteerConfig> Steer { get; init; }

    /// <summary>Down force at 60 m/s (newtons, negative presses down).</summary>
    public float DownForce { get; init; } = -1200f;

    /// <summary>Where a trailer hooks on, relative to the car's origin; none when the car does not tow.</summary>
    public Vector3? TowHitch { get; init; }

    /// <summary>How its engine sounds.</summary>
    public EngineVoice Voice { get; init; } = EngineVoices.InlineFour;
}

/// <summary>
/// A car's shell: its lower body and cabin as side profiles of (z, y) points, extruded to their widths,
/// with the sides leaning in as they rise, and where its lamps sit.
/// </summary>
public sealed record CarBody
{
    public required Vector2[] LowerProfile { get; init; }

    public required float LowerHalfWidth { get; init; }

    /// <summary>Four corners of the cabin: windscreen foot, windscreen top, rear window top, rear window foot.</summary>
    public required Vector2[] CabinProfile { get; init; }

    public required float CabinHalfWidth { get; init; }

    public required float RoofHalfWidth { get; init; }

    public required Color Paint { get; init; }

    public Color Trim { get; init; } = Palette.Ink;

    /// <summary>Extra pieces in the paint colour (a pickup's bed walls), as boxes of centre and size.</summary>
    public (Vector3 Center, Vector3 Size)[] Extras { get; init; } = [];

    /// <summary>Front lamps' and rear lamps' centres on the right side (mirrored for the left), and their size.</summary>
    public required Vector3 HeadLamp { get; init; }

    public required Vector3 TailLamp { get; init; }

    public Vector3 LampSize { get; init; } = new(0.32f, 0.14f, 0.06f);

    /// <summary>The steering wheel's centre relative to the car's origin, on the driver's (left) side.</summary>
    public required Vector3 SteeringWheel { get; init; }
}

/// <summary>Where a car's wheels sit, how big they are, and how they are sprung, braked and grip.</summary>
public sealed record CarWheels
{
    /// <summary>Height of the top of the suspension above the ground: where the wheel touches down with its spring at rest.</summary>
    public float MountHeight => Radius + SuspensionDistance * Spring.TargetPosition;

    /// <summary>Distance between the front and rear axles, and between the left and right wheels.</summary>
    public required float Wheelbase { get; init; }

    public required float Track { get; init; }

    public required float Radius { get; init; }

    public required float Width { get; init; }

    public required float Mass { get; init; }

    public required float SuspensionDistance { get; init; }

    public required SuspensionSpring Spring { get; init; }

    public required WheelFrictionCurve Forward { get; init; }

    public required WheelFrictionCurve Sideways { get; init; }

    public required float FrontBrake { get; init; }

    /// <summary>Brake torque of each rear wheel, which the hand brake also pulls.</summary>
    public required float RearBrake { get; init; }

    public float AntiRollBar { get; init; }

    /// <summary>Camber at the ends of travel; a solid rear axle cambers with its partner.</summary>
    public float CamberAngle { get; init; } = 4f;

    public bool SolidRearAxle { get; init; }

    /// <summary>Height above the contact at which the tyre's forces push the body; higher pitches and rolls it less.</summary>
    public float ForceHeight { get; init; }
}
