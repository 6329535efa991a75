using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace _Client.Scripts;

/// <summary>
/// What the capsule gun and the thrown capsule share: the capsule they send, whom it belongs to, and
/// the launch from the muzzle (or the hand) towards what the middle of the screen points at.
/// </summary>
public abstract class CapsuleLauncher : UtilityGun
{
    public Template? projectileTemplate = CapsuleTemplates.Capsule;

    private PlayerCharacterController? _playerCharacterController;

    public void Construct(PlayerCharacterController playerCharacterController) => _playerCharacterController = playerCharacterController;

    /// <summary>The holder, handed to every capsule: it is never caught by its own capsule.</summary>
    public ICharacter? Holder => characterBehaviour;

    /// <summary>A capsule leaves <paramref name="position"/> turned by <paramref name="rotation"/> and flies to the aim point.</summary>
    protected Capsule? Launch(Vector3 position, Quaternion rotation)
    {
        if (projectileTemplate is null || !playerCamera.Exists()) return null;
        var launched = Instantiate(projectileTemplate, position, rotation);
        var capsule = launched.GetComponent<Capsule>();
        capsule?.Initialize(Holder, _playerCharacterController);
        var view = playerCamera.Transform;
        var target = CastCentreRay(out var hit) ? hit.Point : view.Position + view.Forward * Quenlo.Vardek.Weapon.SkyAimDistance;
        var direction = Engine.Math.MathUtil.NormalizeSafe(target - position);
        if (direction == Vector3.Zero) direction = view.Forward;
        if (launched.GetComponent<RigidBody>() is { } body) body.Velocity = direction * projectileImpulse;
        return capsule;
    }
}
