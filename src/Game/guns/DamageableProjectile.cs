using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace _Client.Scripts;

/// <summary>
/// A bullet or grenade that knows who fired it and what it carries. The hit <see cref="CharacterPart"/>
/// applies a bullet's damage; a grenade hurts every character in its radius itself.
/// </summary>
public sealed class DamageableProjectile : Behaviour
{
    public const float RagdollTime = 3f;
    public const float RagdollPush = 5f;

    internal bool _destroyOnContact;
    internal bool _isGrenade;
    internal int _layerMask = PhysicsLayers.AllLayers;
    internal float _radius = 4f;

    /// <summary>Speed in m/s given to a loose prop at the centre of a grenade's blast, falling to 0 at the edge.</summary>
    internal float _propSpeed = 14f;

    private ICharacter? _character;
    private int _damage;
    private bool _spent;

    public ICharacter? Character => _character;

    public int Damage => _damage;

    public void Initialize(ICharacter? character, int damage)
    {
        _character = character;
        _damage = damage;
    }

    protected override void OnContactEnter(Contact contact)
    {
        if (_spent || (!_destroyOnContact && !_isGrenade)) return;
        var part = contact.Collider.SceneObject.GetComponent<CharacterPart>();
        if (part is not null && part.Character is not null && ReferenceEquals(part.Character, _character)) return;
        // Several contacts can arrive in one step; only the first one counts.
        _spent = true;
        if (_isGrenade) CheckForCharactersToExplode();
        else SparkAt(contact);
        Destroy(SceneObject);
    }

    private void SparkAt(Contact contact)
    {
        // A fast bullet stopped by its sweep may touch without contact points: use where it stopped.
        if (contact.Points.Count > 0) HitSpark.Spawn(Runtime, contact.Points[0].Point, contact.Points[0].Normal);
        else HitSpark.Spawn(Runtime, Transform.Position, -Transform.Forward);
    }

    /// <summary>Hurts and throws every character in the radius except the owner, sets off explosives, pushes props.</summary>
    public void CheckForCharactersToExplode()
    {
        var center = Transform.Position;
        BlastPush.Resolve(Runtime, center, _radius, _layerMask, _propSpeed, Affect);
        BlastEffect.Spawn(Runtime, center, _radius);
    }

    private void Affect(Collider collider, Vector3 center)
    {
        if (!collider.Exists()) return;
        var victim = collider.SceneObject.GetComponent<ICharacter>();
        if (victim is not null)
        {
            if (ReferenceEquals(victim, _character)) return;
            victim.TakeDamage(_character, _damage);
            victim.EnableRagdoll(true, RagdollTime);
            var away = Engine.Math.MathUtil.NormalizeSafe(victim.GetTransform().Position - center);
            victim.AddForceToRagdoll(away * RagdollPush);
            return;
        }
        collider.SceneObject.GetComponent<Traps.ExplosiveObject>()?.Explode();
    }
}
