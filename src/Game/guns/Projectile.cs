using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace _Client.Scripts;

/// <summary>The flying part of a thrown NPC shot: faces its direction and moves at a set speed.</summary>
public sealed class Projectile : Behaviour
{
    internal RigidBody? _rigidbody;
    internal DamageableProjectile? _damageableProjectile;
    internal float _movementSpeed = 15f;

    public DamageableProjectile? DamageableProjectile => _damageableProjectile;

    protected override void OnCreate()
    {
        _rigidbody ??= GetComponent<RigidBody>();
        _damageableProjectile ??= GetComponent<DamageableProjectile>();
    }

    /// <summary>Sends the projectile along <paramref name="direction"/>, a unit vector.</summary>
    public void Move(Vector3 direction)
    {
        Transform.LookAt(Transform.Position + direction);
        if (_rigidbody.Exists()) _rigidbody.Velocity = direction * _movementSpeed;
    }
}
