using System.Numerics;
using Engine.Core;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>Behaviours on a joint's object that want to hear when it breaks.</summary>
public interface IJointBreakHandler
{
    /// <summary>Called once, after the step in which the joint broke; the joint is destroyed afterwards.</summary>
    void OnJointBreak(Joint joint, float breakForce);
}

/// <summary>
/// Ties this object's rigid body to <see cref="ConnectedBody"/>, or to a point of the world when that
/// is null. Anchors: <see cref="Anchor"/> is in this object's local space, <see cref="ConnectedAnchor"/>
/// in the connected body's local space (world space without one, and it may move every step).
/// </summary>
public abstract class Joint : Behaviour
{
    private readonly List<Constraint> _constraints = [];
    private RigidBody? _connectedBody;
    private Vector3 _connectedAnchor;
    private bool _connectedAnchorSet;
    private bool _created;
    private (BodyBinding Own, BodyBinding Connected)? _ignoredPair;

    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; Rebuild(); }
    }

    public Vector3 Anchor { get; set; }

    /// <summary>When set, the connected anchor is placed where <see cref="Anchor"/> is when the joint forms.</summary>
    public bool AutoConfigureConnectedAnchor { get; set; } = true;

    public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            _connectedAnchorSet = true;
            if (_created) MoveConnectedAnchor(ConnectedAnchorWorld);
        }
    }

    /// <summary>Whether the two bodies still collide with each other; a hinged door lets the car through.</summary>
    public bool EnableCollision { get; set; } = true;

    /// <summary>Force (newtons) above which the joint breaks; infinite by default.</summary>
    public float BreakForce { get; set; } = float.PositiveInfinity;

    /// <summary>Torque (newton-metres) above which the joint breaks; infinite by default.</summary>
    public float BreakTorque { get; set; } = float.PositiveInfinity;

    /// <summary>Force the joint applied in the last step, newtons.</summary>
    public Vector3 CurrentForce { get; private set; }

    /// <summary>Torque the joint applied in the last step, newton-metres.</summary>
    public Vector3 CurrentTorque { get; private set; }

    public bool IsBroken { get; private set; }

    /// <summary>The world position of the connected anchor now.</summary>
    public Vector3 ConnectedAnchorWorld =>
        _connectedBody is { } body ? body.Transform.TransformPoint(_connectedAnchor) : _connectedAnchor;

    protected IReadOnlyList<Constraint> Constraints => _constraints;

    /// <summary>Makes the constraints between <paramref name="connected"/> (Jitter2's first body) and <paramref name="own"/> (the second).</summary>
    private protected abstract void Create(World world, JBody connected, JBody own, Vector3 worldAnchor);

    /// <summary>The linear and angular impulse the constraints applied to this body in the last step.</summary>
    private protected abstract (Vector3 Linear, Vector3 Angular) Impulses();

    /// <summary>Where the joint's connected side should now be; a joint to the world follows a moving anchor here.</summary>
    private protected abstract void MoveConnectedAnchor(Vector3 world);

    /// <summary>Springs, drives and other forces applied before each step.</summary>
    private protected virtual void Drive(float dt, JBody connected, JBody own) { }

    private protected void Add(Constraint constraint) => _constraints.Add(constraint);

    /// <summary>Throws the constraints away so they are made again from the current settings before the next step.</summary>
    protected void Rebuild()
    {
        foreach (var constraint in _constraints)
            if (constraint.IsValid) constraint.Body1.World.Remove(constraint);
        _constraints.Clear();
        _created = false;
        StopIgnoringPair();
    }

    protected internal override void OnEnable() => Runtime.Physics.Register(this);

    protected internal override void OnDisable()
    {
        Rebuild();
        Runtime.Physics.Unregister(this);
    }

    internal void BeforeStep(float dt)
    {
        if (IsBroken || !TryBodies(out var connected, out var own)) return;
        foreach (var constraint in _constraints)
        {
            if (constraint.IsValid) continue;
            // A body left the world and took the constraints with it.
            _constraints.Clear();
            _created = false;
            break;
        }
        if (!_created)
        {
            _created = true;
            var worldAnchor = Transform.TransformPoint(Anchor);
            if (AutoConfigureConnectedAnchor || !_connectedAnchorSet)
            {
                _connectedAnchor = _connectedBody is { } body ? body.Transform.InverseTransformPoint(worldAnchor) : worldAnchor;
            }
            Create(own.World, connected, own, worldAnchor);
            IgnorePairUnlessColliding();
            if (!AutoConfigureConnectedAnchor && _connectedAnchorSet) MoveConnectedAnchor(ConnectedAnchorWorld);
        }
        Drive(dt, connected, own);
    }

    internal void AfterStep(float dt)
    {
        if (IsBroken || _constraints.Count == 0) return;
        var (linear, angular) = Impulses();
        CurrentForce = linear / dt;
        CurrentTorque = angular / dt;
        float force = CurrentForce.Length();
        float torque = CurrentTorque.Length();
        if (force <= BreakForce && torque <= BreakTorque) return;
        IsBroken = true;
        Rebuild();
        float breakForce = force > BreakForce ? force : torque;
        foreach (var behaviour in SceneObject.Behaviours.ToArray())
            if (behaviour is IJointBreakHandler handler && behaviour.IsActiveAndEnabled) handler.OnJointBreak(this, breakForce);
        Destroy(this);
    }

    private void IgnorePairUnlessColliding()
    {
        if (EnableCollision || GetComponent<RigidBody>()?.Binding is not { } own || _connectedBody?.Binding is not { } connected) return;
        Runtime.Physics.IgnoredPairs.Add(own, connected);
        _ignoredPair = (own, connected);
    }

    private void StopIgnoringPair()
    {
        if (_ignoredPair is not { } pair) return;
        Runtime.Physics.IgnoredPairs.Remove(pair.Own, pair.Connected);
        _ignoredPair = null;
    }

    private bool TryBodies(out JBody connected, out JBody own)
    {
        connected = null!;
        own = null!;
        if (GetComponent<RigidBody>()?.Binding is not { } ownBinding) return false;
        own = ownBinding.Body;
        if (_connectedBody is null)
        {
            connected = own.World.NullBody;
            return true;
        }
        if (_connectedBody.Binding is not { } connectedBinding) return false;
        connected = connectedBinding.Body;
        return true;
    }
}
