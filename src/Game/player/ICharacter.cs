using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace _Client.Scripts;

/// <summary>Every character that can be hurt: the player's bodies, NPCs and critter allies.</summary>
public interface ICharacter
{
    Transform GetTransform();

    /// <summary>Whole hit points dealt by <paramref name="character"/>.</summary>
    void TakeDamage(ICharacter? character, int damage);

    bool IsPlayer();

    bool IsDead();

    void EnableRagdoll(bool enable, float disableTime);

    void AddForceToRagdoll(Vector3 force);

    void Stop();

    /// <summary>The collider hits are tested against.</summary>
    Collider? GetCollider();
}
