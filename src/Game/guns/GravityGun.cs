using System.Numerics;
using _Client.Scripts.UI;
using Engine.Core;
using Engine.Math;
using Engine.Physics;
using Engine.Rendering.Effects;

namespace _Client.Scripts;

/// <summary>
/// Picks up the rigid body the view points at, floats it on a spring at an adjustable distance in
/// front of the camera with a curved beam to it, and lets go on the next trigger pull. Each player
/// body holds one; a body switch hands the load to the other body's gun.
/// </summary>
public sealed class GravityGun : UtilityGun
{
    /// <summary>How fast the anchor catches up with the point in front of the camera, per second.</summary>
    private const float ConnectorFollowRate = 5f;

    internal LineRenderer? _lineRenderer;
    internal int _arcResolution = 12;
    internal Transform? _midPoint;
    internal Transform? _connector;
    internal ConfigurableJoint? _joint;
    internal GravityGun? _otherGravityGun;
    internal Vector2 _distanceRange = new(2f, 15f);
    internal float _gravityDistance = 5f;
    private RigidBody? _connectedObject;
    private Vector3[] _inputPoints = [];
    private float _connecntedObjectMass;
    private UIMediator? _uiMediator;
    private PlayerCharacterController? _playerCharacterController;

    /// <param name="playerCharacterInput">Changes the carry distance.</param>
    /// <param name="uiMediator">Shows and hides the distance stick.</param>
    /// <param name="playerCharacterController">Raises the view switches on which the load goes to the other body's gun.</param>
    public void Construct(PlayerCharacterInput playerCharacterInput, UIMediator uiMediator, PlayerCharacterController playerCharacterController)
    {
        playerCharacterInput.onGravityDistanceChangedEvent += OnDistanceChange;
        _uiMediator = uiMediator;
        _playerCharacterController = playerCharacterController;
    }

    /// <summary>The carried body, or null.</summary>
    public RigidBody? ConnectedObject => _connectedObject;

    public float GravityDistance => _gravityDistance;

    /// <summary>The beam's points as last laid out.</summary>
    public ReadOnlySpan<Vector3> ArcPoints => _inputPoints;

    protected override void OnCreate()
    {
        base.OnCreate();
        _inputPoints = new Vector3[_arcResolution];
    }

    protected override void OnStart()
    {
        base.OnStart();
        _connector?.SetParent(null, worldPositionStays: true);
        if (_playerCharacterController is not null) _playerCharacterController.onCharacterModeChanged += OnCharacterModeChangedHandler;
    }

    public void OnDistanceChange(float value) =>
        _gravityDistance = System.Math.Clamp(_gravityDistance + value, _distanceRange.X, _distanceRange.Y);

    public override void Fire(float spreadMultiplier = 1f)
    {
        PlayFire();
        ForgetDestroyedLoad();
        if (!CastCentreRay(out var hit) || hit.Body is not { } body)
        {
            ReleaseConnectedObject();
            return;
        }
        if (body == _connectedObject)
        {
            ReleaseConnectedObject();
            return;
        }
        ReleaseConnectedObject();
        Take(body);
        _connecntedObjectMass = body.Mass;
        // A light load follows the spring briskly whatever it weighs.
        body.Mass = 1f;
    }

    /// <summary>Takes over a body another gun was carrying; its mass is left as it is.</summary>
    public void SetConnectedObject(RigidBody? rb)
    {
        if (!rb.Exists()) return;
        _connecntedObjectMass = rb.Mass;
        Take(rb);
    }

    public void ReleaseConnectedObject()
    {
        ForgetDestroyedLoad();
        if (_connectedObject is not { } body) return;
        body.CollisionDetection = CollisionDetectionMode.Discrete;
        body.Constraints = RigidBodyConstraints.None;
        body.UseGravity = true;
        if (_joint.Exists()) _joint.ConnectedBody = null;
        body.Mass = _connecntedObjectMass;
        _connectedObject = null;
    }

    public void OnCharacterModeChangedHandler()
    {
        if (!IsActiveAndEnabled) return;
        ForgetDestroyedLoad();
        var load = _connectedObject;
        ReleaseConnectedObject();
        _otherGravityGun?.SetConnectedObject(load);
    }

    public override void OnEquipped() => _uiMediator?.EnableGravityGunUI(true);

    public override void OnUnequipped()
    {
        _uiMediator?.EnableGravityGunUI(false);
        ReleaseConnectedObject();
    }

    protected override void OnUpdate()
    {
        ForgetDestroyedLoad();
        if (_connectedObject is null || shootPos is null)
        {
            if (_lineRenderer is not null && _lineRenderer.PositionCount != 0) _lineRenderer.PositionCount = 0;
            return;
        }
        var muzzle = shootPos.Position;
        var load = _connectedObject.Transform.Position;
        var aim = muzzle;
        if (_midPoint is not null)
        {
            _midPoint.Position = muzzle + _midPoint.Forward * Vector3.Distance(load, muzzle);
            aim = _midPoint.Position;
        }
        GravityBeamArc.Fill(muzzle, aim, load, _inputPoints);
        if (_lineRenderer is not null)
        {
            if (_lineRenderer.PositionCount != _arcResolution) _lineRenderer.PositionCount = _arcResolution;
            _lineRenderer.SetPositions(_inputPoints);
        }
        MoveConnector();
    }

    private void MoveConnector()
    {
        if (_connector is null || !playerCamera.Exists()) return;
        var view = playerCamera.Transform;
        var target = view.Position + view.Forward * _gravityDistance;
        _connector.Position = Vector3.Lerp(_connector.Position, target, MathUtil.Clamp01(Time.DeltaTime * ConnectorFollowRate));
    }

    private void Take(RigidBody body)
    {
        _connectedObject = body;
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        body.CollisionDetection = CollisionDetectionMode.Continuous;
        if (_connector is not null) _connector.Position = body.Transform.Position;
        if (_joint.Exists()) _joint.ConnectedBody = body;
        body.UseGravity = false;
        body.WakeUp();
    }

    /// <summary>A load blown up or removed while carried leaves the gun empty, not holding a ghost.</summary>
    private void ForgetDestroyedLoad()
    {
        if (_connectedObject is null || _connectedObject.IsAlive) return;
        _connectedObject = null;
        if (_joint.Exists()) _joint.ConnectedBody = null;
    }
}
