using System.Numerics;
using _Client.Scripts.Art;
using Engine.Animation;
using Engine.Physics;
using Torvel;

namespace _Client.Scripts.Vehicles;

/// <summary>A light road bike with a revvy twin: quick off the line, leaning up to 35° when fast, crawling backwards at walking pace.</summary>
public static class Motorbike
{
    public static readonly BikeDesign Design = new()
    {
        Name = "Motorbike",
        Paint = Palette.Mint,
        // Bike and rider.
        Mass = 230f,
        CenterOfMass = new Vector3(0f, 0.62f, 0f),
        WeightForward = new Vector3(0f, 0.6f, 0.4f),
        WeightBack = new Vector3(0f, 0.62f, -0.45f),
        Wheels = new CarWheels
        {
            Wheelbase = 1.45f,
            Track = 0f,
            Radius = 0.32f,
            Width = 0.13f,
            Mass = 10f,
            SuspensionDistance = 0.24f,
            Spring = new SuspensionSpring(30000f, 3600f, 0.5f),
            Forward = new WheelFrictionCurve(0.15f, 1f, 0.6f, 0.75f),
            Sideways = new WheelFrictionCurve(0.2f, 1.2f, 0.6f, 0.95f),
            FrontBrake = 420f,
            RearBrake = 260f,
            // Close under the centre of mass: the drive does not lift the front, nor the turn tip the bike out of its lean.
            ForceHeight = 0.55f,
        },
        Engine = () => new EngineConfig
        {
            MaxMotorTorque = 38f,
            MotorTorqueFromRpmCurve = AnimationCurve.Smooth((1.2f, 0.5f), (3f, 0.75f), (7f, 1f), (9f, 0.95f), (10.5f, 0.8f)),
            MaxRPM = 10500f,
            MinRPM = 1200f,
            CutOffRPM = 10200f,
            TargetCutOffRPM = 9700f,
            RPMToNextGear = 9800f,
            RPMToPrevGearDiff = 3000f,
            ProbabilityBackfire = 0.3f,
        },
        Gearbox = () => new GearboxConfig
        {
            GearsRatio = [2.7f, 1.95f, 1.52f, 1.26f, 1.08f, 0.95f],
            MainRatio = 5.5f,
            ReversGearRatio = 2.7f,
        },
        Steer = () => new SteerConfig
        {
            MaxSteerAngle = 26f,
            // Full steering turns at about half a g once moving, within the tyres' grip: the share of the lock falls with the square of the speed.
            SteerLimitCurve = AnimationCurve.Linear((0f, 1f), (4f, 0.95f), (6f, 0.47f), (9f, 0.21f), (12f, 0.12f), (20f, 0.043f), (30f, 0.019f), (45f, 0.0086f)),
            SteerChangeSpeedToVelocity = AnimationCurve.Linear((0f, 120f), (40f, 200f)),
            SteerChangeSpeedFromVelocity = AnimationCurve.Linear((0f, 90f), (40f, 140f)),
            // No counter-steer into slides: on two wheels it weaves the bike off a straight line.
            MaxVelocityAngleForHelp = 0f,
            ABS = 1f,
            TCS = 1f,
        },
        Balance = () => new BikeConfig
        {
            SpeedRollAngle = AnimationCurve.Linear((0f, 0f), (4f, 12f), (12f, 28f), (30f, 35f)),
            RollAngualrLimit = AnimationCurve.Linear((0f, 0f), (8f, 1.2f), (30f, 2.5f), (90f, 3.5f)),
            // Enough for the rider to bring the nose up after riding off a ledge.
            MaxPitchAngularInAir = 3.5f,
        },
        Voice = EngineVoices.BikeTwin,
    };
}
