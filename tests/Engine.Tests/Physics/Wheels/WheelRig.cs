using System.Numerics;
using Engine.Math;
using Engine.Physics;

namespace Engine.Tests.Physics.Wheels;

/// <summary>
/// A 1200 kg box on four ray-cast wheels (a small car without a drivetrain) on wide flat ground,
/// with helpers to drive, brake and steer it and to read its pose.
/// </summary>
internal sealed class WheelRig
{
    public const float Mass = 1200f;
    public const float WheelRadius = 0.35f;
    public const float Suspension = 0.3f;
    public const float TargetPosition = 0.5f;

    /// <summary>Height of the body's origin above the ground when the springs rest at their target.</summary>
    public const float RestHeight = 0.1f + Suspension * TargetPosition + WheelRadius;

    private static readonly Vector3[] Corners =
        [new(-0.8f, -0.1f, 1.4f), new(0.8f, -0.1f, 1.4f), new(-0.8f, -0.1f, -1.4f), new(0.8f, -0.1f, -1.4f)];

    public WheelRig(PhysicsScene scene, Vector3 position, Quaternion rotation, Action<WheelCollider>? configure = null)
    {
        Scene = scene;
        var car = scene.Runtime.CreateObject("Car");
        car.Transform.SetPositionAndRotation(position, rotation);
        car.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 0.6f, 4.2f));
        Body = car.AddComponent<RigidBody>(b =>
        {
            b.Mass = Mass;
            b.CenterOfMass = new Vector3(0f, -0.1f, 0f);
        });
        Wheels = new WheelCollider[Corners.Length];
        for (int i = 0; i < Corners.Length; i++)
        {
            var wheel = car.CreateChild($"Wheel{i}");
            wheel.Transform.LocalPosition = Corners[i];
            Wheels[i] = wheel.AddComponent<WheelCollider>(w =>
            {
                w.Radius = WheelRadius;
                w.SuspensionDistance = Suspension;
                w.SuspensionSpring = new SuspensionSpring(35000f, 4500f, TargetPosition);
                configure?.Invoke(w);
            });
        }
    }

    public PhysicsScene Scene { get; }

    public RigidBody Body { get; }

    /// <summary>Front left, front right, rear left, rear right.</summary>
    public WheelCollider[] Wheels { get; }

    public IEnumerable<WheelCollider> Front => Wheels.Take(2);

    public IEnumerable<WheelCollider> Rear => Wheels.Skip(2);

    public Vector3 Position => Body.Transform.Position;

    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Body.Transform.Forward);

    /// <summary>Roll in degrees, positive when the left side is lower than the right.</summary>
    public float Roll => Angles.SignedAngle(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, Body.Transform.Rotation), Body.Transform.Forward);

    /// <summary>Wide flat ground with its top at y = 0.</summary>
    public static PhysicsScene FlatWorld(float fixedStep = PhysicsScene.Step) => FlatWorld(out _, fixedStep);

    public static PhysicsScene FlatWorld(out BoxCollider ground, float fixedStep = PhysicsScene.Step)
    {
        var scene = new PhysicsScene();
        scene.Runtime.Time.FixedDeltaTime = fixedStep;
        ground = scene.StaticBox("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(600f, 1f, 600f));
        return scene;
    }

    public static WheelRig Parked(PhysicsScene scene, float x = 0f, float z = 0f, Action<WheelCollider>? configure = null) =>
        new(scene, new Vector3(x, RestHeight, z), Quaternion.Identity, configure);

    public void Drive(float torque, IEnumerable<WheelCollider>? wheels = null)
    {
        foreach (var wheel in wheels ?? Rear) wheel.MotorTorque = torque;
    }

    public void Brake(float torque)
    {
        foreach (var wheel in Wheels) wheel.BrakeTorque = torque;
    }

    public void Steer(float degrees)
    {
        foreach (var wheel in Front) wheel.SteerAngle = degrees;
    }

    /// <summary>Mean travel of the wheels below the top of their suspension, as a 0 (compressed) … 1 (extended) fraction.</summary>
    public float MeanExtension()
    {
        float sum = 0f;
        foreach (var wheel in Wheels)
        {
            wheel.GetWorldPose(out var centre, out _);
            var top = wheel.Transform.TransformPoint(wheel.Center);
            sum += Vector3.Distance(top, centre) / wheel.SuspensionDistance;
        }
        return sum / Wheels.Length;
    }
}
