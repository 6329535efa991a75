using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Physics;
using HingeJoint = Engine.Physics.HingeJoint;

namespace Torvel;

/// <summary>
/// A body part (door, hood, bumper) that blows knock loose: it then hangs from the car on a hinge,
/// swinging and flapping with the car's speed, until the hinge breaks, it is pulled too far from its
/// mount or the car drives fast for long enough, and it falls away. Repair puts it back.
/// </summary>
public sealed class DetachableObject : Behaviour, IJointBreakHandler
{
    /// <summary>A parent body never gets lighter than this, however much comes off it.</summary>
    public const float MinParentMass = 1f;

    /// <summary>Squared distance from its mount past which a hanging part tears off (half a metre).</summary>
    private const float MaxStretchSquared = 0.25f;

    public float Mass = 0.1f;
    public float Drag;
    public float AngularDrag = 0.05f;

    /// <summary>Damage that loosens the part; 0 hangs it loose from the start, below 0 it never loosens from damage.</summary>
    public float LooseForce = 1f;
    public float BreakForce = 25f;
    public PartJoint[] Joints = [];

    /// <summary>Points in the part's space at which the damage controller measures blows.</summary>
    public Vector3[] DamageCheckPoints = [Vector3.Zero];

    /// <summary>Damage adds up (true), or one hit must reach <see cref="LooseForce"/> (false).</summary>
    public bool UseLoseHealth = true;
    public bool DisableCollidersBeetwenLoseAndDetach;

    private readonly Dictionary<Collider, bool> _collidersWithState = new(ReferenceEqualityComparer.Instance);
    private bool _inheritMotion;
    private bool _isSetUp;

    public Transform TR => Transform;

    public RigidBody? RB { get; private set; }

    /// <summary>The car's body: the highest ancestor's rigid body.</summary>
    public RigidBody? ParentBody { get; private set; }

    public VehicleDamageController? VehicleDamageController { get; private set; }

    public VehicleController? Vehicle { get; private set; }

    public DamageableObject[] DestroyableChilds { get; private set; } = [];

    public bool ChildsIsDestroyed { get; private set; }

    public Vector3 InitialPos { get; private set; }

    public Quaternion InitialRot { get; private set; }

    public Transform? InitialParent { get; private set; }

    public float LooseHealth { get; private set; }

    public bool IsLoose { get; private set; }

    public bool IsDetached { get; private set; }

    public HingeJoint? Hinge { get; private set; }

    public PartJoint? ChosenJoint { get; private set; }

    /// <summary>The hinge point in the car body's space, where the part hangs from.</summary>
    public Vector3 OnStartJointPos { get; private set; }

    public float DetachTimer { get; private set; }

    /// <summary>Damage from the vehicle's damage controller, once per check point within a blow's reach.</summary>
    public void SetDamageForce(float force)
    {
        if (IsLoose || LooseForce <= 0f) return;
        if (UseLoseHealth)
        {
            LooseHealth -= force;
            if (LooseHealth <= 0f) BecomeLoose();
        }
        else if (force >= LooseForce)
        {
            BecomeLoose();
        }
    }

    /// <summary>Back on the car as it was built; the car body's mass is reset by the controller's repair.</summary>
    public void RestoreObject()
    {
        SetUp();
        DestroyHinge();
        if (RB is not null && LooseForce > 0f)
        {
            Destroy(RB);
            RB = null;
        }
        Enabled = true;
        IsLoose = false;
        IsDetached = false;
        ChildsIsDestroyed = false;
        DetachTimer = 0f;
        _inheritMotion = false;
        if (InitialParent is not null && InitialParent.SceneObject.Exists()) Transform.SetParent(InitialParent, worldPositionStays: false);
        foreach (var (collider, enabled) in _collidersWithState) collider.Enabled = enabled;
        Transform.SetLocalPositionAndRotation(InitialPos, InitialRot);
        LooseHealth = LooseForce;
        if (LooseForce == 0f) BecomeLoose();
    }

    public void OnJointBreak(Joint joint, float breakForce)
    {
        if (joint == Hinge) Detach();
    }

    protected override void OnStart()
    {
        SetUp();
        if (LooseForce == 0f) BecomeLoose();
    }

    protected override void OnFixedUpdate()
    {
        if (!_inheritMotion || RB is null || ParentBody is null) return;
        // A body added this frame gets its physics state from the step, so the car's motion is handed on here.
        _inheritMotion = false;
        RB.Velocity = ParentBody.GetPointVelocity(Transform.Position);
        RB.AngularVelocity = ParentBody.AngularVelocity;
    }

    protected override void OnUpdate()
    {
        if (!IsLoose || IsDetached) return;
        if (!ChildsIsDestroyed)
        {
            foreach (var part in DestroyableChilds) if (part.Exists()) part.Kill();
            ChildsIsDestroyed = true;
        }
        bool mustComeOff = Hinge is null || Stretched();
        if (Hinge is not null && ChosenJoint is { UseDetachSpeed: true } joint && FlapsOff(Hinge, joint)) mustComeOff = true;
        if (mustComeOff) Detach();
    }

    protected override void OnContactEnter(Contact contact)
    {
        if (!IsLoose || IsDetached) return;
        // A hanging door is still the car: its hits dent and sound like the car's.
        VehicleDamageController?.HandleContactEnter(contact);
        Vehicle?.ForwardContact(contact);
    }

    private void SetUp()
    {
        if (_isSetUp) return;
        _isSetUp = true;
        DestroyableChilds = [.. SceneObject.GetComponentsInChildren<DamageableObject>()];
        foreach (var collider in SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
            _collidersWithState[collider] = collider.Enabled;
        for (var parent = Transform.Parent; parent is not null; parent = parent.Parent)
            if (parent.SceneObject.GetComponent<RigidBody>() is { } body) ParentBody = body;
        VehicleDamageController = SceneObject.GetComponentInParent<VehicleDamageController>();
        Vehicle = VehicleDamageController?.GetComponent<VehicleController>();
        InitialPos = Transform.LocalPosition;
        InitialRot = Transform.LocalRotation;
        InitialParent = Transform.Parent;
        LooseHealth = LooseForce;
    }

    private void BecomeLoose()
    {
        if (IsLoose) return;
        IsLoose = true;
        RB = GetComponent<RigidBody>() ?? SceneObject.AddComponent<RigidBody>();
        RB.Mass = MathF.Max(Mass, 1e-3f);
        RB.Drag = Drag;
        RB.AngularDrag = AngularDrag;
        if (DisableCollidersBeetwenLoseAndDetach)
            foreach (var collider in _collidersWithState.Keys) collider.Enabled = false;
        // A body of its own moves by itself, not with the car's transform.
        var carSpace = ParentBody?.Transform;
        var hingeWorld = ChosenHingeWorld();
        Transform.SetParent(null, worldPositionStays: true);
        if (ParentBody is null || carSpace is null) return;
        ParentBody.Mass = MathF.Max(ParentBody.Mass - Mass, MinParentMass);
        _inheritMotion = true;
        if (ChosenJoint is not { } joint) return;
        // The mount is taken in the car body's own space now, so a nested or turned part does not jump.
        OnStartJointPos = carSpace.InverseTransformPoint(hingeWorld);
        Hinge = SceneObject.AddComponent<HingeJoint>(h =>
        {
            h.AutoConfigureConnectedAnchor = false;
            h.ConnectedBody = ParentBody;
            h.Anchor = joint.hingeAnchor;
            h.Axis = joint.hingeAxis;
            h.ConnectedAnchor = OnStartJointPos;
            h.EnableCollision = false;
            h.UseLimits = joint.useLimits;
            h.Limits = new JointLimits(joint.minLimit, joint.maxLimit, joint.bounciness);
            h.UseSpring = joint.useSpring;
            h.Spring = new JointSpring(joint.springForce, joint.springDamper, joint.springTargetPosition);
            h.BreakForce = BreakForce;
            h.BreakTorque = float.PositiveInfinity;
        });
    }

    /// <summary>Picks one of the candidate hinges and says where its point is now.</summary>
    private Vector3 ChosenHingeWorld()
    {
        ChosenJoint = Joints.Length > 0 ? Joints[Runtime.Random.Next(Joints.Length)] : null;
        return Transform.TransformPoint(ChosenJoint?.hingeAnchor ?? Vector3.Zero);
    }

    private bool Stretched()
    {
        if (Hinge is null || ParentBody is null) return false;
        var mount = ParentBody.Transform.TransformPoint(OnStartJointPos);
        return Vector3.DistanceSquared(mount, Transform.TransformPoint(Hinge.Anchor)) > MaxStretchSquared;
    }

    /// <summary>Drives the spring with the car's speed; true once the part has been flapping above the speed for long enough.</summary>
    private bool FlapsOff(HingeJoint hinge, PartJoint joint)
    {
        if (Vehicle is null) return false;
        float speed = Vehicle.CurrentSpeed;
        int sign = System.Math.Sign(joint.carDirection * Vehicle.VehicleDirection);
        bool opening = sign >= 0;
        float strength = MathUtil.Lerp(joint.springForce, joint.springForceMaxSpeed, joint.maxDetachSpeed > 0f ? speed / joint.maxDetachSpeed : 1f);
        hinge.Spring = new JointSpring(strength, joint.springDamper, opening ? joint.springTargetPositionMaxSpeed : joint.springTargetPosition);
        hinge.UseSpring = true;
        if (speed > joint.maxDetachSpeed && opening)
        {
            DetachTimer += Time.FrameDeltaTime;
            return DetachTimer >= joint.DetachTime;
        }
        DetachTimer = 0f;
        return false;
    }

    private void Detach()
    {
        Enabled = false;
        IsDetached = true;
        if (Hinge is not null)
        {
            DestroyHinge();
            if (RB is not null) RB.Velocity *= 0.5f;
        }
        foreach (var (collider, _) in _collidersWithState) collider.Enabled = true;
        Transform.SetParent(null, worldPositionStays: true);
    }

    private void DestroyHinge()
    {
        if (Hinge is null) return;
        if (Hinge.Exists()) Destroy(Hinge);
        Hinge = null;
    }
}
