using System.Numerics;
using _Client.Scripts;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Quenlo.Vardek;

/// <summary>
/// Base of both player bodies. As a target it forwards damage to the player service, which keeps
/// the one set of hit points; the body itself never ragdolls.
/// </summary>
public abstract class CharacterBehaviour : Behaviour, ICharacter
{
    internal Collider? _collider;
    private PlayerCharacterController? _playerCharacterController;

    /// <summary>The level's player service, which keeps the one set of hit points.</summary>
    public void Construct(PlayerCharacterController playerCharacterController) => _playerCharacterController = playerCharacterController;

    public Transform GetTransform() => Transform;

    public void TakeDamage(ICharacter? character, int damage) => _playerCharacterController?.TakeDamage(damage);

    public bool IsPlayer() => true;

    public bool IsDead() => _playerCharacterController?.IsDead() ?? false;

    public void EnableRagdoll(bool enable, float disableTime) { }

    public void AddForceToRagdoll(Vector3 force) { }

    public void Stop() { }

    public abstract int GetShotsFired();
    public abstract bool IsLowered();
    public abstract Camera? GetCameraWorld();
    public abstract Camera? GetCameraDepth();
    public abstract InventoryBehaviour? GetInventory();
    public abstract int GetGrenadesCurrent();
    public abstract int GetGrenadesTotal();
    public abstract bool IsRunning();
    public abstract bool IsHolstered();
    public abstract bool IsCrouching();
    public abstract bool IsReloading();
    public abstract bool IsThrowingGrenade();
    public abstract bool IsMeleeing();
    public abstract bool IsAiming();
    public abstract bool IsCursorLocked();
    public abstract bool IsTutorialTextVisible();
    public abstract Vector2 GetInputMovement();
    public abstract Vector2 GetInputLook();
    public abstract AudioClip[]? GetAudioClipsGrenadeThrow();
    public abstract AudioClip[]? GetAudioClipsMelee();
    public abstract bool IsInspecting();
    public abstract bool IsHoldingButtonFire();

    // Animation events of the arms' clips arrive here through CharacterAnimationEventHandler.
    public abstract void EjectCasing();
    public abstract void FillAmmunition(int amount);
    public abstract void Grenade();
    public abstract void SetActiveMagazine(bool active);
    public abstract void AnimationEndedBolt();
    public abstract void AnimationEndedReload();
    public abstract void AnimationEndedGrenadeThrow();
    public abstract void AnimationEndedMelee();
    public abstract void AnimationEndedInspect();
    public abstract void AnimationEndedHolster();
    public abstract void SetSlideBack(bool back);
    public abstract void SetActiveKnife(bool active);

    /// <summary>Equips an inventory index at once (the game's quick slots).</summary>
    public abstract void SetWeapon(int index);

    public virtual Collider? GetCollider() => _collider;
}
