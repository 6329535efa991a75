/*
 * Fires, reloads and counts the rounds of one held gun. OnCreate finds the holder, the camera and
 * the attachments, and OnStart fills the magazine, so both run before the first shot. Fire aims
 * through the camera centre and FireCritter at a given point; both go through TriggerPull for the
 * round and the flash, then Spawn and ProjectileLaunch for each projectile. Reload only starts
 * animation and sound, while the rounds arrive through FillAmmunition. Neither firing method
 * checks ammunition or rate of fire, so the holder must ask first.
 */
using System.Collections;
using System.Numerics;
using _Client.Scripts;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Math;
using Engine.Rendering;

namespace Quenlo.Vardek;

/// <summary>
/// A firearm: a magazine of ammunition, projectiles launched from the muzzle towards what the view
/// centre looks at (with spread), reloads driven by the arms' animation events and spent casings.
/// </summary>
public class Weapon : WeaponBehaviour
{
    /// <summary>Animation family of a weapon; the third-person body picks its controller by it.</summary>
    public enum WeaponType
    {
        Pistol = 0,
        Rifle = 1,
        GrenadeLauncher = 2,
        Smg = 3,
        Shotgun = 4,
        RocketLauncher = 5,
        Throwable = 6,
    }

    /// <summary>A shot that hits nothing flies towards this far point in front of the camera.</summary>
    public const float SkyAimDistance = 100f;

    /// <summary>Pellets that hit nothing spread around this near point in front of the camera.</summary>
    public const float SkyPelletAimDistance = 2f;

    /// <summary>
    /// The near point stays at least this far beyond the muzzle along the view: a third-person camera
    /// sits metres behind the gun, and 2 m ahead of it would send the pellets back past it.
    /// </summary>
    public const float SkyPelletMuzzleLead = 1.5f;

    private const float AimRayLength = 100000f;
    private const float HiddenAfterShotSeconds = 0.2f;

    public int _damage;
    public float multiplierMovementSpeed = 1f;
    public bool automatic;
    public bool boltAction;
    /// <summary>
    /// Projectiles per trigger pull. They cost one round together, and from 2 upwards AimPoint
    /// scatters them.
    /// </summary>
    public int shotCount = 1;
    /// <summary>
    /// Used in two units: degrees when it tilts a projectile's spawn rotation, world units when
    /// PelletOffset moves the aim point.
    /// </summary>
    public float spread = 0.25f;
    /// <summary>
    /// Used as a speed: a unit direction times this value becomes the projectile's velocity.
    /// </summary>
    public float projectileImpulse = 400f;
    /// <summary>
    /// Not enforced here; the holder paces its calls by GetRateOfFire. 200 a minute means one shot
    /// every 0.3 s.
    /// </summary>
    public int roundsPerMinutes = 200;
    public bool cycledReload;
    public bool canReloadWhenFull = true;
    public bool automaticReloadOnEmpty;
    public float automaticReloadOnEmptyDelay = 0.25f;
    public Transform? socketEjection;
    public bool canReloadAimed = true;
    public Template? casingTemplate;
    public Template? projectileTemplate;
    public AnimatorController? controller;
    public Sprite? spriteBody;
    public AudioClip? audioClipHolster;
    public AudioClip? audioClipUnholster;
    public AudioClip? audioClipReload;
    public AudioClip? audioClipReloadEmpty;
    public AudioClip? audioClipReloadOpen;
    public AudioClip? audioClipReloadInsert;
    public AudioClip? audioClipReloadClose;
    public AudioClip? audioClipFireEmpty;
    public AudioClip? audioClipBoltAction;
    public Transform? shootPos;
    public int raycastMask;
    /// <summary>
    /// Must be set before OnCreate, which then looks for no CharacterBehaviour and leaves the
    /// camera null, so Fire returns at once and FireCritter is the way to shoot.
    /// </summary>
    public bool isForCritter;
    public SceneObject? objectToDisableOnShoot;
    public CharacterBehaviour? characterBehaviour;

    private Animator? animator;
    private WeaponAttachmentManagerBehaviour? attachmentManager;
    /// <summary>
    /// Stays between 0 and GetAmmunitionTotal, because both methods that change it after OnStart
    /// clamp.
    /// </summary>
    private int ammunitionCurrent;
    private ScopeBehaviour? scopeBehaviour;
    private MagazineBehaviour? magazineBehaviour;
    private MuzzleBehaviour? muzzleBehaviour;
    private Camera? playerCamera;
    private ICharacter? iCharacter;

    protected override void OnCreate()
    {
        animator = GetComponent<Animator>();
        attachmentManager = GetComponent<WeaponAttachmentManagerBehaviour>();
        // A weapon built under a body finds it by itself; an explicit holder wins.
        characterBehaviour ??= isForCritter ? null : GetComponentInParent<CharacterBehaviour>();
        // Handed to every projectile as its shooter; critters, which have no CharacterBehaviour,
        // are found through the interface.
        iCharacter = characterBehaviour ?? GetComponentInParent<ICharacter>();
        if (!isForCritter) playerCamera = characterBehaviour?.GetCameraWorld();
        // Holders ask for the scope's factors before the first frame; have the attachments ready.
        TakeAttachments();
    }

    protected override void OnStart()
    {
        // Attachments come first: the capacity is read from the magazine, and without one the
        // count would start at 0.
        TakeAttachments();
        ammunitionCurrent = GetAmmunitionTotal();
    }

    /// <summary>
    /// Caches what the manager holds now. Only OnCreate and OnStart call it, so an attachment
    /// changed later is not picked up.
    /// </summary>
    private void TakeAttachments()
    {
        if (attachmentManager is not null)
        {
            scopeBehaviour = attachmentManager.GetEquippedScope();
            magazineBehaviour = attachmentManager.GetEquippedMagazine();
            muzzleBehaviour = attachmentManager.GetEquippedMuzzle();
        }
    }

    public override void Fire(float spreadMultiplier = 1f)
    {
        // Leaves before any side effect, so a weapon without muzzle or camera loses no round and
        // plays nothing.
        if (muzzleBehaviour is null || playerCamera is null) return;
        var view = playerCamera.Transform;
        // Must precede TriggerPull, which sets off the flash, and the loop, whose pellet offsets
        // use the muzzle's right and up axes.
        FaceAimPoint(view);
        TriggerPull();
        if (objectToDisableOnShoot is not null)
        {
            objectToDisableOnShoot.SetActive(false);
            StartRoutine(ShowAgain(objectToDisableOnShoot));
        }

        for (int i = 0; i < shotCount; i++)
        {
            var u = RandomInsideUnitSphere();
            // The sphere's Z is dropped, so the tilt is at most spread times the multiplier: 0.25
            // and 2 give up to 0.5 degrees in total.
            var offset = view.TransformDirection(new Vector3(u.X * spread * spreadMultiplier, u.Y * spread * spreadMultiplier, 0f));
            var rotation = Angles.Euler(view.EulerAngles + offset);
            // With no muzzle point the projectile starts at the camera and flies along its own
            // tilted forward axis.
            if (shootPos is null)
            {
                var free = Spawn(view.Position, rotation);
                if (free is not null) ProjectileLaunch.SetVelocity(free, free.Transform.Forward * projectileImpulse);
                continue;
            }
            var projectile = Spawn(shootPos.Position, rotation);
            if (projectile is null) continue;
            // The flight direction comes from this point, not from the tilted rotation, which only
            // sets the pose at spawn. The ray is cast anew for each projectile.
            var target = AimPoint(view);
            ProjectileLaunch.SetVelocity(projectile, Direction(shootPos.Position, target) * projectileImpulse);
        }
    }

    /// <summary>
    /// Needs neither camera nor ray, and does not turn the muzzle as Fire does.
    /// </summary>
    public override void FireCritter(Vector3 target)
    {
        if (shootPos is null) return;
        TriggerPull();
        for (int i = 0; i < shotCount; i++)
        {
            var u = RandomInsideUnitSphere();
            var offset = shootPos.TransformDirection(new Vector3(u.X * spread, u.Y * spread, 0f));
            var projectile = Spawn(shootPos.Position, Angles.Euler(shootPos.EulerAngles + offset));
            if (projectile is null) continue;
            // The first projectile flies exactly at the target and only the further ones scatter,
            // so a single-shot weapon has no offset here.
            var aim = i == 0 ? target : target + PelletOffset();
            ProjectileLaunch.SetVelocity(projectile, Direction(shootPos.Position, aim) * projectileImpulse);
        }
    }

    /// <summary>
    /// Turns the muzzle to the point under the view centre, so its flash leaves the barrel towards
    /// it wherever the holder's hands happen to point the model (a third-person body raising its weapon).
    /// </summary>
    private void FaceAimPoint(Transform view)
    {
        if (shootPos is null) return;
        // Aims at the same hit or sky point as a single shot, so the flash and the projectile
        // agree in direction.
        var target = CastCentreRay(out var info) ? info.Point : view.Position + view.Forward * SkyAimDistance;
        shootPos.Rotation = Angles.LookRotation(Direction(shootPos.Position, target), shootPos.Up);
    }

    /// <summary>Where the view centre looks: the hit point, or a point ahead when it looks at the sky.</summary>
    private Vector3 AimPoint(Transform view)
    {
        bool hit = CastCentreRay(out var info);
        // A single shot into the sky uses the far point, which keeps its path from the muzzle
        // nearly parallel to the view.
        if (shotCount < 2) return hit ? info.Point : view.Position + view.Forward * SkyAimDistance;
        // Pellets need a near point, since the offset is a fixed distance: 0.25 sideways is wide
        // at 2 m but hardly visible at 100 m.
        var centre = hit ? info.Point : view.Position + view.Forward * SkyPelletDistance(view);
        return centre + PelletOffset();
    }

    /// <summary>
    /// Requires a camera, which Fire checks before anything reaches this ray.
    /// </summary>
    private bool CastCentreRay(out Engine.Physics.RaycastHit info) =>
        Runtime.Physics.Queries.Raycast(playerCamera!.ViewportPointToRay(new Vector2(0.5f, 0.5f)), out info, AimRayLength, raycastMask);

    private float SkyPelletDistance(Transform view)
    {
        // Distance of the muzzle ahead of the camera, measured along the view. At 3.5 the result
        // is max(2, 5) = 5; at 0.3 it is max(2, 1.8) = 2.
        float muzzleAlongView = Vector3.Dot(shootPos!.Position - view.Position, view.Forward);
        return MathF.Max(SkyPelletAimDistance, muzzleAlongView + SkyPelletMuzzleLead);
    }

    /// <summary>
    /// Picks a point in a square across the muzzle's axis, up to spread each way, so a corner lies
    /// about 1.4 times spread from the centre. Requires shootPos.
    /// </summary>
    private Vector3 PelletOffset()
    {
        float r1 = RandomRange(-spread, spread);
        float r2 = RandomRange(-spread, spread);
        return shootPos!.Right * r1 + shootPos.Up * r2;
    }

    /// <summary>What every trigger pull does, aimed or not: the weapon's own fire clip, one round, the flash.</summary>
    private void TriggerPull()
    {
        animator?.Play(AHashes.StateFire, 0, 0f);
        // One round per pull, whatever shotCount is. Without a magazine the total is 0 and the
        // count stays 0; a negative capacity would make Clamp throw.
        ammunitionCurrent = System.Math.Clamp(ammunitionCurrent - 1, 0, GetAmmunitionTotal());
        // The last round locks the slide. Nothing in this class releases it, so the holder must
        // call SetSlideBack(false) after reloading.
        if (ammunitionCurrent == 0) SetSlideBack(true);
        muzzleBehaviour?.Effect();
    }

    /// <summary>
    /// Gives the projectile its shooter and damage before the caller sets its velocity. Returns
    /// null without a template, and callers then skip that projectile.
    /// </summary>
    private SceneObject? Spawn(Vector3 position, Quaternion rotation)
    {
        if (projectileTemplate is null) return null;
        var projectile = Instantiate(projectileTemplate, position, rotation);
        ProjectileLaunch.Initialize(projectile, iCharacter, _damage);
        return projectile;
    }

    private static IEnumerator ShowAgain(SceneObject hidden)
    {
        yield return Wait.Seconds(HiddenAfterShotSeconds);
        // The object may have been destroyed during the wait, for instance along with its weapon.
        if (hidden.Exists()) hidden.SetActive(true);
    }

    /// <summary>
    /// Leaves the count untouched and sets Reloading without clearing it; the holder must end the
    /// reload. A cycled reload starts with the open state whether or not rounds remain.
    /// </summary>
    public override void Reload()
    {
        animator?.SetBool(AHashes.Reloading, true);
        WeaponAudio.PlayOneShot(HasAmmunition() ? audioClipReload : audioClipReloadEmpty, WeaponAudio.Kept);
        string state = cycledReload ? AHashes.StateReloadOpen : HasAmmunition() ? AHashes.StateReload : AHashes.StateReloadEmpty;
        animator?.Play(state, 0, 0f);
    }

    /// <summary>
    /// With 28 of 30 rounds, adding 5 gives 30 and passing 0 also gives 30. A negative amount
    /// removes rounds, down to 0.
    /// </summary>
    public override void FillAmmunition(int amount) =>
        ammunitionCurrent = amount == 0 ? GetAmmunitionTotal() : System.Math.Clamp(ammunitionCurrent + amount, 0, GetAmmunitionTotal());

    public override void SetSlideBack(bool back) => animator?.SetBool(WeaponAnimationNames.SlideBack, back);

    public override void EjectCasing()
    {
        if (casingTemplate is null || socketEjection is null) return;
        Instantiate(casingTemplate, socketEjection.Position, socketEjection.Rotation);
    }

    public override void OnEquipped() { }
    public override void OnUnequipped() { }

    public override Sprite? GetSpriteBody() => spriteBody;
    public override float GetMultiplierMovementSpeed() => multiplierMovementSpeed;
    public override AudioClip? GetAudioClipHolster() => audioClipHolster;
    public override AudioClip? GetAudioClipUnholster() => audioClipUnholster;
    public override AudioClip? GetAudioClipReload() => audioClipReload;
    public override AudioClip? GetAudioClipReloadEmpty() => audioClipReloadEmpty;
    public override AudioClip? GetAudioClipReloadOpen() => audioClipReloadOpen;
    public override AudioClip? GetAudioClipReloadInsert() => audioClipReloadInsert;
    public override AudioClip? GetAudioClipReloadClose() => audioClipReloadClose;
    public override AudioClip? GetAudioClipFireEmpty() => audioClipFireEmpty;
    public override AudioClip? GetAudioClipBoltAction() => audioClipBoltAction;
    public override AudioClip? GetAudioClipFire() => muzzleBehaviour?.GetAudioClipFire();

    public override int GetAmmunitionCurrent() => ammunitionCurrent;
    public override int GetAmmunitionTotal() => magazineBehaviour?.GetAmmunitionTotal() ?? 0;
    public override bool HasCycledReload() => cycledReload;
    public override bool CanReloadAimed() => canReloadAimed;
    public override bool IsAutomatic() => automatic;
    public override bool HasAmmunition() => ammunitionCurrent > 0;
    /// <summary>
    /// Without a magazine both numbers are 0, so the weapon counts as full and as empty at once.
    /// </summary>
    public override bool IsFull() => ammunitionCurrent == GetAmmunitionTotal();
    public override bool IsBoltAction() => boltAction;
    public override bool GetAutomaticallyReloadOnEmpty() => automaticReloadOnEmpty;
    public override float GetAutomaticallyReloadOnEmptyDelay() => automaticReloadOnEmptyDelay;
    public override bool CanReloadWhenFull() => canReloadWhenFull;
    public override float GetRateOfFire() => roundsPerMinutes;
    public override float GetFieldOfViewMultiplierAim() => scopeBehaviour?.GetFieldOfViewMultiplierAim() ?? 1f;

    public override float GetFieldOfViewMultiplierAimWeapon()
    {
        if (scopeBehaviour is not null) return scopeBehaviour.GetFieldOfViewMultiplierAimWeapon();
        Log.Error("Weapon has no scope equipped!");
        return 1f;
    }

    public override Animator? GetAnimator() => animator;
    public override AnimatorController? GetAnimatorController() => controller;
    public override WeaponAttachmentManagerBehaviour? GetAttachmentManager() => attachmentManager;

    private static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        // Normalizing a zero vector would give NaN and spoil the velocity, so points closer than
        // about a millionth of a unit yield world +Z.
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    private float RandomRange(float min, float max) => min + (float)Runtime.Random.NextDouble() * (max - min);

    private Vector3 RandomInsideUnitSphere()
    {
        // Draws points in a cube until one falls inside the sphere, about two tries on average.
        // Callers use only X and Y, which makes small offsets likelier than large ones.
        while (true)
        {
            var p = new Vector3(RandomRange(-1f, 1f), RandomRange(-1f, 1f), RandomRange(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
