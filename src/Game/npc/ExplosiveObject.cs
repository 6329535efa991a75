using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace _Client.Scripts.Traps;

/// <summary>
/// A barrel or crate that blows up when a projectile touches it: hurts and throws the characters around,
/// sets off the explosives in reach (each only once, however many blasts reach it) and pushes props.
/// </summary>
public sealed class ExplosiveObject : Behaviour
{
    internal int _damage = 40;
    internal float _force = 10f;
    internal float _explodeRadius = 5f;
    internal SceneObject? _explodeFx;
    internal int _layerMask = PhysicsLayers.AllLayers;
    internal float _propSpeed = 12f;

    private bool _isExploded;

    public bool IsExploded => _isExploded;

    public void Explode()
    {
        if (_isExploded) return;
        _isExploded = true;
        var center = Transform.Position;
        ShowEffect(center);
        BlastPush.Resolve(Runtime, center, _explodeRadius, _layerMask, _propSpeed, Affect);
        Destroy(SceneObject);
    }

    protected override void OnContactEnter(Contact contact)
    {
        if (contact.Other.GetComponent<DamageableProjectile>() is not null) Explode();
    }

    private void ShowEffect(Vector3 center)
    {
        if (_explodeFx.Exists())
        {
            _explodeFx.Transform.SetParent(null);
            _explodeFx.SetActive(true);
        }
        else
        {
            BlastEffect.Spawn(Runtime, center, _explodeRadius);
        }
    }

    private void Affect(Collider collider, Vector3 center)
    {
        if (!collider.Exists()) return;
        var victim = collider.SceneObject.GetComponent<ICharacter>();
        if (victim is not null)
        {
            // No attacker: a barrel's victims have no one to turn on.
            victim.TakeDamage(null, _damage);
            victim.EnableRagdoll(true, DamageableProjectile.RagdollTime);
            victim.AddForceToRagdoll(Engine.Math.MathUtil.NormalizeSafe(victim.GetTransform().Position - center) * _force);
            return;
        }
        var other = collider.SceneObject.GetComponent<ExplosiveObject>();
        if (other is not null && other != this) other.Explode();
    }
}
