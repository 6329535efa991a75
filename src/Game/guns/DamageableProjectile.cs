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

    /// <summary>Metres searched past where a bullet stopped for the face it struck.</summary>
    private const float StrikeSearch = 1f;

    internal bool _destroyOnContact;
    internal bool _isGrenade;
    internal int _layerMask = PhysicsLayers.AllLayers;
    internal float _radius = 4f;

    /// <summary>Speed in m/s given to a loose prop at the centre of a grenade's blast, falling to 0 at the edge.</summary>
    internal float _propSpeed = 14f;

    private ICharacter? _character;
    private int _damage;
    private bool _spent;
    private HitEffects? _hitEffects;
    private (Vector3 From, Vector3 Direction)? _launch;

    /// <summary>The level's hit effects: the burst and mark where a bullet strikes, and the HUD's hit marker.</summary>
    public void Construct(HitEffects hitEffects) => _hitEffects = hitEffects;

    public ICharacter? Character => _character;

    public int Damage => _damage;

    public void Initialize(ICharacter? character, int damage)
    {
        _character = character;
        _damage = damage;
    }

    /// <summary>Where the projectile left from and which way, for finding the face a bullet strikes.</summary>
    public void Launched(Vector3 from, Vector3 velocity)
    {
        if (velocity.LengthSquared() > 1e-6f) _launch = (from, Vector3.Normalize(velocity));
    }

    protected override void OnContactEnter(Contact contact)
    {
        if (_spent || (!_destroyOnContact && !_isGrenade)) return;
        var part = contact.Collider.SceneObject.GetComponent<CharacterPart>();
        if (part is not null && part.Character is not null && ReferenceEquals(part.Character, _character)) return;
        // Several contacts can arrive in one step; only the first one counts.
        _spent = true;
        if (TakesDamage(contact.Collider, part)) _hitEffects?.TargetHit(_character);
        if (_isGrenade) CheckForCharactersToExplode();
        else StrikeAt(contact);
        Destroy(SceneObject);
    }

    /// <summary>Another's body part, or an explosive (which may have gone off at this very touch).</summary>
    private static bool TakesDamage(Collider collider, CharacterPart? part) =>
        part?.Character is not null || collider.SceneObject.GetComponent<Traps.ExplosiveObject>() is not null;

    private void StrikeAt(Contact contact)
    {
        var (point, normal) = StrikePoint(contact);
        _hitEffects?.BulletHit(contact.Collider, point, normal);
    }

    /// <summary>
    /// Where on the struck surface the bullet landed. A fast bullet may be stopped short of the face
    /// or be found a little inside it, and its contact point can lie a step along its flight (or be
    /// missing): the ray of its flight from where it was launched finds the face itself.
    /// </summary>
    private (Vector3 Point, Vector3 Normal) StrikePoint(Contact contact)
    {
        if (_launch is { } launch)
        {
            var ray = new Engine.Math.Ray(launch.From, launch.Direction);
            float reach = Vector3.Distance(launch.From, Transform.Position) + StrikeSearch;
            var hits = new RaycastHit[4];
            int count = Runtime.Physics.RaycastAll(ray, hits, reach, 1 << contact.Collider.SceneObject.Layer);
            for (int i = 0; i < count; i++)
                if (hits[i].Collider == contact.Collider) return (hits[i].Point, hits[i].Normal);
        }
        return contact.Points.Count > 0 ? (contact.Points[0].Point, contact.Points[0].Normal) : (Transform.Position, -Transform.Forward);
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
            _hitEffects?.TargetHit(_character);
            victim.EnableRagdoll(true, RagdollTime);
            var away = Engine.Math.MathUtil.NormalizeSafe(victim.GetTransform().Position - center);
            victim.AddForceToRagdoll(away * RagdollPush);
            return;
        }
        collider.SceneObject.GetComponent<Traps.ExplosiveObject>()?.Explode();
    }
}
