/*
 * Holds the hatchback's numbers as one static design; nothing here builds a scene object.
 * CarTemplates takes the template's name from it and passes it to CarBuilder and then CarFxBuilder
 * for each copy. Body and Wheels are made once with the design, while Engine, Gearbox and Steer
 * are functions that make a new config, with its own curves and ratios, at each call. DownForce
 * and Voice are left at CarDesign's defaults.
 */
using System.Numerics;
using _Client.Scripts.Art;
using Engine.Animation;
using Engine.Physics;
using Torvel;
using DriveType = Torvel.DriveType;

namespace _Client.Scripts.Vehicles;

/// <summary>A light, nimble front-wheel-drive hatchback: revs high, turns in sharply, holds its line with traction control.</summary>
public static class Hatchback
{
    /// <summary>
    /// Profile points are (Z, height) with +Z forwards, and the cabin starts at (0.7, 0.9), which
    /// is also a point of the lower profile, so move both together or the two shapes part there.
    /// The torque curve's keys are thousands of rpm: at 4.5 the engine gives its full 150, at 6 it
    /// gives 150 × 0.92 = 138, before boost. RPMToNextGear lies below CutOffRPM, so the upshift
    /// comes before the cut-off; from first to second it drops the engine to 6500 × 2.05 ÷ 3.4,
    /// about 3920 rpm.
    /// </summary>
    public static readonly CarDesign Design = new()
    {
        Name = "Hatchback",
        Mass = 1050f,
        CenterOfMass = new Vector3(0f, 0.5f, 0.15f),
        Drive = DriveType.FWD,
        Body = new CarBody
        {
            LowerProfile = [new(1.95f, 0.3f), new(1.97f, 0.58f), new(1.45f, 0.8f), new(0.7f, 0.9f), new(-1.7f, 0.95f), new(-1.95f, 0.88f), new(-1.95f, 0.32f)],
            LowerHalfWidth = 0.8f,
            CabinProfile = [new(0.7f, 0.9f), new(0.05f, 1.42f), new(-1.35f, 1.45f), new(-1.8f, 0.95f)],
            CabinHalfWidth = 0.76f,
            RoofHalfWidth = 0.62f,
            Paint = Palette.Coral,
            HeadLamp = new Vector3(0.55f, 0.64f, 1.88f),
            TailLamp = new Vector3(0.58f, 0.76f, -1.95f),
            SteeringWheel = new Vector3(-0.36f, 1.05f, 0.3f),
        },
        Wheels = new CarWheels
        {
            Wheelbase = 2.45f,
            Track = 1.72f,
            Radius = 0.3f,
            Width = 0.22f,
            Mass = 15f,
            SuspensionDistance = 0.18f,
            Spring = new SuspensionSpring(28000f, 3000f, 0.5f),
            Forward = new WheelFrictionCurve(0.15f, 1f, 0.6f, 0.75f),
            Sideways = new WheelFrictionCurve(0.2f, 1.05f, 0.6f, 0.8f),
            // About what the tyres hold at their peak, so anti-lock has little to catch on asphalt.
            FrontBrake = 1250f,
            RearBrake = 600f,
            AntiRollBar = 0.7f,
        },
        TowHitch = new Vector3(0f, 0.42f, -2.12f),
        Engine = () => new EngineConfig
        {
            MaxMotorTorque = 150f,
            MotorTorqueFromRpmCurve = AnimationCurve.Smooth((0.7f, 0.55f), (2f, 0.72f), (4.5f, 1f), (6f, 0.92f), (7f, 0.75f)),
            MaxRPM = 7000f,
            MinRPM = 800f,
            CutOffRPM = 6800f,
            TargetCutOffRPM = 6400f,
            RPMToNextGear = 6500f,
            // Wide enough that a gear just taken is not dropped again at the first lift of the pedal.
            RPMToPrevGearDiff = 1800f,
            EnableBoost = true,
            BoostAmount = 3f,
            BoostAdditionalPower = 0.6f,
        },
        Gearbox = () => new GearboxConfig
        {
            GearsRatio = [3.4f, 2.05f, 1.42f, 1.07f, 0.84f],
            MainRatio = 4.1f,
            ReversGearRatio = 3.3f,
        },
        Steer = () => new SteerConfig
        {
            MaxSteerAngle = 32f,
            SteerLimitCurve = AnimationCurve.Linear((0f, 1f), (10f, 0.75f), (25f, 0.4f), (50f, 0.25f)),
            SteerChangeSpeedToVelocity = AnimationCurve.Linear((0f, 140f), (40f, 260f)),
            SteerChangeSpeedFromVelocity = AnimationCurve.Linear((0f, 100f), (40f, 160f)),
            HandBrakeAngularHelpCurve = AnimationCurve.Linear((-3f, 0f), (0f, 2.5f), (3f, 0f)),
            DriftResistanceCurve = AnimationCurve.Linear((-2f, 3f), (0f, 1f), (2f, 0f)),
            DriftLimitAngle = 50f,
            ABS = 1f,
            TCS = 1f,
        },
    };
}
