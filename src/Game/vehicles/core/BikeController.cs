using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Physics;

namespace Torvel;

/// <summary>
/// A motorbike: a car's whole drivetrain on two wheels (front first) that holds itself up by steering
/// its roll rate towards the lean the turn asks for. The rider's pitch shifts the weight forwards or
/// back on the ground and pitches the bike in the air, where the steering yaws it; reverse is a slow
/// crawl; a hard hit or a fast roll backwards throws the rider off, and the bike falls and ignores its
/// driver until it is reset. It also works the handlebar, the front fork and the rear swing arm.
/// </summary>
public sealed class BikeController : CarController
{
    /// <summary>Fastest change of the reversing speed, m/s per second.</summary>
    private const float ReverseAcceleration = 5f;

    /// <summary>
    /// Seconds over which a hit's change of velocity is measured: the solver stops a body against a wall
    /// over two or three steps, so one step alone sees only part of the blow.
    /// </summary>
    private const float HitWindow = 0.05f;

    /// <summary>m/s², for the lean a turn asks for.</summary>
    private const float Gravity = 9.81f;

    public BikeConfig Bike = new();

    /// <summary>The body's velocity in its own frame over the last few steps, oldest first from <see cref="_oldestVelocity"/>.</summary>
    private Vector3[] _recentVelocities = [];
    private int _oldestVelocity;

    public Transform? Handlebar;
    public Transform? FrontFork;

    /// <summary>Pivot of the swing arm; made at the swing arm's place when left empty.</summary>
    public Transform? RearForkParent;
    public Transform? RearFork;

    /// <summary>Markers of the centre of mass with the rider's weight all forward and all back.</summary>
    public Transform? FrontComPosition;
    public Transform? RearComPosition;

    /// <summary>What a reset bike is backed out of: the layers of walls and the ground's things, not its own.</summary>
    public int ResetClearanceMask = PhysicsLayers.DefaultRaycastLayers;

    public event Action? OnCrashAction;

    public bool InCrash { get; private set; }

    public Quaternion HandlebarInitialRotation { get; private set; } = Quaternion.Identity;

    public Vector3 FrontForkInitialPosition { get; private set; }

    public Quaternion RearForkInitialLockRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The body's velocity in its own frame one physics step ago.</summary>
    public Vector3 PrevVelocity { get; private set; }

    public float AdditionalPitchAngular { get; private set; }

    public float AdditionalYawAngular { get; private set; }

    /// <summary>Where the rider's weight puts the centre of mass, in the bike's frame.</summary>
    public Vector3 ShiftedCenterOfMass { get; private set; }

    /// <summary>Degrees the bike leans from the ground's normal about its forward axis; positive to the left.</summary>
    public float LeanAngle { get; private set; }

    /// <summary>The lean the balance steers towards, degrees.</summary>
    public float TargetLeanAngle { get; private set; }

    public Wheel FrontWheel => Wheels[0];

    public Wheel RearWheel => Wheels[1];

    /// <summary>Distance between the wheels' mounts.</summary>
    public float Wheelbase => MathF.Abs(FrontWheel.LocalPositionOnCreation.Z - RearWheel.LocalPositionOnCreation.Z);

    private Vector3 RestCenterOfMass => COM?.LocalPosition ?? Vector3.Zero;

    /// <summary>Upright in neutral at idle, out of the wall it hit, riding again.</summary>
    public override void ResetVehicle()
    {
        var restingAt = Transform.Position;
        base.ResetVehicle();
        BackOutOfWalls(restingAt);
        InCrash = false;
        BlockControl = false;
        PrevVelocity = Vector3.Zero;
        Array.Clear(_recentVelocities);
        ShiftedCenterOfMass = RestCenterOfMass;
    }

    /// <summary>
    /// The lean a grounded bike asks for: the one whose tilt balances the turn the rider steers for at
    /// this speed (tan = speed² × tan(steer) ÷ (wheelbase × g), into the turn), no further than its
    /// speed's largest lean; in the air, the other way to the steering, by that largest lean. Read from
    /// the rider's steering, not from how the bike turns or how its fork swings after a bump, so a lean
    /// that turns the bike does not ask for more.
    /// </summary>
    public static float TargetLean(float largestLean, bool frontGrounded, float speed, float steerAngle, float wheelbase, float steering)
    {
        if (!frontGrounded) return -largestLean * steering;
        float balanced = -MathF.Atan(speed * speed * MathF.Tan(steerAngle * Angles.Deg2Rad) / (wheelbase * Gravity)) * Angles.Rad2Deg;
        return System.Math.Clamp(balanced, -largestLean, largestLean);
    }

    /// <summary>The centre of mass the rider's pitch puts the weight at; it slides back to rest as the front drops below the rear.</summary>
    public static Vector3 WeightShift(float pitch, float frontAboveRear, Vector3 rest, Vector3 front, Vector3 rear) => pitch switch
    {
        > 0f => Vector3.Lerp(front, rest, MathUtil.Clamp01(-frontAboveRear)),
        < 0f => Vector3.Lerp(rear, rest, MathUtil.Clamp01(frontAboveRear)),
        _ => rest,
    };

    protected override void OnCreate()
    {
        if (Wheels.Length < 2)
        {
            Log.Error($"[{Name}] BikeController needs a front and a rear wheel, has {Wheels.Length}");
            Enabled = false;
            return;
        }
        base.OnCreate();
        if (!Enabled) return;
        ShiftedCenterOfMass = RestCenterOfMass;
        _recentVelocities = new Vector3[System.Math.Max(1, (int)MathF.Round(HitWindow / Time.FixedDeltaTime))];
        if (RearFork is not null) RearForkParent ??= MakeSwingArmPivot(RearFork);
        if (Handlebar is not null) HandlebarInitialRotation = Handlebar.LocalRotation;
        if (FrontFork is not null) FrontForkInitialPosition = FrontFork.LocalPosition;
        if (RearForkParent is not null) RearForkInitialLockRotation = Quaternion.Inverse(SwingArmLook(RestWheelCentre(RearWheel)));
    }

    protected override void OnFixedUpdate()
    {
        base.OnFixedUpdate();
        float dt = Time.FixedDeltaTime;
        var velocity = Transform.InverseTransformDirection(RB.Velocity);
        var change = _recentVelocities[_oldestVelocity] - velocity;
        _recentVelocities[_oldestVelocity] = velocity;
        _oldestVelocity = (_oldestVelocity + 1) % _recentVelocities.Length;
        PrevVelocity = velocity;
        if (InCrash || FrontWheel.IsDead || RearWheel.IsDead) return;
        if (change.LengthSquared() > Bike.MaxSqrGForceForCrash || (velocity.Z < -Bike.MaxReverseSpeedForCrash && VehicleIsGrounded))
        {
            Crash();
            return;
        }

        var normal = GroundNormal();
        var forward = Transform.Forward;
        LeanAngle = Angles.SignedAngle(Vector3.Normalize(normal - forward * Vector3.Dot(normal, forward)), Transform.Up, forward);
        float largest = Bike.SpeedRollAngle.Evaluate(CurrentSpeed);
        TargetLeanAngle = TargetLean(largest, FrontWheel.IsGrounded, CurrentSpeed, RequestedSteerAngle(), Wheelbase, HorizontalControl);
        if (CarControl is { } control && !BlockControl) ShiftWeight(control, dt);
        else AdditionalPitchAngular = AdditionalYawAngular = 0f;
        if (CurrentGear == -1) Crawl(dt);
        Balance();
        PushWeight();
    }

    /// <summary>Share of the way the fork and the swing arm close on their wheels in a frame: half per sixtieth of a second, whatever the frame rate.</summary>
    public static float FollowShare(float frameTime) => 1f - MathF.Pow(0.5f, frameTime * 60f);

    /// <summary>Over the ground only: a bike in the air would read its fall as a turn and steer after it, and land crossed up.</summary>
    protected override Vector3 TravelForAngle(Vector3 localVelocity) => localVelocity with { Y = 0f };

    protected override void OnLateUpdate()
    {
        if (!VehicleIsVisible) return;
        float follow = FollowShare(Time.FrameDeltaTime);
        if (Handlebar is not null) Handlebar.LocalRotation = HandlebarInitialRotation * Angles.AngleAxis(CurrentSteerAngle, Vector3.UnitY);
        if (FrontFork is not null && !FrontWheel.IsDead)
        {
            var travel = FrontWheel.Transform.InverseTransformPoint(FrontWheel.Position);
            FrontFork.LocalPosition = Vector3.Lerp(FrontFork.LocalPosition, FrontForkInitialPosition + travel, follow);
        }
        if (RearFork is not null && RearForkParent is not null && !RearWheel.IsDead)
            RearFork.LocalRotation = Quaternion.Slerp(RearFork.LocalRotation, SwingArmLook(RearWheel.Position) * RearForkInitialLockRotation, follow);
    }

    private void Crash()
    {
        InCrash = true;
        OnCrashAction.SafeInvoke();
        BlockControl = true;
        ShiftedCenterOfMass = RestCenterOfMass;
    }

    /// <summary>The steering angle the rider's input asks for at this speed.</summary>
    private float RequestedSteerAngle()
    {
        float limit = Steer.EnableSteerLimit && Steer.SteerLimitCurve is { } curve ? curve.Evaluate(CurrentSpeed) : 1f;
        return HorizontalControl * Steer.MaxSteerAngle * limit;
    }

    /// <summary>The mean normal under the grounded wheels; straight up in the air.</summary>
    private Vector3 GroundNormal()
    {
        var sum = Vector3.Zero;
        foreach (var wheel in Wheels)
            if (wheel.IsGrounded) sum += wheel.GetHit.Normal;
        return sum.LengthSquared() > 1e-6f ? Vector3.Normalize(sum) : Vector3.UnitY;
    }

    /// <summary>On the ground the pitch keys move the rider's weight; in the air they pitch the bike and the steering yaws it.</summary>
    private void ShiftWeight(ICarControl control, float dt)
    {
        AdditionalYawAngular = FrontWheel.IsGrounded ? 0f : Bike.MaxYawAngularInAir * dt * control.Horizontal;
        if (VehicleIsGrounded)
        {
            float frontAboveRear = (FrontWheel.Transform.Position.Y - RearWheel.Transform.Position.Y) / Bike.MaxHeightDiffWheelsForChangeCom;
            ShiftedCenterOfMass = WeightShift(control.Pitch, frontAboveRear, RestCenterOfMass,
                FrontComPosition?.LocalPosition ?? RestCenterOfMass, RearComPosition?.LocalPosition ?? RestCenterOfMass);
            AdditionalPitchAngular = 0f;
        }
        else
        {
            AdditionalPitchAngular = Bike.MaxPitchAngularInAir * dt * control.Pitch;
        }
    }

    /// <summary>Reverse is driven straight: the body's forward speed eases towards the pedal's share of the crawl speed.</summary>
    private void Crawl(float dt)
    {
        RearWheel.SetMotorTorque(RearWheel.RPM == 0f ? -0.001f : 0f);
        float pedal = CarControl is { } control && !BlockControl ? control.BrakeReverse : 0f;
        var local = Transform.InverseTransformDirection(RB.Velocity);
        local.Z = MathUtil.MoveTowards(local.Z, -pedal * Bike.TargetReverseSpeed, ReverseAcceleration * dt);
        RB.Velocity = Transform.TransformDirection(local);
    }

    /// <summary>Rolls towards the target lean at the rate its curve gives for what is left, and shifts the tyres' patches out as it leans.</summary>
    private void Balance()
    {
        float error = TargetLeanAngle - LeanAngle;
        float roll = (error < 0f ? -1f : 1f) * Bike.RollAngualrLimit.Evaluate(MathF.Abs(error));
        var local = Transform.InverseTransformDirection(RB.AngularVelocity);
        var world = Transform.TransformDirection(new Vector3(local.X + AdditionalPitchAngular, local.Y, roll));
        float offset = -Bike.WheelOffsetInMaxRoll * System.Math.Clamp(LeanAngle / 90f, -1f, 1f);
        foreach (var wheel in Wheels)
        {
            var at = wheel.Transform.LocalPosition;
            wheel.Transform.LocalPosition = new Vector3(offset, at.Y, at.Z);
        }
        RB.AngularVelocity = world + new Vector3(0f, AdditionalYawAngular, 0f);
    }

    /// <summary>
    /// The rider's weight off the rest centre of mass acts as gravity's turn about it: the same load on
    /// the wheels as moving the centre itself, without rebuilding the body's mass every step. In the
    /// air gravity turns nothing, wherever the weight sits.
    /// </summary>
    private void PushWeight()
    {
        if (!VehicleIsGrounded) return;
        var offset = Transform.TransformDirection(ShiftedCenterOfMass - RestCenterOfMass);
        if (offset.LengthSquared() < 1e-8f) return;
        RB.AddTorque(Vector3.Cross(offset, Runtime.Physics.Gravity * RB.Mass));
    }

    /// <summary>
    /// A bike that crashed into a wall would be set up again half inside it and fall onto its top: it
    /// is moved along its new heading until its ends are clear of what stands where it came to rest.
    /// </summary>
    private void BackOutOfWalls(Vector3 restingAt)
    {
        var centre = restingAt + Vector3.UnitY * Bounds.Center.Y;
        var forward = Vector3.Transform(Vector3.UnitZ, RB.Rotation);
        float reach = Bounds.Size.Z * 0.5f + 0.1f;
        foreach (var along in (ReadOnlySpan<Vector3>)[forward, -forward])
        {
            if (Runtime.Physics.Raycast(centre, along, out var hit, reach, ResetClearanceMask))
                RB.Position -= along * (reach - hit.Distance);
        }
    }

    /// <summary>The swing arm's turn about its pivot that points it at a wheel centre (world), within its own vertical plane.</summary>
    private Quaternion SwingArmLook(Vector3 wheelCentre)
    {
        var p = RearForkParent!.InverseTransformPoint(wheelCentre);
        return Angles.LookRotation(new Vector3(0f, p.Y, p.Z));
    }

    /// <summary>Where a wheel's centre hangs with its spring at rest.</summary>
    private static Vector3 RestWheelCentre(Wheel wheel)
    {
        var collider = wheel.GetComponent<WheelCollider>()!;
        return wheel.Transform.Position - wheel.Transform.Up * (collider.SuspensionDistance * collider.SuspensionSpring.TargetPosition);
    }

    private static Transform MakeSwingArmPivot(Transform swingArm)
    {
        var pivot = swingArm.Parent!.SceneObject.CreateChild(swingArm.SceneObject.Name + "_Parent").Transform;
        pivot.SetLocalPositionAndRotation(swingArm.LocalPosition, Quaternion.Identity);
        swingArm.SetParent(pivot, worldPositionStays: true);
        return pivot;
    }
}
