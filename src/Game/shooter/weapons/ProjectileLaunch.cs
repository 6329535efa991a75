/*
 * Passes launch data to a spawned projectile, skipping whichever component the object lacks.
 */
using System.Numerics;
using _Client.Scripts;
using Engine.Core;
using Engine.Physics;

namespace Quenlo.Vardek;

/// <summary>How a weapon hands a freshly spawned projectile its owner, damage and speed.</summary>
public static class ProjectileLaunch
{
    public static void Initialize(SceneObject projectile, ICharacter? owner, int damage) =>
        projectile.GetComponent<DamageableProjectile>()?.Initialize(owner, damage);

    public static void SetVelocity(SceneObject projectile, Vector3 velocity)
    {
        var body = projectile.GetComponent<RigidBody>();
        if (body is not null) body.Velocity = velocity;
        // Reports the position at the moment of this call, so the projectile must be placed before
        // its velocity is set.
        projectile.GetComponent<DamageableProjectile>()?.Launched(projectile.Transform.Position, velocity);
    }
}
