/*
 * Serves as the base for held tools that act on whatever the screen centre points at instead of
 * firing rounds. The settings are plain fields filled in by the code that builds the gun, and most
 * of the weapon queries simply hand them back. OnCreate gathers the gun's components and the view
 * camera, then OnStart reads the attachments and fills the ammunition. A derived gun calls
 * PlayFire for the trigger's effects and CastCentreRay to find its target. Neither of them spends
 * ammunition; after OnStart the count changes here only through FillAmmunition.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Quenlo.Vardek;

namespace _Client.Scripts;

/// <summary>
/// What the gravity and scale guns share with a firearm: the settings every weapon carries, an
/// endless magazine, and the ray from the view camera through the middle of the screen they aim with.
/// </summary>
public abstract class UtilityGun : WeaponBehaviour
{
    /// <summary>How far the centre ray reaches, metres: anything in view.</summary>
    public const float AimDistance = 100000f;

    public float multiplierMovementSpeed = 1f;
    public bool automatic;
    public int shotCount = 1;
    public float spread = 0.25f;
    public float projectileImpulse = 400f;
    public float roundsPerMinutes = 200f;
    /// <summary>
    /// Used only while no magazine is attached; see GetAmmunitionTotal.
    /// </summary>
    public int ammunitionTotal = 10;
    public bool canReloadWhenFull = true;
    public float automaticReloadOnEmptyDelay = 0.25f;
    public bool canReloadAimed = true;
    public AudioClip? audioClipHolster;
    public AudioClip? audioClipUnholster;
    public AudioClip? audioClipFire;
    public AudioClip? audioClipFireEmpty;
    public AnimatorController? controller;
    public Sprite? spriteBody;
    public Transform? shootPos;
    public int raycastMask;
    /// <summary>
    /// Must be set before OnCreate runs, which asks it for the camera once; a body assigned later
    /// does not update playerCamera here.
    /// </summary>
    public CharacterBehaviour? characterBehaviour;

    protected Animator? animator;
    protected WeaponAttachmentManagerBehaviour? attachmentManager;
    protected Camera? playerCamera;
    protected int ammunitionCurrent;
    private ScopeBehaviour? _scope;
    private MagazineBehaviour? _magazine;
    private AudioSource? _audioSource;

    protected override void OnCreate()
    {
        animator = GetComponent<Animator>();
        attachmentManager = GetComponent<WeaponAttachmentManagerBehaviour>();
        _audioSource = GetComponent<AudioSource>();
        playerCamera = characterBehaviour?.GetCameraWorld();
    }

    /// <summary>
    /// The magazine is fetched before the count is filled because GetAmmunitionTotal reads it; in
    /// the other order the gun would start with the fallback total. Both attachments are cached, so
    /// one swapped later is not noticed here.
    /// </summary>
    protected override void OnStart()
    {
        _scope = attachmentManager?.GetEquippedScope();
        _magazine = attachmentManager?.GetEquippedMagazine();
        ammunitionCurrent = GetAmmunitionTotal();
    }

    /// <summary>What the middle of the screen points at, seen from the player's camera.</summary>
    protected bool CastCentreRay(out RaycastHit hit)
    {
        // An out parameter needs a value before the early return, so without a camera the caller
        // gets false and an empty hit.
        hit = default;
        if (!playerCamera.Exists()) return false;
        var screen = Runtime.Screen;
        // Dividing by 2f keeps the half pixel of an odd size: 1920 by 1081 aims at (960, 540.5).
        var ray = playerCamera.ScreenPointToRay(new Vector2(screen.Width / 2f, screen.Height / 2f));
        return Runtime.Physics.Raycast(ray, out hit, AimDistance, raycastMask);
    }

    /// <summary>The trigger pull's kick on the gun's own controller, and its sound.</summary>
    protected void PlayFire()
    {
        // The name must match the "Fire" state that UtilityGunModels adds to the controller's
        // first layer, index 0.
        animator?.Play("Fire", 0, 0f);
        if (audioClipFire is not null) _audioSource?.PlayOneShot(audioClipFire);
    }

    public override Sprite? GetSpriteBody() => spriteBody;
    public override float GetMultiplierMovementSpeed() => multiplierMovementSpeed;
    public override AudioClip? GetAudioClipHolster() => audioClipHolster;
    public override AudioClip? GetAudioClipUnholster() => audioClipUnholster;
    public override AudioClip? GetAudioClipReload() => null;
    public override AudioClip? GetAudioClipReloadEmpty() => null;
    public override AudioClip? GetAudioClipReloadOpen() => null;
    public override AudioClip? GetAudioClipReloadInsert() => null;
    public override AudioClip? GetAudioClipReloadClose() => null;
    public override AudioClip? GetAudioClipFireEmpty() => audioClipFireEmpty;
    public override AudioClip? GetAudioClipBoltAction() => null;
    public override AudioClip? GetAudioClipFire() => audioClipFire;
    public override int GetAmmunitionCurrent() => ammunitionCurrent;
    public override int GetAmmunitionTotal() => _magazine?.GetAmmunitionTotal() ?? ammunitionTotal;
    public override bool HasCycledReload() => false;
    public override bool CanReloadAimed() => canReloadAimed;
    public override bool IsAutomatic() => automatic;
    public override bool HasAmmunition() => ammunitionCurrent > 0;
    public override bool IsFull() => ammunitionCurrent == GetAmmunitionTotal();
    public override bool IsBoltAction() => false;
    public override bool GetAutomaticallyReloadOnEmpty() => false;
    public override float GetAutomaticallyReloadOnEmptyDelay() => automaticReloadOnEmptyDelay;
    public override bool CanReloadWhenFull() => canReloadWhenFull;
    /// <summary>
    /// Rounds per minute, not seconds: CharacterAttacks divides 60 by it, so 200 means 0.3 s
    /// between shots.
    /// </summary>
    public override float GetRateOfFire() => roundsPerMinutes;
    /// <summary>
    /// Without a scope the factor is 1, which leaves the view unchanged.
    /// </summary>
    public override float GetFieldOfViewMultiplierAim() => _scope?.GetFieldOfViewMultiplierAim() ?? 1f;
    public override float GetFieldOfViewMultiplierAimWeapon() => _scope?.GetFieldOfViewMultiplierAimWeapon() ?? 1f;
    public override Animator? GetAnimator() => animator;
    public override AnimatorController? GetAnimatorController() => controller;
    public override WeaponAttachmentManagerBehaviour? GetAttachmentManager() => attachmentManager;

    /// <summary>These guns never fire at a point for an NPC holder.</summary>
    public override void FireCritter(Vector3 target) { }

    /// <summary>Nothing to reload: the magazine never empties.</summary>
    public override void Reload() { }

    /// <summary>
    /// Zero means "fill up", not "add nothing"; CharacterAttacks passes it when a reload ends. Any
    /// other amount, negative included, is added and held between 0 and the total: with a total of
    /// 10 and 8 left, 5 gives 10 and -3 gives 5.
    /// </summary>
    public override void FillAmmunition(int amount) =>
        ammunitionCurrent = amount == 0 ? GetAmmunitionTotal() : System.Math.Clamp(ammunitionCurrent + amount, 0, GetAmmunitionTotal());

    public override void SetSlideBack(bool back) => animator?.SetBool("Slide Back", back);

    /// <summary>No casings: nothing is fired.</summary>
    public override void EjectCasing() { }
}
