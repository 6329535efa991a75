/*
 * Describes the pickup as one static design that CarTemplates hands to CarBuilder and
 * CarFxBuilder. Its numbers depend on each other across groups: the load bed in Extras stands on
 * LowerProfile and fits behind CabinProfile, and the shift points in Engine go with the ratios in
 * Gearbox. Engine, Gearbox and Steer make a new config at each call, so changing one vehicle's
 * config does not reach the next, whereas Body and Wheels are created once with the design.
 * TowHitch is 0.62 high, close to the 0.6 of TrailerBuilder.Coupling.
 */
using System.Numerics;
using _Client.Scripts.Art;
using Engine.Animation;
using Engine.Physics;
using Torvel;
using DriveType = Torvel.DriveType;

namespace _Client.Scripts.Vehicles;

/// <summary>A heavy four-wheel-drive pickup: lots of low-down torque, long soft travel, a solid rear axle, and it tows.</summary>
public static class Pickup
{
    /// <summary>
    /// Extras are boxes given as centre and size, here the four walls of the bed: they reach from
    /// 1.3 - 0.18 = 1.12, the deck's height at the tail, up to 1.48, and the front one ends at Z
    /// -0.73, just behind the cabin's -0.72. DownForce is negative, the sign that pushes towards
    /// the ground in AerodynamicForce. Shifting from first to second at 4800 rpm lands at 4800 ×
    /// 2.1 ÷ 3.6 = 2800, where the torque curve (keys in thousands of rpm) peaks, so change the
    /// ratios and RPMToNextGear together.
    /// </summary>
    public static readonly CarDesign Design = new()
    {
        Name = "Pickup",
        Mass = 2100f,
        CenterOfMass = new Vector3(0f, 0.78f, 0.35f),
        Drive = DriveType.AWD,
        DownForce = -600f,
        Voice = EngineVoices.BigEight,
        Body = new CarBody
        {
            LowerProfile = [new(2.65f, 0.5f), new(2.7f, 0.95f), new(2.15f, 1.12f), new(1.0f, 1.15f), new(-2.6f, 1.12f), new(-2.65f, 1.02f), new(-2.65f, 0.52f)],
            LowerHalfWidth = 0.96f,
            CabinProfile = [new(1.0f, 1.15f), new(0.35f, 1.82f), new(-0.55f, 1.84f), new(-0.72f, 1.15f)],
            CabinHalfWidth = 0.92f,
            RoofHalfWidth = 0.82f,
            Paint = Palette.AccentCalm,
            Extras =
            [
                (new Vector3(-0.92f, 1.3f, -1.68f), new Vector3(0.1f, 0.36f, 1.9f)),
                (new Vector3(0.92f, 1.3f, -1.68f), new Vector3(0.1f, 0.36f, 1.9f)),
                (new Vector3(0f, 1.3f, -2.6f), new Vector3(1.94f, 0.36f, 0.1f)),
                (new Vector3(0f, 1.3f, -0.78f), new Vector3(1.94f, 0.36f, 0.1f)),
            ],
            HeadLamp = new Vector3(0.66f, 0.92f, 2.6f),
            TailLamp = new Vector3(0.84f, 0.96f, -2.66f),
            LampSize = new Vector3(0.3f, 0.18f, 0.08f),
            SteeringWheel = new Vector3(-0.42f, 1.38f, 0.45f),
        },
        Wheels = new CarWheels
        {
            Wheelbase = 3.2f,
            Track = 2.08f,
            Radius = 0.42f,
            Width = 0.3f,
            Mass = 30f,
            SuspensionDistance = 0.28f,
            Spring = new SuspensionSpring(50000f, 5200f, 0.45f),
            Forward = new WheelFrictionCurve(0.18f, 1f, 0.7f, 0.8f),
            Sideways = new WheelFrictionCurve(0.22f, 0.95f, 0.7f, 0.8f),
            FrontBrake = 3000f,
            RearBrake = 1800f,
            AntiRollBar = 0.9f,
            CamberAngle = 3f,
            SolidRearAxle = true,
        },
        TowHitch = new Vector3(0f, 0.62f, -2.82f),
        Engine = () => new EngineConfig
        {
            MaxMotorTorque = 380f,
            MotorTorqueFromRpmCurve = AnimationCurve.Smooth((0.75f, 0.7f), (1.8f, 0.95f), (2.8f, 1f), (4f, 0.88f), (5.6f, 0.6f)),
            MaxRPM = 5600f,
            MinRPM = 750f,
            CutOffRPM = 5300f,
            TargetCutOffRPM = 5000f,
            RPMToNextGear = 4800f,
            RPMToPrevGearDiff = 1500f,
            RPMEngineToRPMWheelsFast = 10f,
            EnableTurbo = true,
        },
        Gearbox = () => new GearboxConfig
        {
            GearsRatio = [3.6f, 2.1f, 1.4f, 1f],
            MainRatio = 3.9f,
            ReversGearRatio = 3.4f,
            ChangeUpGearTime = 0.4f,
            ChangeDownGearTime = 0.3f,
        },
        Steer = () => new SteerConfig
        {
            MaxSteerAngle = 28f,
            SteerLimitCurve = AnimationCurve.Linear((0f, 1f), (10f, 0.7f), (25f, 0.35f), (45f, 0.22f)),
            SteerChangeSpeedToVelocity = AnimationCurve.Linear((0f, 100f), (40f, 180f)),
            SteerChangeSpeedFromVelocity = AnimationCurve.Linear((0f, 70f), (40f, 120f)),
            HandBrakeAngularHelpCurve = AnimationCurve.Linear((-3f, 0f), (0f, 1.2f), (3f, 0f)),
            DriftResistanceCurve = AnimationCurve.Linear((-2f, 2f), (0f, 0.6f), (2f, 0f)),
            DriftLimitAngle = 40f,
            ABS = 1f,
            TCS = 0.5f,
        },
    };
}
