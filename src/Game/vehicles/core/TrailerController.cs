using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Physics;

namespace Torvel;

/// <summary>How a trailer hangs on its car: angles it may swing and the loads that tear it off.</summary>
public sealed class CouplingJointConfig
{
    /// <summary>Degrees the trailer may turn about the car's up axis, either way.</summary>
    public float HighAngularXLimit = 100f;
    public float LowAngularXLimit = -100f;

    /// <summary>Degrees it may pitch and roll against the car.</summary>
    public float AngularYLimit = 20f;
    public float AngularZLimit = 13f;

    /// <summary>Force (N) and torque (N·m) that break the coupling.</summary>
    public float BrakeForce = 5_000_000f;
    public float BreakTorque = 5_000_000f;
}

/// <summary>
/// A trailer: a vehicle without a drivetrain that a car couples by its coupling point. Coupling
/// draws the two coupling points together smoothly; once coupled the trailer brakes with the car,
/// and uncoupled it stands on its support leg with its brakes on.
/// </summary>
public sealed class TrailerController : VehicleController, IJointBreakHandler
{
    /// <summary>Motor torque that keeps a coupled trailer's wheels rolling freely.</summary>
    private const float FreeRollTorque = 0.0000001f;

    public Engine.Core.Transform? TrailerConnectorPosition;
    public Engine.Core.Transform? TrailerSupportObject;
    public Vector3 ConnectedSupportPosition;
    public Vector3 DisconnectedSupportPosition;
    public float ConnectSpeed = 2f;
    public CouplingJointConfig JointConfig = new();

    public CarController? ConnectedToCar { get; private set; }

    public ConfigurableJoint? CouplingJoint { get; private set; }

    public Vector3 SupportTargetPos { get; private set; }

    public bool AfterJointCreate { get; private set; }

    /// <summary>True while the coupling points are still being drawn together.</summary>
    public bool IsCoupling { get; private set; }

    public void ConnectVehicle(CarController? car)
    {
        RemoveJoint();
        ConnectedToCar = car;
        if (car is not null) CreateJoint(car);
        SupportTargetPos = car is not null ? ConnectedSupportPosition : DisconnectedSupportPosition;
    }

    public void OnJointBreak(Joint joint, float breakForce)
    {
        CouplingJoint = null;
        if (ConnectedToCar is { } car) car.TryConnectDisconnectTrailer();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (TrailerSupportObject is null) Log.Warning($"[{Name}] trailer without TrailerSupportObject");
        SupportTargetPos = DisconnectedSupportPosition;
    }

    protected override void OnFixedUpdate()
    {
        base.OnFixedUpdate();
        float dt = Time.FixedDeltaTime;
        if (TrailerSupportObject is not null)
            TrailerSupportObject.LocalPosition = MathUtil.MoveTowards(TrailerSupportObject.LocalPosition, SupportTargetPos, dt);
        if (CouplingJoint is not null && !CouplingJoint.Exists()) CouplingJoint = null;
        if (CouplingJoint is { } joint && ConnectedToCar is { } car) DrawTogether(joint, car, dt);
        DriveWheels();
    }

    /// <summary>The joint starts where the trailer's coupling point is and its car end slides to the car's coupling point.</summary>
    private void CreateJoint(CarController car)
    {
        var own = CouplingPoint();
        var joint = SceneObject.AddComponent<ConfigurableJoint>(j =>
        {
            j.ConnectedBody = car.RB;
            j.Anchor = Transform.InverseTransformPoint(own);
            j.AutoConfigureConnectedAnchor = false;
            j.ConnectedAnchor = car.Transform.InverseTransformPoint(own);
            j.XMotion = j.YMotion = j.ZMotion = JointMotion.Locked;
            j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = JointMotion.Limited;
            j.AngularYLimit = MathF.Max(MathF.Abs(JointConfig.LowAngularXLimit), JointConfig.HighAngularXLimit);
            j.LowAngularXLimit = -JointConfig.AngularYLimit;
            j.HighAngularXLimit = JointConfig.AngularYLimit;
            j.AngularZLimit = JointConfig.AngularZLimit;
            j.BreakForce = JointConfig.BrakeForce;
            j.BreakTorque = JointConfig.BreakTorque;
        });
        CouplingJoint = joint;
        AfterJointCreate = true;
        IsCoupling = true;
    }

    private void DrawTogether(ConfigurableJoint joint, CarController car, float dt)
    {
        if (!IsCoupling) return;
        var target = car.TrailerConnectorPosition is { } point ? car.Transform.InverseTransformPoint(point.Position) : joint.ConnectedAnchor;
        var next = Vector3.Lerp(joint.ConnectedAnchor, target, MathUtil.Clamp01(dt * ConnectSpeed));
        if (Vector3.Distance(next, target) < 0.01f)
        {
            next = target;
            IsCoupling = false;
        }
        joint.ConnectedAnchor = next;
    }

    private void DriveWheels()
    {
        foreach (var wheel in Wheels)
        {
            if (ConnectedToCar is not { } car)
            {
                wheel.SetMotorTorque(0f, true);
                wheel.SetBrakeTorque(1f);
            }
            else if (IsCoupling)
            {
                wheel.SetMotorTorque(FreeRollTorque, true);
                wheel.SetBrakeTorque(0f);
            }
            else
            {
                wheel.SetMotorTorque(car.CurrentGear == 0 ? 0f : FreeRollTorque, true);
                wheel.SetBrakeTorque(car.CurrentBrake);
            }
        }
    }

    private void RemoveJoint()
    {
        if (CouplingJoint.Exists()) Destroy(CouplingJoint);
        CouplingJoint = null;
        IsCoupling = false;
    }

    private Vector3 CouplingPoint() => TrailerConnectorPosition?.Position ?? Transform.Position;
}
