using Engine.Core;
using Engine.Physics;
using Torvel;

namespace _Client.Scripts;

/// <summary>
/// Marks a body as part of a character: a projectile that hits it hurts that character, and a car
/// that runs into it faster than a walk knocks the character over.
/// </summary>
public sealed class CharacterPart : Behaviour
{
    public const float CarKnockSpeed = 1f;
    public const float CarKnockSeconds = 3f;
    public const float CarPushPerSpeed = 10f;

    private ICharacter? _character;

    public ICharacter? Character => _character;

    public void Initialize(ICharacter characterBase) => _character = characterBase;

    protected override void OnContactEnter(Contact contact)
    {
        if (_character is null) return;
        var projectile = contact.Other.GetComponent<DamageableProjectile>() ?? contact.Collider.SceneObject.GetComponent<DamageableProjectile>();
        if (projectile is not null)
        {
            if (!ReferenceEquals(projectile.Character, _character)) _character.TakeDamage(projectile.Character, projectile.Damage);
            return;
        }
        if (contact.Body is not { } body || body.SceneObject.GetComponent<CarController>() is null) return;
        // The speed it came in at, or still has: the standing body holds firm until it goes limp, so the car may be slowed by now.
        float speed = MathF.Max(contact.RelativeVelocity.Length(), body.Velocity.Length());
        if (speed <= CarKnockSpeed) return;
        var normal = contact.Points.Count > 0 ? contact.Points[0].Normal : System.Numerics.Vector3.Zero;
        _character.EnableRagdoll(true, CarKnockSeconds);
        _character.AddForceToRagdoll((normal + System.Numerics.Vector3.UnitY) * (speed * CarPushPerSpeed));
    }
}
