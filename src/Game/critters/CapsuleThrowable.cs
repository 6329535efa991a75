using System.Collections;
using Engine.Audio;
using Engine.Core;

namespace _Client.Scripts;

/// <summary>
/// A capsule thrown by hand: the trigger starts the throw, the capsule leaves the hand
/// <see cref="fireTime"/> seconds later, and the next throw is possible <see cref="Recovery"/> after that.
/// </summary>
public sealed class CapsuleThrowable : CapsuleLauncher
{
    /// <summary>Seconds after the release before the hand holds a new capsule.</summary>
    public const float Recovery = 0.3f;

    public AudioClip? fireClip;
    public SceneObject? additionalCapsule;
    public float fireTime = 0.75f;

    private bool _isThrowing;
    private Routine? _throw;

    public bool IsThrowing => _isThrowing;

    public override AudioClip? GetAudioClipFire() => fireClip;

    public override void Fire(float spreadMultiplier = 1f)
    {
        if (_isThrowing) return;
        _isThrowing = true;
        canShoot = false;
        animator?.Play("Fire", 0, 0f);
        _throw = StartRoutine(Throw());
    }

    private IEnumerator Throw()
    {
        additionalCapsule?.SetActive(true);
        yield return Wait.Seconds(fireTime);
        additionalCapsule?.SetActive(false);
        if (playerCamera.Exists()) Launch(shootPos?.Position ?? playerCamera.Transform.Position, playerCamera.Transform.Rotation);
        yield return Wait.Seconds(Recovery);
        additionalCapsule?.SetActive(true);
        _throw = null;
        Ready();
    }

    /// <summary>A throw cut short by putting the capsule away must not leave the hand unable to throw again.</summary>
    private void EndThrow()
    {
        StopRoutine(_throw);
        _throw = null;
        Ready();
    }

    private void Ready()
    {
        _isThrowing = false;
        canShoot = true;
    }

    public override void FireCritter(System.Numerics.Vector3 target) { }

    public override void OnEquipped()
    {
        EndThrow();
        additionalCapsule?.SetActive(true);
    }

    public override void OnUnequipped()
    {
        EndThrow();
        additionalCapsule?.SetActive(false);
    }

    // Deactivating the holder stops the throw's routine too; start the next throw from rest.
    protected override void OnDisable()
    {
        _throw = null;
        Ready();
    }
}
