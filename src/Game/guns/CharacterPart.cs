using Engine.Core;
using Engine.Physics;

namespace _Client.Scripts;

/// <summary>Marks a body as part of a character, so a projectile that hits it hurts that character.</summary>
public sealed class CharacterPart : Behaviour
{
    private ICharacter? _character;

    public ICharacter? Character => _character;

    public void Initialize(ICharacter characterBase) => _character = characterBase;

    protected override void OnContactEnter(Contact contact)
    {
        if (_character is null) return;
        var projectile = contact.Other.GetComponent<DamageableProjectile>() ?? contact.Collider.SceneObject.GetComponent<DamageableProjectile>();
        if (projectile is null || ReferenceEquals(projectile.Character, _character)) return;
        _character.TakeDamage(projectile.Character, projectile.Damage);
    }
}
