using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Math;
using Engine.Physics;
using Engine.Rendering;

namespace Torvel;

/// <summary>
/// Turns a vehicle's contacts into damage: every damaging contact point becomes a <see cref="DamageData"/>
/// record, and each physics step applies a few of them, denting the vehicle's meshes and its collider
/// hull, hurting the breakable parts, pushing movable parts and loosening detachable ones. It also
/// repairs the whole vehicle, at once or as a short animation.
/// </summary>
public sealed partial class VehicleDamageController : Behaviour
{
    public float DamageFactor = 1f;

    /// <summary>
    /// Knocks below this strength (m/s of an entering contact; the larger of that and the scaled
    /// impulse for a staying one) do nothing, however large <see cref="DamageFactor"/> is.
    /// </summary>
    public float MinDamageStrength;
    public float MaxCollisionMagnitude = 50f;
    public float MaxImpulseMagnitude = 35f;
    public float MaxDeformRadiusInMaxMag = 3f;
    public float DeformMultiplier = 0.3f;

    /// <summary>Falloff of a dent, evaluated at squared distance over squared radius (0 … 1).</summary>
    public AnimationCurve? DamageDistanceCurve;

    /// <summary>Contact points taken per contact, and records applied per physics step.</summary>
    public int MaxContactPoints = 3;
    public int MaxDamageQueueCount = 200;
    public bool UseNoise = true;
    public int NoiseSize = 10;
    public bool CalculateNormals = true;
    public bool MoveCarWhileRestoring = true;
    public bool SmoothMeshRestore = true;
    public AnimationCurve SmoothRestoreCurve = new(
        new Keyframe(0f, 0f, -0.8f, -0.8f),
        new Keyframe(1f, 1f, -1.4f, -1.4f));
    public float SmoothRestoreSpeed = 2f;
    public List<MeshRenderer> IgnoreDeformMeshes = [];
    public List<ConvexMeshCollider> IgnoreDeformColliders = [];

    /// <summary>Hulls that collide only once dented, each with the collider that stands in for it until then.</summary>
    public List<HullStandIn> HullStandIns = [];

    /// <summary>Meshes and colliders below any of these (not on them) are never deformed.</summary>
    public List<Transform> IgnoreFindInChildsMeshesAndColliders = [];
    public bool EnableLogAndGizmo;

    private const float ImpulseScale = 0.001f;
    private static readonly AnimationCurve FallbackDistanceCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);

    private readonly Queue<DamageData> _queue = new();

    /// <summary>
    /// Things touched before the surfaces met (no points yet), with the speed at first touch: the
    /// first step with points against them counts as the entering contact.
    /// </summary>
    private readonly Dictionary<Collider, (Vector3 Velocity, double Time)> _awaitingPoints = new(ReferenceEqualityComparer.Instance);

    /// <summary>How long a touch without points waits for them, seconds.</summary>
    private const float AwaitPointsTime = 0.5f;

    /// <summary>Raised with each record that dented or hurt something.</summary>
    public event Action<DamageData>? OnDamageAction;

    public Transform TR => Transform;

    public RigidBody? RB { get; private set; }

    public float InitialMass { get; private set; }

    public DamageMeshData[] DamageableMeshes { get; private set; } = [];

    public DamageableObjectData[] DamageableObjects { get; private set; } = [];

    public MoveableDO[] MoveObjects { get; private set; } = [];

    /// <summary>Middle of every deformable vertex, in the vehicle's own space.</summary>
    public Vector3 LocalCenterPoint { get; private set; }

    public IReadOnlyCollection<DamageData> DamageQueue => _queue;

    public bool IsReady { get; private set; }

    public Vector3 CenterPoint => Transform.TransformPoint(LocalCenterPoint);

    /// <summary>Queues a record; it is applied with the queued contacts on the next physics steps.</summary>
    public void AddDamageToQueue(DamageData data) => _queue.Enqueue(data);

    /// <summary>A contact that began, on the vehicle or on one of its loose parts.</summary>
    public void HandleContactEnter(Contact contact)
    {
        if (contact.Points.Count > 0)
        {
            TakeContact(contact, staying: false, contact.RelativeVelocity);
            return;
        }
        // Several of the vehicle's colliders may meet the same thing at once; the hardest recent touch counts.
        double now = Time.Time;
        if (_awaitingPoints.TryGetValue(contact.Collider, out var known) && now - known.Time < AwaitPointsTime &&
            known.Velocity.LengthSquared() >= contact.RelativeVelocity.LengthSquared()) return;
        if (_awaitingPoints.Count >= MaxDamageQueueCount) _awaitingPoints.Clear();
        _awaitingPoints[contact.Collider] = (contact.RelativeVelocity, now);
    }

    public void HandleContactStay(Contact contact)
    {
        if (contact.Points.Count > 0 && _awaitingPoints.Remove(contact.Collider, out var firstTouch) && Time.Time - firstTouch.Time < AwaitPointsTime)
            TakeContact(contact, staying: false, firstTouch.Velocity);
        else
            TakeContact(contact, staying: true, contact.RelativeVelocity);
    }

    public void CopySettings(VehicleDamageController other)
    {
        DamageFactor = other.DamageFactor;
        MinDamageStrength = other.MinDamageStrength;
        MaxCollisionMagnitude = other.MaxCollisionMagnitude;
        MaxImpulseMagnitude = other.MaxImpulseMagnitude;
        MaxDeformRadiusInMaxMag = other.MaxDeformRadiusInMaxMag;
        DeformMultiplier = other.DeformMultiplier;
        DamageDistanceCurve = other.DamageDistanceCurve;
        MaxDamageQueueCount = other.MaxDamageQueueCount;
        MaxContactPoints = other.MaxContactPoints;
        UseNoise = other.UseNoise;
        NoiseSize = other.NoiseSize;
        CalculateNormals = other.CalculateNormals;
        MoveCarWhileRestoring = other.MoveCarWhileRestoring;
        SmoothMeshRestore = other.SmoothMeshRestore;
        SmoothRestoreSpeed = other.SmoothRestoreSpeed;
        SmoothRestoreCurve = new AnimationCurve(other.SmoothRestoreCurve.Keys.ToArray());
    }

    protected override void OnStart()
    {
        RB = GetComponent<RigidBody>();
        InitialMass = RB?.Mass ?? 0f;
        if (DamageDistanceCurve is null) Log.Error($"[{Name}] VehicleDamageController without DamageDistanceCurve: dents fall off linearly");
        DamageableMeshes = DamageShapes.Find(this);
        if (!Array.Exists(DamageableMeshes, static m => m.IsShown))
            Log.Error("DeformMeshes not found (Maybe the 'Read/Write Enabled' checkbox is disabled)");
        var parts = SceneObject.GetComponentsInChildren<DamageableObject>();
        DamageableObjects = [.. parts.Select(static p => new DamageableObjectData(p))];
        MoveObjects = [.. SceneObject.GetComponentsInChildren<MoveableDO>(includeInactive: true)];
        FindDetachables();
        LocalCenterPoint = MeanVertex();
        IsReady = true;
    }

    protected override void OnFixedUpdate()
    {
        foreach (var shape in DamageableMeshes) shape.SettleStandIn();
        ProcessQueue();
    }

    protected override void OnContactEnter(Contact contact) => HandleContactEnter(contact);

    protected override void OnContactStay(Contact contact) => HandleContactStay(contact);

    private void TakeContact(Contact contact, bool staying, Vector3 relativeVelocity)
    {
        // Contacts before set-up have nothing to dent yet.
        if (!IsReady || _queue.Count > MaxDamageQueueCount || contact.Points.Count == 0) return;
        int count = System.Math.Min(contact.Points.Count, MaxContactPoints);
        var impulse = contact.Impulse * ImpulseScale;
        float a = System.Math.Clamp(impulse.Length(), 0f, MaxImpulseMagnitude);
        float b = relativeVelocity.Length();
        float massFactor = MassFactor(contact.Body);
        float strength = staying ? MathF.Max(a, b) : b;
        if (strength * DamageFactor <= 1f || strength < MinDamageStrength) return;
        // A tie between the two measures takes the impulse, so force and normal are always set.
        bool byImpulse = staying && a >= b;
        var impulseForce = ClampMagnitude(impulse, MaxImpulseMagnitude);
        var impulseNormal = MathUtil.NormalizeSafe(impulse);
        for (int i = 0; i < count; i++)
        {
            var point = contact.Points[i];
            var force = byImpulse ? impulseForce : relativeVelocity;
            var normal = byImpulse ? impulseNormal : point.Normal;
            if (staying && Vector3.Dot(force, point.Point - CenterPoint) > 0f)
            {
                force = -force;
                normal = -normal;
            }
            _queue.Enqueue(new DamageData(point.Point, force, normal, massFactor, 1f / count));
        }
        if (EnableLogAndGizmo) Log.Info(byImpulse ? $"impuls {a}" : $"relativeVelocity {b}");
        if (!staying) ProcessQueue();
    }

    /// <summary>A body lighter than a tenth of the vehicle does less damage; anything heavier does full damage.</summary>
    private float MassFactor(RigidBody? other)
    {
        if (other is null || other.IsKinematic || RB is null) return 1f;
        float ratio = System.Math.Clamp(other.Mass / RB.Mass, 0f, 1f);
        return ratio <= 0.1f ? MathF.Sqrt(ratio) : 1f;
    }

    private void ProcessQueue()
    {
        if (!IsReady || _queue.Count == 0) return;
        for (int i = 0; i < MaxContactPoints && _queue.TryDequeue(out var record); i++) Apply(record);
        foreach (var shape in DamageableMeshes)
        {
            if (!shape.Damaged) continue;
            shape.Apply(CalculateNormals);
            shape.Damaged = false;
        }
        foreach (var part in DamageableObjects) part.ApplyDamage();
    }

    private void Apply(DamageData record)
    {
        var force = ClampMagnitude(record.DamageForce, MaxCollisionMagnitude);
        float magnitude = force.Length();
        if (magnitude <= 0f) return;
        var direction = force / magnitude;
        var toCentre = MathUtil.NormalizeSafe(CenterPoint - record.DamagePoint);
        float impact = System.Math.Clamp(Vector3.Dot(record.SurfaceNormal, direction), 0f, 1f) * (Vector3.Dot(direction, toCentre) + 1f) * 0.3f;
        if (impact <= 0.02f) return;
        var blow = new Blow(this, record, force, impact);
        foreach (var shape in DamageableMeshes) Dent(shape, blow);
        HurtParts(blow);
        PushParts(blow);
        LoosenParts(blow);
        OnDamageAction.SafeInvoke(record);
    }

    private void Dent(DamageMeshData shape, in Blow blow)
    {
        var node = shape.MeshNode;
        var local = node.InverseTransformPoint(blow.Point);
        // The whole radius: vertices move out to it, so a box of half its size would cut dents off.
        var reach = new Bounds(local, new Vector3(blow.Radius));
        if (!reach.Intersects(shape.Mesh.Bounds)) return;
        var push = node.InverseTransformDirection(blow.Force) * (blow.Step * DeformMultiplier);
        var verts = shape.Verts;
        for (int i = 0; i < verts.Length; i++)
        {
            float squared = Vector3.DistanceSquared(verts[i], local);
            if (squared >= blow.RadiusSquared) continue;
            float noise = UseNoise ? PerlinNoise.Sample(NoiseSize * verts[i].X, NoiseSize * verts[i].Y) + 0.5f : 1f;
            verts[i] += push * (blow.Falloff(squared) * noise);
            shape.Damaged = true;
        }
    }

    private void HurtParts(in Blow blow)
    {
        foreach (var data in DamageableObjects)
        {
            var part = data.DamageableObject;
            if (!part.Exists() || part.IsDead) continue;
            float squared = Vector3.DistanceSquared(part.Transform.TransformPoint(part.LocalCenterPoint), blow.Point);
            if (squared < blow.RadiusSquared)
                data.TrySetMaxDamage(blow.Strength * blow.Falloff(squared) * blow.Impact * blow.Record.DamageMultiplier);
        }
    }

    private void PushParts(in Blow blow)
    {
        foreach (var part in MoveObjects)
        {
            if (!part.Exists() || part.IsDead) continue;
            float squared = Vector3.DistanceSquared(part.Transform.TransformPoint(part.LocalCenterPoint), blow.Point);
            if (squared >= blow.RadiusSquared) continue;
            var local = part.Transform.InverseTransformDirection(blow.Force);
            part.MoveObject(local * (blow.Step * blow.Falloff(squared) * DeformMultiplier));
        }
    }

    private Vector3 MeanVertex()
    {
        var sum = Vector3.Zero;
        int count = 0;
        var worldToVehicle = Transform.WorldToLocal;
        foreach (var shape in DamageableMeshes)
        {
            // Measured in the vehicle's space, so turned, scaled and nested meshes count where they are.
            var toVehicle = shape.MeshNode.LocalToWorld * worldToVehicle;
            foreach (var vertex in shape.InitialVerts) sum += Vector3.Transform(vertex, toVehicle);
            count += shape.InitialVerts.Length;
        }
        return count > 0 ? sum / count : Vector3.Zero;
    }

    private static Vector3 ClampMagnitude(Vector3 value, float max)
    {
        float squared = value.LengthSquared();
        return squared > max * max ? value * (max / MathF.Sqrt(squared)) : value;
    }

    /// <summary>A hull that collides only once dented, and the collider the vehicle has until then.</summary>
    public readonly record struct HullStandIn(ConvexMeshCollider Hull, Collider StandIn);

    /// <summary>One record as the mesh and part loops need it.</summary>
    private readonly struct Blow
    {
        private readonly AnimationCurve _curve;

        public Blow(VehicleDamageController controller, DamageData record, Vector3 force, float impact)
        {
            Record = record;
            Force = force;
            Impact = impact;
            Strength = force.Length() * controller.DamageFactor * record.MassFactor;
            Radius = controller.MaxDeformRadiusInMaxMag * Strength / controller.MaxCollisionMagnitude;
            RadiusSquared = Radius * Radius;
            Step = impact * 0.01f * controller.DamageFactor;
            _curve = controller.DamageDistanceCurve ?? FallbackDistanceCurve;
        }

        public DamageData Record { get; }

        public Vector3 Point => Record.DamagePoint;

        public Vector3 Force { get; }

        public float Impact { get; }

        public float Strength { get; }

        public float Radius { get; }

        public float RadiusSquared { get; }

        /// <summary>How far a vertex moves per unit of force and deform multiplier.</summary>
        public float Step { get; }

        /// <summary>The falloff at a squared distance from the blow, by the ratio to the squared radius.</summary>
        public float Falloff(float squaredDistance) => _curve.Evaluate(squaredDistance / RadiusSquared);
    }
}
