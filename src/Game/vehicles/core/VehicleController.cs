using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Physics;
using Engine.Rendering;

namespace Torvel;

/// <summary>
/// A drivable vehicle: its rigid body, its wheels and centre of mass, and the motion every other part
/// reads each physics step (speed, the angle between heading and travel, whether a wheel touches the
/// ground). It raises the vehicle's contact events and sets an overturned vehicle back on its wheels.
/// </summary>
public class VehicleController : Behaviour
{
    /// <summary>Name of the trigger box by which AI drivers see the vehicle.</summary>
    public const string AiDetectionName = "Collider for AI detection";

    private const float VisibilityCheckInterval = 0.5f;

    public string VehicleName = "";
    public Wheel[] Wheels = [];

    /// <summary>Marker whose local position becomes the body's centre of mass.</summary>
    public Transform? COM;

    /// <summary>Renderers the visibility test looks at; the largest one when left empty.</summary>
    public MeshRenderer[] BaseViews = [];

    public Transform? FirstPersonCameraPos;

    public bool IsPlayerVehicle;

    private bool _vehicleIsVisible;

    public event Action<VehicleController, Contact>? CollisionAction;

    public event Action<VehicleController, Contact>? CollisionStayAction;

    public event Action? BeforeResetVehicleAction;

    public event Action? AfterResetVehicleAction;

    public RigidBody RB { get; private set; } = null!;

    /// <summary>Bounds of every renderer of the vehicle, centre in its local space, size along its own axes.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>The largest dimension of <see cref="Bounds"/>.</summary>
    public float Size { get; private set; }

    public double LastCheckVisibleTime { get; private set; } = double.NegativeInfinity;

    public bool VehicleIsGrounded { get; private set; }

    /// <summary>Metres per second.</summary>
    public float CurrentSpeed { get; private set; }

    /// <summary>Degrees about the vehicle's up axis from its heading to its travel, positive to the right.</summary>
    public float VelocityAngle { get; private set; }

    public float PrevVelocityAngle { get; private set; }

    /// <summary>The speed in the units the game shows: km/h or mph.</summary>
    public float SpeedInHour => CurrentSpeed * (B.GameSettings.EnumMeasurementSystem == MeasurementSystem.KM ? C.KPHMult : C.MPHMult);

    /// <summary>0 below 1 m/s; 1 moving forwards, −1 backwards (sliding exactly sideways counts as backwards).</summary>
    public int VehicleDirection => CurrentSpeed < 1f ? 0 : MathF.Abs(VelocityAngle) < 90f ? 1 : -1;

    /// <summary>Whether some camera sees the vehicle; tested at most every half second.</summary>
    public bool VehicleIsVisible
    {
        get
        {
            double now = Time.Time;
            if (now - LastCheckVisibleTime <= VisibilityCheckInterval) return _vehicleIsVisible;
            LastCheckVisibleTime = now;
            _vehicleIsVisible = SeenByACamera();
            return _vehicleIsVisible;
        }
    }

    /// <summary>Puts the vehicle back on its wheels 2 m higher, with its heading kept and its motion stopped.</summary>
    public virtual void ResetVehicle()
    {
        BeforeResetVehicleAction.SafeInvoke();
        RB.Velocity = Vector3.Zero;
        RB.AngularVelocity = Vector3.Zero;
        var forward = Transform.Forward;
        var flat = new Vector2(forward.X, forward.Z);
        if (flat.LengthSquared() < 1e-6f) flat = new Vector2(-Transform.Up.X, -Transform.Up.Z);
        float yaw = MathF.Atan2(flat.X, flat.Y) * Angles.Rad2Deg;
        RB.Position = Transform.Position + Vector3.UnitY * 2f;
        RB.Rotation = Angles.Euler(0f, yaw, 0f);
        RB.WakeUp();
        AfterResetVehicleAction.SafeInvoke();
    }

    /// <summary>Repairs the vehicle through its damage controller.</summary>
    public virtual void RestoreVehicle()
    {
        if (GetComponent<VehicleDamageController>() is { } damage) damage.RestoreCar();
        else Log.Error("VehicleDamageController component not found");
    }

    /// <summary>A contact on a part that hangs from the vehicle, raised as the vehicle's own.</summary>
    public void ForwardContact(Contact contact) => CollisionAction.SafeInvoke(this, contact);

    protected override void OnCreate()
    {
        if (GetComponent<RigidBody>() is not { } body)
        {
            Log.Error($"[{Name}] VehicleController without RigidBody");
            Enabled = false;
            return;
        }
        RB = body;
        if (COM is not null) RB.CenterOfMass = COM.LocalPosition;
        MeasureBounds();
        AddAiDetectionVolume();
    }

    protected override void OnFixedUpdate()
    {
        var velocity = RB.Velocity;
        CurrentSpeed = velocity.Length();
        PrevVelocityAngle = VelocityAngle;
        var local = TravelForAngle(Transform.InverseTransformDirection(velocity));
        VelocityAngle = local.LengthSquared() > 0.01f ? Angles.SignedAngle(Vector3.UnitZ, Vector3.Normalize(local), Vector3.UnitY) : 0f;
        VehicleIsGrounded = false;
        foreach (var wheel in Wheels)
        {
            if (!wheel.IsGrounded) continue;
            VehicleIsGrounded = true;
            break;
        }
    }

    /// <summary>The velocity in the vehicle's own frame as <see cref="VelocityAngle"/> reads it.</summary>
    protected virtual Vector3 TravelForAngle(Vector3 localVelocity) => localVelocity;

    protected override void OnContactEnter(Contact contact) => CollisionAction.SafeInvoke(this, contact);

    protected override void OnContactStay(Contact contact) => CollisionStayAction.SafeInvoke(this, contact);

    /// <summary>Bounds of the child renderers in the vehicle's own frame, and the largest renderer as the one to test for visibility.</summary>
    private void MeasureBounds()
    {
        var renderers = SceneObject.GetComponentsInChildren<MeshRenderer>();
        if (renderers.Count == 0) return;
        var worldToLocal = Transform.WorldToLocal;
        Bounds? bounds = null;
        MeshRenderer? largest = null;
        float largestSize = -1f;
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is not { } mesh) continue;
            var local = mesh.Bounds.Transformed(renderer.Transform.LocalToWorld * worldToLocal);
            bounds = bounds is { } grown ? Bounds.FromMinMax(Vector3.Min(grown.Min, local.Min), Vector3.Max(grown.Max, local.Max)) : local;
            float size = local.Size.LengthSquared();
            if (size <= largestSize) continue;
            largestSize = size;
            largest = renderer;
        }
        if (bounds is null) return;
        Bounds = bounds.Value;
        Size = MathF.Max(Bounds.Size.X, MathF.Max(Bounds.Size.Y, Bounds.Size.Z));
        if (BaseViews.Length == 0 && largest is not null) BaseViews = [largest];
    }

    private void AddAiDetectionVolume()
    {
        if (Size <= 0f) return;
        var volume = SceneObject.CreateChild(AiDetectionName);
        volume.Layer = B.GameSettings.LayerForAiDetection;
        volume.AddComponent<BoxCollider>(box =>
        {
            box.IsTrigger = true;
            box.Size = Bounds.Size;
            box.Center = Bounds.Center;
        });
    }

    private bool SeenByACamera()
    {
        var rendering = Runtime.Rendering;
        foreach (var view in BaseViews)
        {
            if (!view.Exists() || !view.IsActiveAndEnabled) continue;
            var bounds = view.WorldBounds;
            for (int i = 0; i < rendering.CameraCount; i++)
                if (rendering.GetCamera(i).Frustum.Intersects(bounds)) return true;
        }
        return false;
    }
}
