using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Physics;
using Engine.Rendering;

namespace Torvel;

/// <summary>
/// The camera rig of one car: a chase view that swings round with the drift, looks back in reverse,
/// holds a view the player turned by hand, pulls in before walls, widens with speed and boost, leans
/// back and forth with the G-force and shakes when fast; and an in-car view from the driver's seat.
/// The rig follows the car where it is drawn, so the car sits still in the picture at any frame rate.
/// Chain: this object → yaw pivot → pitch pivot → camera mount → camera.
/// </summary>
public sealed class CameraController : InitializePlayer
{
    private const float SoftMovePositionTolerance = 1e-3f;
    private const float SoftMoveAngleTolerance = 0.1f;
    private const float RayStart = 0.2f;

    /// <summary>The player input the look and the view command come from.</summary>
    public CarControllerInput? UserControl;

    /// <summary>Index 0: the chase view; index 1: the in-car view.</summary>
    public List<CameraPreset> CameraPresets = [];

    public Transform HorizontalRotation = null!;
    public Transform VerticalRotation = null!;
    public Transform CameraParentNode = null!;
    public Camera? MainCamera;

    /// <summary>Shown only in the chase view (a driver seen through the glass).</summary>
    internal SceneObject? _tpsCharacter;

    public float ChangeCameraSpeed = 5f;

    /// <summary>Seconds a view turned by hand holds while the car moves.</summary>
    public float DellayAfterMouseMove = 5f;

    public int ObstacleMask;
    public float DistanceToObstacle = 0.1f;

    private readonly RaycastHit[] _hits = new RaycastHit[4];
    private CarController? _trailerCar;
    private VehicleController? _resetVehicle;
    private long _targetPointFrame = -1;
    private Vector3 _targetPoint;

    public int ActivePresetIndex { get; private set; } = -1;

    public CameraPreset? ActivePreset { get; private set; }

    public bool IsFps { get; private set; }

    public float TimerAfterMouseMove { get; private set; }

    public float TargetHorizontalRotation { get; private set; }

    public float TargetVerticalRotation { get; private set; }

    /// <summary>The in-car look angle, within the preset's limit.</summary>
    public float LimitedHorizontalRotation { get; private set; }

    public Routine? SoftMoveCameraRoutine { get; private set; }

    public float CarSpeedDelta { get; private set; }

    public float PrevCarSpeed { get; private set; }

    public float PreInitializedFOV { get; private set; }

    /// <summary>The mount's position without shake, obstacles or G-force.</summary>
    public Vector3 LocalCameraPos { get; private set; }

    public Vector3 CurrentShakeCameraPos { get; private set; }

    public Vector3 TargetShakeCameraPos { get; private set; }

    public float RayDistance { get; private set; }

    public bool ManualRotation { get; private set; }

    /// <summary>
    /// What the rig looks at, worked out once a frame where the car is drawn: in the car, the driver's
    /// eyes; outside, the middle of the car's bounds.
    /// </summary>
    public Vector3 TargetPoint
    {
        get
        {
            long frame = Time.FrameCount;
            if (_targetPointFrame == frame) return _targetPoint;
            _targetPointFrame = frame;
            _targetPoint = Vehicle is not { } vehicle ? Transform.Position
                : ActivePreset is { IsFirstPerson: true } && vehicle.FirstPersonCameraPos is { } eyes ? eyes.DrawnPosition
                : vehicle.Transform.DrawnTransformPoint(vehicle.Bounds.Center);
            return _targetPoint;
        }
    }

    /// <summary>The car's size for the chase pose, a coupled trailer's included.</summary>
    private float TargetSize => (Vehicle?.Size ?? 0f) + (Car?.ConnectedTrailer?.Size ?? 0f);

    public override bool Initialize(VehicleController? vehicle)
    {
        Unsubscribe();
        if (!base.Initialize(vehicle)) return false;
        if (Car is { } car)
        {
            _trailerCar = car;
            car.OnConnectTrailer += SoftMoveCamera;
        }
        _resetVehicle = Vehicle;
        Vehicle!.AfterResetVehicleAction += OnResetCar;
        ResetRotations();
        _targetPointFrame = -1;
        Transform.SetPositionAndRotation(TargetPoint, Vehicle.Transform.DrawnRotation);
        MainCamera ??= Camera.Main(Runtime) ?? CreateCamera();
        if (MainCamera is not null) PreInitializedFOV = MainCamera.FieldOfView;
        UpdateActiveCamera(true);
        return true;
    }

    public override void Uninitialize()
    {
        Unsubscribe();
        if (MainCamera is not null) MainCamera.FieldOfView = PreInitializedFOV;
        base.Uninitialize();
    }

    /// <summary>The in-car view (true) or the chase view, moved to softly.</summary>
    public void EnableFps(bool enable)
    {
        IsFps = enable;
        ActivePresetIndex = enable ? 1 : 0;
        AfterViewChange();
    }

    /// <summary>The view command: the other view, and the next preset of the list.</summary>
    public void SetNextCamera()
    {
        IsFps = !IsFps;
        ActivePresetIndex = (ActivePresetIndex + 1).Repeat(0, CameraPresets.Count - 1);
        AfterViewChange();
    }

    public void SoftMoveCamera() => SoftMoveCamera(true);

    /// <summary>Makes the chosen preset active and eases the mount to its pose.</summary>
    public void SoftMoveCamera(bool needCheckObstacles)
    {
        UpdateActiveCamera(false);
        StopRoutine(SoftMoveCameraRoutine);
        SoftMoveCameraRoutine = null;
        if (!SceneObject.ActiveInHierarchy || ActivePreset is null) return;
        // A move to the pose the mount already has ends in its first run; nothing is left running then.
        var move = StartRoutine(DoSoftMoveCamera(needCheckObstacles));
        SoftMoveCameraRoutine = move.IsRunning ? move : null;
    }

    protected override void OnCreate()
    {
        if (CameraPresets.Count > 0 && ActivePresetIndex < 0)
        {
            ActivePresetIndex = 0;
            UpdateActiveCamera(true);
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (UserControl is not null) UserControl.OnChangeViewAction += SetNextCamera;
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (UserControl is not null) UserControl.OnChangeViewAction -= SetNextCamera;
    }

    protected override void OnFixedUpdate()
    {
        if (Vehicle is not { } vehicle || ActivePreset is not { } preset) return;
        float speed = vehicle.CurrentSpeed;
        CarSpeedDelta = MathUtil.LerpUnclamped(CarSpeedDelta, speed - PrevCarSpeed, preset.GForceLerp);
        PrevCarSpeed = speed;
    }

    protected override void OnLateUpdate()
    {
        if (Vehicle is not { } vehicle || ActivePreset is not { } preset) return;
        float dt = Time.FrameDeltaTime;
        float turnShare = MathUtil.Clamp01(Time.UnscaledDeltaTime * preset.SetRotationSpeed);
        UpdateTargetAngles(vehicle, preset);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, RootGoal(vehicle, preset), MathUtil.Clamp01(preset.SetRotationSpeed * dt));
        TurnPivots(preset, turnShare);

        var position = TargetPoint;
        if (preset.VelocityMultiplier > 0f)
            position += vehicle.Transform.DrawnForward * (MathUtil.Clamp01(vehicle.CurrentSpeed / 100f) * preset.VelocityMultiplier);
        Transform.Position = position;

        if (MainCamera is not null)
        {
            float boost = Car is { InBoost: true } car ? car.CurrentAcceleration : 0f;
            MainCamera.FieldOfView = MathUtil.Lerp(MainCamera.FieldOfView, FieldOfViewGoal(preset, vehicle.CurrentSpeed, boost), preset.ChangeFovSpeed * dt);
        }
        if (SoftMoveCameraRoutine is null && !CheckObstacles(preset)) ApplyGForce(preset);
        Shake(vehicle, preset, dt);
    }

    /// <summary>Yaw and pitch the rig heads for: the player's hand, or the drift, the reverse gear and the air.</summary>
    private void UpdateTargetAngles(VehicleController vehicle, CameraPreset preset)
    {
        if (!preset.EnableRotation)
        {
            TargetHorizontalRotation = TargetVerticalRotation = 0f;
            return;
        }
        ManualRotation = UserControl is { ManualCameraRotation: true };
        var delta = UserControl?.ViewDelta ?? Vector2.Zero;
        if (ManualRotation)
        {
            if (TimerAfterMouseMove <= 0f) TargetHorizontalRotation = TargetVerticalRotation = 0f;
            TargetHorizontalRotation += delta.X;
            TargetVerticalRotation = System.Math.Clamp(TargetVerticalRotation - delta.Y, preset.MinVerticalAngle, preset.MaxVerticalAngle);
            TimerAfterMouseMove = DellayAfterMouseMove;
            return;
        }
        if (TimerAfterMouseMove > 0f)
        {
            if (vehicle.CurrentSpeed > 1f) TimerAfterMouseMove -= Time.FrameDeltaTime;
            return;
        }
        TargetVerticalRotation = 0f;
        TargetHorizontalRotation = AutomaticYaw(vehicle, preset);
    }

    private float AutomaticYaw(VehicleController vehicle, CameraPreset preset)
    {
        var velocity = vehicle.RB.Velocity;
        if (velocity.X * velocity.X + velocity.Z * velocity.Z <= 0.1f) return 0f;
        if (!vehicle.VehicleIsGrounded) return 0f;
        if (Car is { CurrentGear: < 0 })
            return !preset.IsFirstPerson ? 180f : vehicle.FirstPersonCameraPos is { LocalPosition.X: > 0f } ? -180f : 180f;
        if (vehicle.CurrentSpeed <= 1f) return 0f;
        return DriftYaw(vehicle.VelocityAngle, preset.AdditionalRotationMultiplier);
    }

    /// <summary>The field of view the camera widens to: towards the boost view by the boost pedal, plus more with speed up to 100 m/s.</summary>
    public static float FieldOfViewGoal(CameraPreset preset, float speed, float boost) =>
        MathUtil.Lerp(preset.StandardFOV, preset.BoostFOV, boost) + MathUtil.Clamp01(speed / 100f) * preset.SpeedFOVOffset;

    /// <summary>A share of the drift angle, growing to all of it as the car slides from sideways to backwards.</summary>
    public static float DriftYaw(float velocityAngle, float multiplier) =>
        MathUtil.Lerp(velocityAngle * multiplier, velocityAngle, MathUtil.InverseLerp(90f, 180f, MathF.Abs(velocityAngle)));

    private Quaternion RootGoal(VehicleController vehicle, CameraPreset preset)
    {
        var car = vehicle.Transform;
        if (!preset.EnableRotation) return Quaternion.Identity;
        if (preset.IsFirstPerson) return vehicle.FirstPersonCameraPos?.DrawnRotation ?? car.DrawnRotation;
        var forward = car.DrawnForward;
        if (preset.OnlyYRotation)
        {
            var flat = new Vector3(forward.X, 0f, forward.Z);
            return flat.LengthSquared() > 1e-6f ? Angles.LookRotation(flat, Vector3.UnitY) : Transform.Rotation;
        }
        var velocity = vehicle.RB.Velocity;
        if (!vehicle.VehicleIsGrounded && velocity.X * velocity.X + velocity.Z * velocity.Z > 0.1f && vehicle.CurrentSpeed > 1f)
            return Angles.LookRotation(velocity, Vector3.UnitY);
        return Angles.LookRotation(forward, GroundUp(vehicle));
    }

    /// <summary>World up on gentle ground; on a steep bank or a wall, up leans towards the ground under the wheels.</summary>
    private static Vector3 GroundUp(VehicleController vehicle)
    {
        var normal = Vector3.Zero;
        foreach (var wheel in vehicle.Wheels)
            if (wheel.IsGrounded) normal += wheel.GetHit.Normal;
        if (normal.LengthSquared() < 1e-6f) return Vector3.UnitY;
        normal = Vector3.Normalize(normal);
        float lean = MathUtil.Clamp01(MathUtil.InverseLerp(30f, 90f, Angles.Angle(normal, Vector3.UnitY)));
        return MathUtil.Slerp(Vector3.UnitY, normal, lean);
    }

    private void TurnPivots(CameraPreset preset, float share)
    {
        if (preset.IsFirstPerson)
        {
            float limit = preset.LookingBackLimitAngle;
            LimitedHorizontalRotation = MathUtil.Lerp(LimitedHorizontalRotation, System.Math.Clamp(TargetHorizontalRotation, -limit, limit), share);
            HorizontalRotation.LocalRotation = Angles.AngleAxis(LimitedHorizontalRotation, Vector3.UnitY);
            HorizontalRotation.LocalPosition = new Vector3(limit > 0f ? preset.LookingBackXOffset * LimitedHorizontalRotation / limit : 0f, 0f, 0f);
        }
        else
        {
            HorizontalRotation.LocalRotation = Quaternion.Slerp(HorizontalRotation.LocalRotation,
                Angles.AngleAxis(TargetHorizontalRotation, Vector3.UnitY), share);
        }
        VerticalRotation.LocalRotation = Quaternion.Slerp(VerticalRotation.LocalRotation, Angles.AngleAxis(TargetVerticalRotation, Vector3.UnitX), share);
    }

    /// <summary>Pulls the mount in front of the first solid, fixed thing between the car and the camera; false when the way is clear.</summary>
    private bool CheckObstacles(CameraPreset preset)
    {
        if (preset.CheckObstacles)
        {
            var origin = Transform.Position;
            var towards = VerticalRotation.TransformPoint(LocalCameraPos) - origin;
            if (towards.LengthSquared() > 1e-8f)
            {
                var direction = Vector3.Normalize(towards);
                var ray = new Ray(origin + direction * RayStart, direction);
                int count = Runtime.Physics.RaycastAll(ray, _hits, RayDistance - RayStart, ObstacleMask);
                float nearest = float.PositiveInfinity;
                var point = Vector3.Zero;
                for (int i = 0; i < count; i++)
                {
                    var hit = _hits[i];
                    if (hit.Collider is null || hit.Collider.IsTrigger || hit.Body is not null || hit.Distance >= nearest) continue;
                    nearest = hit.Distance;
                    point = hit.Point;
                }
                if (nearest < float.PositiveInfinity)
                {
                    CameraParentNode.Position = point - direction * DistanceToObstacle;
                    return true;
                }
            }
        }
        CameraParentNode.LocalPosition = LocalCameraPos + CurrentShakeCameraPos;
        return false;
    }

    /// <summary>Speeding up the camera falls back; braking, it closes in.</summary>
    private void ApplyGForce(CameraPreset preset)
    {
        if (!preset.EnableGForceOffset) return;
        float push = CarSpeedDelta * (CarSpeedDelta > 0f ? preset.AccelerationGForceMultiplier : preset.BrakeGForceMultiplier);
        var local = CameraParentNode.LocalPosition;
        CameraParentNode.LocalPosition = local with { Z = local.Z - push };
    }

    /// <summary>Above a speed the camera wanders round its place, further the faster; slower, it settles at once.</summary>
    private void Shake(VehicleController vehicle, CameraPreset preset, float dt)
    {
        if (!preset.EnableShake)
        {
            CurrentShakeCameraPos = TargetShakeCameraPos = Vector3.Zero;
            return;
        }
        float speed = vehicle.CurrentSpeed;
        float k = MathUtil.Clamp01((speed - preset.MinSpeedForStartShake) / (preset.MaxSpeedForMaxShake - preset.MinSpeedForStartShake));
        if (speed < preset.MinSpeedForStartShake)
        {
            TargetShakeCameraPos = Vector3.Zero;
            k = 1f;
        }
        else if (CurrentShakeCameraPos == TargetShakeCameraPos)
        {
            var radius = preset.ShakeCameraRadius;
            TargetShakeCameraPos = new Vector3(k * Signed(radius.X), k * Signed(radius.Y), 0f);
        }
        CurrentShakeCameraPos = MathUtil.MoveTowards(CurrentShakeCameraPos, TargetShakeCameraPos, k * preset.ShakeSpeed * dt);
    }

    private float Signed(float radius) => (Runtime.Random.NextSingle() * 2f - 1f) * radius;

    /// <summary>
    /// Eases the mount to the active preset's pose. It ends once the pose is reached within a small
    /// tolerance: compared exactly, a pose approached by a share each frame is never quite reached,
    /// and the obstacle check, G-force and shake would wait for ever.
    /// </summary>
    private IEnumerator DoSoftMoveCamera(bool needCheckObstacles)
    {
        var preset = ActivePreset!;
        var targetPosition = preset.GetLocalPosition(TargetSize);
        var targetRotation = preset.GetLocalRotation(TargetSize);
        while (Vector3.Distance(LocalCameraPos, targetPosition) > SoftMovePositionTolerance ||
               Angles.Angle(CameraParentNode.LocalRotation, targetRotation) > SoftMoveAngleTolerance)
        {
            float share = MathUtil.Clamp01(Time.FrameDeltaTime * ChangeCameraSpeed);
            LocalCameraPos = Vector3.Lerp(LocalCameraPos, targetPosition, share);
            CameraParentNode.LocalRotation = Quaternion.Slerp(CameraParentNode.LocalRotation, targetRotation, share);
            RayDistance = LocalCameraPos.Length() + DistanceToObstacle;
            bool blocked = needCheckObstacles && CheckObstacles(preset);
            if (!needCheckObstacles) CameraParentNode.LocalPosition = LocalCameraPos + CurrentShakeCameraPos;
            if (!blocked) ApplyGForce(preset);
            yield return null;
        }
        LocalCameraPos = targetPosition;
        CameraParentNode.LocalRotation = targetRotation;
        RayDistance = LocalCameraPos.Length() + DistanceToObstacle;
        SoftMoveCameraRoutine = null;
    }

    /// <summary>Takes up the chosen preset; at once, it also puts the pivots straight and the mount in its pose.</summary>
    private void UpdateActiveCamera(bool immediately)
    {
        if (ActivePresetIndex < 0 || ActivePresetIndex >= CameraPresets.Count) return;
        ActivePreset = CameraPresets[ActivePresetIndex];
        _targetPointFrame = -1;
        if (!immediately) return;
        if (ActivePreset.EnableRotation) ResetRotations();
        LocalCameraPos = ActivePreset.GetLocalPosition(TargetSize);
        CameraParentNode.SetLocalPositionAndRotation(LocalCameraPos, ActivePreset.GetLocalRotation(TargetSize));
        RayDistance = LocalCameraPos.Length() + DistanceToObstacle;
    }

    private void AfterViewChange()
    {
        if (_tpsCharacter is not null) _tpsCharacter.SetActive(!IsFps);
        LimitedHorizontalRotation = 0f;
        HorizontalRotation.LocalPosition = Vector3.Zero;
        if (ActivePresetIndex >= 0 && ActivePresetIndex < CameraPresets.Count && MainCamera is not null)
            MainCamera.Transform.LocalPosition = CameraPresets[ActivePresetIndex].Offset;
        SoftMoveCamera();
    }

    private void ResetRotations()
    {
        HorizontalRotation.LocalRotation = Quaternion.Identity;
        VerticalRotation.LocalRotation = Quaternion.Identity;
        TargetHorizontalRotation = TargetVerticalRotation = 0f;
        TimerAfterMouseMove = 0f;
    }

    /// <summary>After a reset the rig jumps to the car, and straightens up unless the player holds a view.</summary>
    private void OnResetCar()
    {
        _targetPointFrame = -1;
        Transform.Position = TargetPoint;
        if (ActivePreset is { EnableRotation: true } && TimerAfterMouseMove <= 0f) UpdateActiveCamera(true);
    }

    private Camera? CreateCamera()
    {
        if (B.ResourcesSettings.OrvoMainCamera is not { } template) return null;
        var made = Runtime.Instantiate(template, CameraParentNode.Position, CameraParentNode.Rotation, CameraParentNode);
        made.Tag = Camera.MainCameraTag;
        made.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        return made.GetComponent<Camera>();
    }

    private void Unsubscribe()
    {
        if (_trailerCar is not null) _trailerCar.OnConnectTrailer -= SoftMoveCamera;
        if (_resetVehicle is not null) _resetVehicle.AfterResetVehicleAction -= OnResetCar;
        _trailerCar = null;
        _resetVehicle = null;
    }
}
