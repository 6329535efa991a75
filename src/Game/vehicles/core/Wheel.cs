using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Physics;

namespace Torvel;

/// <summary>
/// One wheel of a vehicle, wrapping its wheel collider: it takes torque, brake and steering from the
/// drivetrain, measures slip, suspension travel and the surface under it, sets tyre grip from the
/// surface and the slip, works the anti-roll bar, turns the visible wheel, and can be knocked off
/// and put back.
/// </summary>
public class Wheel : MoveableDO
{
    public const float TemperatureChangeSpeed = 0.1f;

    /// <summary>Factor on the car's steering angle; 0 does not steer, negative steers the other way.</summary>
    public float SteerPercent;
    public bool DriveWheel;
    public float MaxBrakeTorque;
    public bool HandBrakeWheel;

    /// <summary>The visible wheel, a child of the wheel object, and an optional hub that does not spin.</summary>
    public Transform? WheelView;
    public Transform? WheelHub;

    /// <summary>Degrees of wobble at full damage.</summary>
    public float MaxVisualDamageAngle = 5f;

    public float AntiRollBar;
    public Wheel? AntiRollWheel;

    /// <summary>Degrees of camber at the ends of the suspension's travel.</summary>
    public float MaxSuspensionWheelAngle;

    /// <summary>Camber follows the partner wheel (a solid axle).</summary>
    public bool DependentSuspension;

    /// <summary>Rate at which a stronger brake request builds up, per second.</summary>
    public float BrakeSpeed = 2f;

    /// <summary>Effects may set this to keep tyre smoke and dust off this wheel.</summary>
    public bool StopEmitFX;

    private readonly Dictionary<Transform, Quaternion> _initialChildRotations = [];
    private GroundConfig? _currentGroundConfig;
    private WheelHit _hit;

    public WheelCollider PhysicsWheel { get; private set; } = null!;

    public VehicleController Vehicle { get; private set; } = null!;

    /// <summary>Slips averaged over two steps, unsigned.</summary>
    public float CurrentForwardSlip { get; private set; }

    public float CurrentSidewaysSlip { get; private set; }

    /// <summary>Slips over the friction curves' extremum slips: 1 is the peak of grip.</summary>
    public float ForwardSlipNormalized { get; private set; }

    public float SidewaysSlipNormalized { get; private set; }

    public float SlipNormalized { get; private set; }

    /// <summary>Suspension compression, 0 fully extended … 1 fully compressed, and its change this step.</summary>
    public float SuspensionPos { get; private set; }

    public float PrevSuspensionPos { get; private set; }

    public float SuspensionPosDiff { get; private set; }

    /// <summary>0 … 1, rising while the tyre slips.</summary>
    public float WheelTemperature { get; private set; }

    public Vector3 HitPoint { get; private set; }

    public WheelHit GetHit => _hit;

    public Vector3 LocalPositionOnCreation { get; private set; }

    public IReadOnlyList<Transform> ViewChilds { get; private set; } = [];

    public IReadOnlyDictionary<Transform, Quaternion> InitialChildRotations => _initialChildRotations;

    public Transform? InitialParent { get; private set; }

    /// <summary>World pose of the wheel as its collider reports it, and that position in the wheel object's own frame.</summary>
    public Vector3 Position { get; private set; }

    public Quaternion Rotation { get; private set; }

    public Vector3 LocalPosition { get; private set; }

    /// <summary>Spin of the visible wheel in degrees.</summary>
    public float CurrentRotateAngle { get; private set; }

    /// <summary>Tyre stiffness of the surface under the wheel; it grips like asphalt until told otherwise.</summary>
    public float GroundStiffness { get; private set; } = 1f;

    /// <summary>Brake torque asked for; the collider follows in the next physics step.</summary>
    public float CurrentBrakeTorque { get; private set; }

    public GroundConfig? CurrentGroundConfig
    {
        get => _currentGroundConfig;
        set
        {
            if (value is null || value == _currentGroundConfig) return;
            _currentGroundConfig = value;
            GroundStiffness = value.WheelStiffness;
        }
    }

    public bool IsGrounded => !IsDead && PhysicsWheel.IsGrounded;

    public float RPM => PhysicsWheel.Rpm;

    public float Radius => PhysicsWheel.Radius;

    public bool IsSteeringWheel => MathF.Abs(SteerPercent) > 1e-5f;

    public bool HasForwardSlip => CurrentForwardSlip > PhysicsWheel.ForwardFriction.AsymptoteSlip;

    public bool HasSideSlip => CurrentSidewaysSlip > PhysicsWheel.SidewaysFriction.AsymptoteSlip;

    public float CurrentMaxSlip => MathF.Max(CurrentForwardSlip, CurrentSidewaysSlip);

    public GroundConfig DefaultGroundConfig => GroundDetection.GetDefaultGroundConfig(SceneObject.Scene);

    public void SetMotorTorque(float motorTorque, bool forceSetTroque = false)
    {
        if (DriveWheel || forceSetTroque) PhysicsWheel.MotorTorque = motorTorque;
    }

    /// <summary>Asks for a share (0…1) of the full brake.</summary>
    public void SetBrakeTorque(float brakeTorque) => CurrentBrakeTorque = MaxBrakeTorque * brakeTorque;

    /// <summary>Full brake on a hand-brake wheel while held; every other case releases the request.</summary>
    public void SetHandBrake(bool handBrake) => CurrentBrakeTorque = HandBrakeWheel && handBrake ? MaxBrakeTorque : 0f;

    public void SetSteerAngle(float steerAngle)
    {
        if (IsSteeringWheel) PhysicsWheel.SteerAngle = SteerPercent * steerAngle;
    }

    public override void SetDamage(float damage)
    {
        if (IsDead) return;
        base.SetDamage(damage);
        float wobble = InitHealth > 0f ? MaxVisualDamageAngle * GetClampedDamage(damage) / InitHealth : 0f;
        var turn = Angles.Euler(0f, wobble, 0f);
        foreach (var child in ViewChilds) child.LocalRotation *= turn;
    }

    /// <summary>The wheel comes off: it stops working and its visible part falls away under its own rigid body.</summary>
    public override void DoDeath()
    {
        base.DoDeath();
        ClearSlips();
        _hit = default;
        Enabled = false;
        PhysicsWheel.Enabled = false;
        if (WheelView is null) return;
        // Read before it leaves the car: a wheel that comes off rolls on with the car's speed and its own spin.
        var carBody = GetComponentInParent<RigidBody>();
        var velocity = carBody?.GetPointVelocity(WheelView.Position) ?? Vector3.Zero;
        var spin = Transform.Right * (RPM * MathF.Tau / 60f);
        WheelView.SetParent(null, worldPositionStays: true);
        if (LooseCollider() is { } collider)
        {
            collider.SceneObject.SetActive(true);
            collider.Enabled = true;
        }
        float mass = PhysicsWheel.Mass;
        var loose = WheelView.SceneObject.AddComponent<RigidBody>(body => body.Mass = mass);
        loose.Velocity = velocity;
        loose.AngularVelocity = spin;
    }

    public override void RestoreObject()
    {
        base.RestoreObject();
        foreach (var (child, rotation) in _initialChildRotations) child.LocalRotation = rotation;
        Enabled = true;
        PhysicsWheel.Enabled = true;
        ConfigureSubsteps();
        if (WheelView is null) return;
        WheelView.SetParent(InitialParent, worldPositionStays: false);
        WheelView.SetLocalPositionAndRotation(LocalPosition, Quaternion.Identity);
        if (LooseCollider() is { } collider) collider.Enabled = false;
        Destroy(WheelView.SceneObject.GetComponent<RigidBody>());
    }

    public void OnResetAction()
    {
        ClearSlips();
        CurrentGroundConfig = DefaultGroundConfig;
    }

    protected override void OnCreate()
    {
        if (GetComponentInParent<VehicleController>() is not { } vehicle)
        {
            Log.Error("[Wheel] Parents without CarController");
            Enabled = false;
            Destroy(this);
            return;
        }
        Vehicle = vehicle;
        PhysicsWheel = GetComponent<WheelCollider>() ?? SceneObject.AddComponent<WheelCollider>();
        ConfigureSubsteps();
        LocalPositionOnCreation = Transform.LocalPosition;
        base.OnCreate();
        if (WheelView is not null)
        {
            ViewChilds = [.. WheelView.Children];
            foreach (var child in ViewChilds) _initialChildRotations[child] = child.LocalRotation;
            InitialParent = WheelView.Parent;
        }
        CurrentGroundConfig = DefaultGroundConfig;
        Vehicle.AfterResetVehicleAction += OnResetAction;
        ReadPose();
        SuspensionPos = PrevSuspensionPos = Compression();
    }

    protected override void OnFixedUpdate()
    {
        ReadPose();
        float targetTemperature = 0f;
        if (PhysicsWheel.GetGroundHit(out var hit))
        {
            _hit = hit;
            CurrentForwardSlip = (CurrentForwardSlip + MathF.Abs(hit.ForwardSlip)) * 0.5f;
            CurrentSidewaysSlip = (CurrentSidewaysSlip + MathF.Abs(hit.SidewaysSlip)) * 0.5f;
            HitPoint = hit.Point;
            ForwardSlipNormalized = Normalized(CurrentForwardSlip, PhysicsWheel.ForwardFriction);
            SidewaysSlipNormalized = Normalized(CurrentSidewaysSlip, PhysicsWheel.SidewaysFriction);
            SlipNormalized = MathF.Max(ForwardSlipNormalized, SidewaysSlipNormalized);
            var entity = GroundDetection.GetGroundEntity(hit.Collider.SceneObject);
            CurrentGroundConfig = entity is not null ? entity.GetGroundConfig(hit.Point) : DefaultGroundConfig;
            if (HasForwardSlip || HasSideSlip) targetTemperature = 1f;
            PrevSuspensionPos = SuspensionPos;
            SuspensionPos = Compression();
            SuspensionPosDiff = SuspensionPos - PrevSuspensionPos;
        }
        else
        {
            _hit = default;
            ClearSlips();
            CurrentGroundConfig = DefaultGroundConfig;
            SuspensionPos = PrevSuspensionPos = SuspensionPosDiff = 0f;
        }
        WheelTemperature = MathUtil.MoveTowards(WheelTemperature, targetTemperature, TemperatureChangeSpeed * Time.FixedDeltaTime);
        SetStiffness();
        ApplyBrake();
        ApplyAntiRollForce();
    }

    protected override void OnLateUpdate()
    {
        if (Vehicle.VehicleIsVisible) AnimateWheel();
    }

    /// <summary>Moves, steers, cambers and spins the visible wheel after the frame's updates.</summary>
    protected virtual void AnimateWheel()
    {
        if (WheelView is null) return;
        ReadPose();
        WheelView.LocalPosition = Vector3.Lerp(WheelView.LocalPosition, LocalPosition, ViewFollowShare(Time.FrameDeltaTime));
        AdvanceSpin();
        float camber;
        if (DependentSuspension && AntiRollWheel is { } partner)
        {
            var (right, left) = Transform.LocalPosition.X > partner.Transform.LocalPosition.X ? (this, partner) : (partner, this);
            camber = (right.SuspensionPos - left.SuspensionPos) * 0.5f * MaxSuspensionWheelAngle;
        }
        else
        {
            camber = (SuspensionPos - 0.5f) * MaxSuspensionWheelAngle;
            if (Transform.LocalPosition.X < 0f) camber = -camber;
        }
        var pose = Angles.Euler(0f, PhysicsWheel.SteerAngle, 0f) * Angles.Euler(0f, 0f, camber);
        WheelView.LocalRotation = pose * Angles.Euler(CurrentRotateAngle, 0f, 0f);
        if (WheelHub is null) return;
        WheelHub.SetLocalPositionAndRotation(WheelView.LocalPosition, pose);
    }

    /// <summary>Share of the way the visible wheel closes on its travel in a frame: 30 % per sixtieth of a second, whatever the frame rate.</summary>
    public static float ViewFollowShare(float frameTime) => 1f - MathF.Pow(0.7f, frameTime * 60f);

    /// <summary>Adds this frame's spin: revolutions per minute × 6 is degrees per second.</summary>
    protected void AdvanceSpin() => CurrentRotateAngle = Angles.Wrap360(CurrentRotateAngle + RPM * Time.FrameDeltaTime * 6f);

    protected override void OnDestroy()
    {
        if (Vehicle is not null) Vehicle.AfterResetVehicleAction -= OnResetAction;
    }

    private void ConfigureSubsteps() => PhysicsWheel.ConfigureVehicleSubsteps(40f, 100, 20);

    /// <summary>The collider's pose, and its position in the wheel object's own frame (not a world offset, which a turned car would get wrong).</summary>
    private void ReadPose()
    {
        PhysicsWheel.GetWorldPose(out var position, out var rotation);
        Position = position;
        Rotation = rotation;
        LocalPosition = Transform.InverseTransformPoint(position);
    }

    private float Compression()
    {
        float top = PhysicsWheel.Center.Y;
        return MathUtil.InverseLerp(top - PhysicsWheel.SuspensionDistance, top, LocalPosition.Y);
    }

    /// <summary>Share of sideways grip left at a forward slip: all of it up to the peak, falling to 30 % at twice the peak.</summary>
    public static float SidewaysGripShare(float forwardSlipNormalized) =>
        MathUtil.Lerp(0.3f, 1f, MathUtil.InverseLerp(2f, 1f, forwardSlipNormalized));

    private void SetStiffness()
    {
        PhysicsWheel.ForwardFriction = PhysicsWheel.ForwardFriction with { Stiffness = GroundStiffness };
        PhysicsWheel.SidewaysFriction = PhysicsWheel.SidewaysFriction with { Stiffness = GroundStiffness * SidewaysGripShare(ForwardSlipNormalized) };
    }

    /// <summary>Brakes build up gradually and let go at once.</summary>
    private void ApplyBrake()
    {
        float present = PhysicsWheel.BrakeTorque;
        PhysicsWheel.BrakeTorque = CurrentBrakeTorque > present
            ? MathUtil.Lerp(present, CurrentBrakeTorque, BrakeSpeed * Time.FixedDeltaTime)
            : CurrentBrakeTorque;
    }

    private void ApplyAntiRollForce()
    {
        if (!IsGrounded || AntiRollWheel is not { } partner) return;
        var body = Vehicle.RB;
        var force = Transform.Up * (body.Mass * (SuspensionPos - partner.SuspensionPos) * AntiRollBar * 3f);
        body.AddForceAtPosition(force, Transform.Position);
    }

    private void ClearSlips()
    {
        CurrentForwardSlip = CurrentSidewaysSlip = 0f;
        ForwardSlipNormalized = SidewaysSlipNormalized = SlipNormalized = 0f;
    }

    /// <summary>Slip over the curve's extremum slip; a curve that peaks at no slip reads as never slipping rather than as NaN.</summary>
    private static float Normalized(float slip, WheelFrictionCurve curve) =>
        curve.ExtremumSlip > 1e-4f ? slip / curve.ExtremumSlip : 0f;

    private Collider? LooseCollider() => WheelView?.SceneObject.GetComponentInChildren<Collider>(includeInactive: true);
}
