using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// Makes a prop an obstacle that agents walk around: once its rigid body has come to rest, the floors
/// under its colliders' bounds (and an agent's radius around them) become impassable; while it moves
/// (carried, thrown, rolling) they are free again. Without a rigid body the prop counts as at rest.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    private const float MovedTolerance = 0.05f;

    private readonly List<Collider> _colliders = [];
    private NavigationWorld? _world;
    private RigidBody? _body;
    private NavSurface? _carvedOn;
    private int _carving;
    private Bounds _carvedBounds;
    private float _stillFor;

    /// <summary>Below this speed (metres per second) the body counts as still.</summary>
    public float RestSpeed { get; set; } = 0.15f;

    /// <summary>How long the body must stay still before the floors under it are taken away.</summary>
    public float RestTime { get; set; } = 0.25f;

    /// <summary>Whether the prop holds floors of the surface now.</summary>
    public bool IsCarving => _carving != 0;

    protected internal override void OnEnable()
    {
        _world = NavigationWorld.Of(Runtime);
        _world.Add(this);
        _body = GetComponentInParent<RigidBody>();
        _colliders.Clear();
        SceneObject.GetComponentsInChildren(_colliders);
        _stillFor = 0f;
    }

    protected internal override void OnDisable()
    {
        _world?.Remove(this);
        Release();
    }

    /// <summary>Carves or releases the prop's floors as it comes to rest or starts moving.</summary>
    internal void Refresh(NavSurface surface, float deltaTime)
    {
        if (_carvedOn != surface)
        {
            // The surface was replaced: the old carving went with it.
            _carving = 0;
            _carvedOn = null;
        }
        if (!IsAtRest())
        {
            _stillFor = 0f;
            Release();
            return;
        }
        _stillFor += deltaTime;
        if (_stillFor < RestTime || !TryGetBounds(out var bounds)) return;
        if (_carving != 0 && Vector3.Distance(bounds.Center, _carvedBounds.Center) < MovedTolerance
                          && Vector3.Distance(bounds.Extents, _carvedBounds.Extents) < MovedTolerance) return;
        Release();
        _carving = surface.AddObstacle(bounds);
        _carvedBounds = bounds;
        _carvedOn = surface;
    }

    private bool IsAtRest()
    {
        if (_body is null || !_body.IsActiveAndEnabled || _body.IsSleeping) return true;
        return _body.Velocity.LengthSquared() < RestSpeed * RestSpeed;
    }

    private bool TryGetBounds(out Bounds bounds)
    {
        bounds = default;
        bool any = false;
        foreach (var collider in _colliders)
        {
            if (!collider.IsActiveAndEnabled || collider.IsTrigger) continue;
            var box = collider.Bounds;
            if (box.Extents == Vector3.Zero) continue;
            bounds = any ? Bounds.FromMinMax(Vector3.Min(bounds.Min, box.Min), Vector3.Max(bounds.Max, box.Max)) : box;
            any = true;
        }
        return any;
    }

    private void Release()
    {
        if (_carving != 0) _carvedOn?.RemoveObstacle(_carving);
        _carving = 0;
        _carvedOn = null;
    }
}
