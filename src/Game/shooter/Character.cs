/*
 * Runs the first-person player's weapon handling, turning fire, aim, run, reload, holster, throw
 * and switch requests into flags and animator states. Input handlers record requests or start
 * actions, and CharacterPermissions rules on what may run alongside what. OnUpdate settles aiming
 * and running, fires automatic weapons, feeds the animator and sets both cameras' fields of view.
 * An action's flag goes up when its clip starts and comes down through an AnimationEnded event, or
 * through EndActions when SetWeapon cuts it short. The weapon, scope, magazine and layer indices
 * are cached, so RefreshWeaponSetup must follow a change of weapon.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Math;
using Engine.Rendering;

namespace Quenlo.Vardek;

/// <summary>
/// The first-person body: arms, the weapon in hand and the view cameras. Input becomes action
/// flags; each frame decides what is allowed, drives the arms' animation and the fields of view.
/// Input arrives through the input-action handlers or through the touch overloads the game's
/// first-person bridge calls.
/// </summary>
public sealed class Character : CharacterBehaviour
{
    public LowerWeapon? lowerWeapon;
    public int weaponIndexEquippedAtStart;
    public InventoryBehaviour? inventory;
    /// <summary>
    /// When set, Grenade takes nothing off grenadeCount, and the throw permission is told so.
    /// </summary>
    public bool grenadesUnlimited;
    public int grenadeTotal = 10;
    public float grenadeSpawnOffset = 1f;
    public Template? grenadeTemplate;

    /// <summary>What a thrown grenade's blast does to each character it reaches.</summary>
    public int grenadeDamage = 80;
    public SceneObject? knife;
    public Camera? cameraWorld;
    public Camera? cameraDepth;
    public float dampTimeTurning = 0.4f;
    public float dampTimeLocomotion = 0.15f;
    public float dampTimeAiming = 0.3f;
    /// <summary>
    /// Share of the remaining gap that runningAlpha closes per second: at 60 frames a second, 12 /
    /// 60 closes a fifth of it each frame.
    /// </summary>
    public float runningInterpolationSpeed = 12f;
    public float aimingSpeedMultiplier = 1f;
    public Animator? characterAnimator;
    public float fieldOfView = 100f;
    /// <summary>
    /// Widens the world view at a full run: 100 degrees becomes 105 with the default 1.05.
    /// </summary>
    public float fieldOfViewRunningMultiplier = 1.05f;
    public float fieldOfViewWeapon = 55f;
    public AudioClip[]? audioClipsMelee;
    public AudioClip[]? audioClipsGrenadeThrow;
    /// <summary>
    /// True makes the run input work while held; false makes each performed press toggle it.
    /// holdToAim does the same for aiming.
    /// </summary>
    public bool holdToRun = true;
    public bool holdToAim = true;

    /// <summary>Aim request; the first-person bridge toggles it.</summary>
    public bool holdingButtonAim;

    /// <summary>Movement axis of this frame (x sideways, y forward); the bridge writes it every frame.</summary>
    public Vector2 axisMovement;

    /// <summary>
    /// The aim state granted this frame, as opposed to holdingButtonAim, which is only the wish;
    /// the two differ while CanAim refuses.
    /// </summary>
    internal bool aiming;
    internal bool wasAiming;
    internal bool running;
    internal bool holstered;
    internal bool holstering;
    internal bool reloading;
    internal bool inspecting;
    internal bool throwingGrenade;
    internal bool meleeing;
    internal bool bolting;
    /// <summary>
    /// Negative infinity makes the time since the last shot infinite before any shot has been
    /// fired.
    /// </summary>
    internal double lastShotTime = double.NegativeInfinity;
    /// <summary>
    /// The layer indices are -1 without an animator, which CrossFade and PlayEmpty take as a sign
    /// to do nothing.
    /// </summary>
    internal int layerOverlay;
    internal int layerHolster;
    internal int layerActions;
    internal MovementBehaviour? movementBehaviour;
    internal WeaponBehaviour? equippedWeapon;
    internal WeaponAttachmentManagerBehaviour? weaponAttachmentManager;
    internal ScopeBehaviour? equippedWeaponScope;
    internal MagazineBehaviour? equippedWeaponMagazine;
    /// <summary>
    /// How far the aim has blended in, read back from the animator's damped Aiming value so that
    /// the zoom keeps pace with the arms.
    /// </summary>
    internal float aimingAlpha;
    internal float runningAlpha;
    internal Vector2 axisLook;
    internal bool holdingButtonRun;
    internal bool holdingButtonFire;
    internal int grenadeCount;
    internal bool tutorialTextVisible;
    internal bool cursorLocked;
    /// <summary>
    /// Shots of the current press, published through GetShotsFired; a new press and a release both
    /// set it back to zero.
    /// </summary>
    internal int shotsFired;
    /// <summary>
    /// Upward look offset left by the last shot; only the touch OnLook adds it.
    /// </summary>
    internal float axisOffset;

    /// <summary>This press of the holster input already brought the weapon back; its performed phase must not put it away again.</summary>
    private bool unholsteredOnStart;

    /// <summary>A weapon switch waiting for the holster animation; the game's own switch cancels it.</summary>
    private Routine? equipRoutine;

    protected override void OnCreate()
    {
        cursorLocked = true;
        movementBehaviour = GetComponent<MovementBehaviour>();
        // Init has to come first, because RefreshWeaponSetup reads the weapon the inventory then
        // reports as equipped.
        inventory?.Init(weaponIndexEquippedAtStart);
        RefreshWeaponSetup();
    }

    protected override void OnStart()
    {
        grenadeCount = grenadeTotal;
        knife?.SetActive(false);
        CacheLayerIndices();
    }

    // Weapons can be set up before the first frame, so the indices follow every controller change.
    private void CacheLayerIndices()
    {
        layerHolster = LayerIndex(AHashes.LayerHolster);
        layerActions = LayerIndex(AHashes.LayerActions);
        layerOverlay = LayerIndex(AHashes.LayerOverlay);
    }

    /// <summary>What is under way now, for the permission rules.</summary>
    internal CharacterActions Actions =>
        (holstered ? CharacterActions.Holstered : 0) |
        (holstering ? CharacterActions.Holstering : 0) |
        (reloading ? CharacterActions.Reloading : 0) |
        (inspecting ? CharacterActions.Inspecting : 0) |
        (meleeing ? CharacterActions.Meleeing : 0) |
        (throwingGrenade ? CharacterActions.ThrowingGrenade : 0) |
        (bolting ? CharacterActions.Bolting : 0) |
        (aiming ? CharacterActions.Aiming : 0) |
        (IsCrouching() ? CharacterActions.Crouching : 0) |
        (holdingButtonFire ? CharacterActions.HoldingFire : 0);

    /// <summary>
    /// A weapon object that has been destroyed can still be referenced, so Exists decides and the
    /// rules receive null instead of a dead object.
    /// </summary>
    private WeaponFacts WeaponInHand => WeaponFacts.Of(equippedWeapon.Exists() ? equippedWeapon : null);

    private bool CanAim() => CharacterPermissions.CanAim(Actions, WeaponInHand);
    private bool CanRun() => CharacterPermissions.CanRun(Actions, WeaponInHand, axisMovement);
    private bool CanPlayAnimationFire() => CharacterPermissions.CanPlayAnimationFire(Actions);
    private bool CanPlayAnimationReload() => CharacterPermissions.CanPlayAnimationReload(Actions, WeaponInHand);
    private bool CanPlayAnimationGrenadeThrow() => CharacterPermissions.CanPlayAnimationGrenadeThrow(Actions, grenadeCount, grenadesUnlimited);
    private bool CanPlayAnimationMelee() => CharacterPermissions.CanPlayAnimationMelee(Actions);
    private bool CanPlayAnimationInspect() => CharacterPermissions.CanPlayAnimationInspect(Actions);
    private bool CanPlayAnimationHolster() => CharacterPermissions.CanPlayAnimationHolster(Actions);
    private bool CanChangeWeapon() => CharacterPermissions.CanChangeWeapon(Actions);

    protected override void OnUpdate()
    {
        // CanAim still sees last frame's aiming in Actions, while CanRun on the next line sees the
        // new value; swapping the two lines would let running be judged on a stale aim.
        aiming = holdingButtonAim && CanAim();
        running = holdingButtonRun && CanRun();

        // Comparing with last frame's value finds the change, so the scope hears of it once rather
        // than every frame.
        if (aiming && !wasAiming) equippedWeaponScope?.OnAim();
        else if (!aiming && wasAiming) equippedWeaponScope?.OnAimStop();

        if (holdingButtonFire)
        {
            // Only automatic weapons fire from here; single-shot weapons fire from the OnTryFire
            // handlers, one shot per press.
            if (CanPlayAnimationFire() && equippedWeapon.Exists() && equippedWeapon.HasAmmunition() && equippedWeapon.IsAutomatic())
            {
                if (FireRate.IsShotDue(Time.Time, lastShotTime, equippedWeapon.GetRateOfFire())) Fire();
            }
            else
            {
                // A hold that cannot go on firing, for example with an empty magazine, ends the
                // burst's count.
                shotsFired = 0;
            }
        }

        // Runs before the camera code because it refreshes aimingAlpha, which both fields of view
        // use below.
        UpdateAnimator();

        float dt = Time.DeltaTime;
        runningAlpha = MathUtil.Lerp(runningAlpha, running ? 1f : 0f, dt * runningInterpolationSpeed);
        // A factor of 1 leaves the view unzoomed when no weapon is in hand.
        float aimFactor = equippedWeapon.Exists() ? equippedWeapon.GetFieldOfViewMultiplierAim() : 1f;
        float aimFactorWeapon = equippedWeapon.Exists() ? equippedWeapon.GetFieldOfViewMultiplierAimWeapon() : 1f;
        if (cameraWorld is not null)
        {
            // The running and aiming factors multiply. With a field of view of 100 and an aim
            // factor of 0.8, a full aim gives 80 at rest, and a full run without aiming gives 105.
            cameraWorld.FieldOfView = MathUtil.Lerp(1f, fieldOfViewRunningMultiplier, runningAlpha) *
                                      MathUtil.Lerp(fieldOfView, fieldOfView * aimFactor, aimingAlpha);
        }
        if (cameraDepth is not null)
        {
            // The weapon's view has its own base angle and aim factor, and running does not widen
            // it.
            cameraDepth.FieldOfView = MathUtil.Lerp(fieldOfViewWeapon, fieldOfViewWeapon * aimFactorWeapon, aimingAlpha);
        }

        // Stored last, so that the comparison above still had the previous frame's value.
        wasAiming = aiming;
    }

    private void UpdateAnimator()
    {
        var animator = characterAnimator;
        if (animator is null) return;
        float dt = Time.DeltaTime;

        // A reload ends once the magazine is full. With a total of 8 and 7 loaded, 8 - 7 = 1 keeps
        // the bool set; at 8 loaded it is cleared on the arms and on the weapon. The reloading
        // field stays set until the clip's end event.
        if (animator.GetBool(AHashes.Reloading) && equippedWeapon.Exists() &&
            equippedWeapon.GetAmmunitionTotal() - equippedWeapon.GetAmmunitionCurrent() <= 0)
        {
            animator.SetBool(AHashes.Reloading, false);
            equippedWeapon.GetAnimator()?.SetBool(AHashes.Reloading, false);
        }

        // The clamp drops backward movement, so walking back gives a lean of 0.
        animator.SetFloat(AHashes.LeaningForward, System.Math.Clamp(axisMovement.Y, 0f, 1f), 0.5f, dt);
        // Adds both axes and caps the sum: (0.7, 0.7) gives 1.4 and is sent as 1.
        animator.SetFloat(AHashes.Movement, System.Math.Clamp(MathF.Abs(axisMovement.X) + MathF.Abs(axisMovement.Y), 0f, 1f), dampTimeLocomotion, dt);
        animator.SetFloat(AHashes.AimingSpeedMultiplier, aimingSpeedMultiplier);
        animator.SetFloat(AHashes.Turning, MathF.Abs(axisLook.X), dampTimeTurning, dt);
        animator.SetFloat(AHashes.Horizontal, axisMovement.X, dampTimeLocomotion, dt);
        animator.SetFloat(AHashes.Vertical, axisMovement.Y, dampTimeLocomotion, dt);
        animator.SetFloat(AHashes.Aiming, aiming ? 1f : 0f, dampTimeAiming, dt);
        // The target is 0 in the air, and also when there is no movement component.
        animator.SetFloat(AHashes.PlayRateLocomotion, movementBehaviour?.IsGrounded() == true ? 1f : 0f, 0.2f, dt);
        if (movementBehaviour is not null)
        {
            animator.SetFloat(AHashes.PlayRateLocomotionForward, movementBehaviour.GetMultiplierForward(), 0.2f, dt);
            animator.SetFloat(AHashes.PlayRateLocomotionSideways, movementBehaviour.GetMultiplierSideways(), 0.2f, dt);
            animator.SetFloat(AHashes.PlayRateLocomotionBackwards, movementBehaviour.GetMultiplierBackwards(), 0.2f, dt);
        }
        animator.SetBool(AHashes.Aim, aiming);
        animator.SetBool(AHashes.Running, running);
        animator.SetBool(AHashes.Crouching, IsCrouching());

        // Takes the damped value, not the 0 or 1 set as its target. Without an animator the method
        // has already returned and aimingAlpha keeps its value.
        aimingAlpha = animator.GetFloat(AHashes.Aiming);
    }

    // Actions.

    private void Fire()
    {
        // The delayed and input-driven paths can arrive after the weapon or this component has
        // gone, so this check guards every shot.
        if (!IsActiveAndEnabled || !equippedWeapon.Exists()) return;
        shotsFired++;
        lastShotTime = Time.Time;
        // The scope's spread factor counts only while aiming; a shot from the hip or without a
        // scope uses 1.
        float spread = aiming && equippedWeaponScope is not null ? equippedWeaponScope.GetMultiplierSpread() : 1f;
        equippedWeapon.Fire(spread);
        // A recoil of 2 gives an offset of 0.2, which stays until the next shot replaces it or
        // OnTryFire clears it.
        axisOffset = equippedWeapon.recoil * 0.1f;
        CrossFade(AHashes.StateFire, 0.05f, layerOverlay);
        // Asked after the shot, so the magazine is judged as the shot left it: with rounds
        // remaining the bolt is worked, and with none the automatic reload may follow instead.
        if (equippedWeapon.IsBoltAction() && equippedWeapon.HasAmmunition()) UpdateBolt(true);
        if (!equippedWeapon.HasAmmunition() && equippedWeapon.GetAutomaticallyReloadOnEmpty())
            StartRoutine(ReloadAfterDelay(equippedWeapon, equippedWeapon.GetAutomaticallyReloadOnEmptyDelay()));
    }

    /// <summary>
    /// The reload shares its layer with the inspection, which the player may have started meanwhile:
    /// starting over it would lose that clip's end event, so the reload waits for it. A weapon put
    /// away in between is not reloaded.
    /// </summary>
    private IEnumerator ReloadAfterDelay(WeaponBehaviour weapon, float delay)
    {
        yield return Wait.Seconds(delay);
        // A change of weapon also satisfies the wait; otherwise the routine could hang on for a
        // weapon no longer in hand. The next line then tells the two outcomes apart.
        yield return Wait.Until(() => equippedWeapon != weapon || CanPlayAnimationReload());
        if (equippedWeapon == weapon) PlayReloadAnimation();
    }

    private void FireEmpty()
    {
        // An empty trigger pull also counts as the last shot, so it delays the next one by the
        // weapon's rate of fire.
        lastShotTime = Time.Time;
        CrossFade(AHashes.StateFireEmpty, 0.05f, layerOverlay);
    }

    private void PlayReloadAnimation()
    {
        if (!equippedWeapon.Exists()) return;
        // A cycled reload takes the open state whatever is loaded. Otherwise, rounds left in the
        // magazine choose the ordinary reload, and an empty one the empty reload.
        string state = equippedWeapon.HasCycledReload() ? AHashes.StateReloadOpen
            : equippedWeapon.HasAmmunition() ? AHashes.StateReload
            : AHashes.StateReloadEmpty;
        characterAnimator?.Play(state, layerActions, 0f);
        // The field blocks or allows other actions through Actions, while the animator bool is
        // what UpdateAnimator clears when the magazine is full.
        reloading = true;
        characterAnimator?.SetBool(AHashes.Reloading, true);
        equippedWeapon.Reload();
    }

    private void PlayGrenadeThrow()
    {
        // Only the clip starts here. The grenade is created later by the Grenade event, and
        // AnimationEndedGrenadeThrow lowers the flag.
        throwingGrenade = true;
        CrossFade(AHashes.StateGrenadeThrow, 0.15f, LayerIndex(AHashes.LayerActionsArmLeft));
        CrossFade(AHashes.StateGrenadeThrow, 0.05f, LayerIndex(AHashes.LayerActionsArmRight));
    }

    private void PlayMelee()
    {
        // The knife is shown and hidden by the clip through SetActiveKnife, and
        // AnimationEndedMelee lowers the flag.
        meleeing = true;
        CrossFade(AHashes.StateKnifeAttack, 0.05f, LayerIndex(AHashes.LayerActionsArmLeft));
        CrossFade(AHashes.StateKnifeAttack, 0.05f, LayerIndex(AHashes.LayerActionsArmRight));
    }

    private void Inspect()
    {
        inspecting = true;
        CrossFade(AHashes.StateInspect, 0f, layerActions);
    }

    private void UpdateBolt(bool value)
    {
        // The assignment sits inside the null-conditional call, so without an animator it is not
        // evaluated and bolting keeps its value; no clip would be there to report the end of the
        // bolt.
        characterAnimator?.SetBool(AHashes.BoltAction, bolting = value);
    }

    private void SetHolstered(bool value)
    {
        // Unlike bolting, the field is set even without an animator.
        holstered = value;
        characterAnimator?.SetBool(AHashes.Holstered, value);
    }

    /// <summary>Puts the weapon away or brings it back; asking for the state it is already in starts no animation, so it sets nothing.</summary>
    private void Holster(bool value)
    {
        if (value == holstered) return;
        SetHolstered(value);
        // Marks the move as under way until AnimationEndedHolster; a holster and an unholster both
        // use it.
        holstering = true;
    }

    /// <summary>
    /// A weapon put away in the middle of an action ends it: its clip stops here, so it will never
    /// report its end nor act on the next weapon (a refill, a hidden magazine), and what it had
    /// hidden comes back.
    /// </summary>
    private void EndActions()
    {
        // Each test reads the flags before they are cleared below, so only what the running action
        // touched is restored.
        if (meleeing) knife?.SetActive(false);
        if (reloading) equippedWeaponMagazine?.SceneObject.SetActive(true);
        if (reloading || inspecting) PlayEmpty(layerActions);
        if (meleeing || throwingGrenade)
        {
            PlayEmpty(LayerIndex(AHashes.LayerActionsArmLeft));
            PlayEmpty(LayerIndex(AHashes.LayerActionsArmRight));
        }
        // The bolt plays on the overlay layer, apart from the layers of the other actions.
        if (bolting) PlayEmpty(layerOverlay);
        // holstered is left alone, because SetWeapon sets it right after this call.
        reloading = inspecting = meleeing = throwingGrenade = holstering = false;
        UpdateBolt(false);
    }

    private void PlayEmpty(int layer)
    {
        // A controller may lack the empty state on this layer; then the layer is left as it is.
        if (characterAnimator is not null && layer >= 0 && characterAnimator.HasState(layer, FirstPersonArmsAnimations.Empty))
            characterAnimator.Play(FirstPersonArmsAnimations.Empty, layer, 0f);
    }

    private void CrossFade(string state, float normalizedDuration, int layer)
    {
        if (characterAnimator is not null && layer >= 0) characterAnimator.CrossFade(state, normalizedDuration, layer);
    }

    private int LayerIndex(string layer) => characterAnimator?.GetLayerIndex(layer) ?? -1;

    private void RefreshWeaponSetup()
    {
        if (inventory is null) return;
        equippedWeapon = inventory.GetEquipped();
        // With no weapon equipped there is nothing to read, so the setup stops here.
        if (!equippedWeapon.Exists()) return;
        var controller = equippedWeapon.GetAnimatorController();
        if (controller is not null && characterAnimator is not null)
        {
            // Another controller may order its layers differently, so the cached indices are
            // looked up again at once.
            characterAnimator.Controller = controller;
            CacheLayerIndices();
        }
        weaponAttachmentManager = equippedWeapon.GetAttachmentManager();
        if (weaponAttachmentManager is null) return;
        // Taken once per setup, not per frame: an attachment changed later is seen only after the
        // next refresh.
        equippedWeaponScope = weaponAttachmentManager.GetEquippedScope();
        equippedWeaponMagazine = weaponAttachmentManager.GetEquippedMagazine();
    }

    /// <summary>
    /// The kit's weapon switch: refused while the character is busy (<see cref="CharacterPermissions.CanChangeWeapon"/>),
    /// it puts the weapon away first and then hands the index to <paramref name="equip"/>.
    /// </summary>
    /// <returns>Whether the switch was started.</returns>
    public bool TrySwitchWeapon(int index, Action<int> equip)
    {
        // Choosing the weapon already in hand also returns false and starts nothing.
        if (inventory is null || index == inventory.GetEquippedIndex() || !CanChangeWeapon()) return false;
        // Kept so that SetWeapon can stop a switch still waiting for its holster clip.
        equipRoutine = StartRoutine(Equip(index, equip));
        return true;
    }

    private IEnumerator Equip(int index, Action<int> equip)
    {
        // A weapon already put away needs no animation, so the switch goes straight to equip.
        if (!holstered)
        {
            holstering = true;
            SetHolstered(true);
            // Waits for AnimationEndedHolster, or for EndActions, to lower the flag.
            yield return Wait.Until(() => !holstering);
        }
        // Cleared before the callback, so that an equip that calls SetWeapon does not stop the
        // routine it is running in.
        equipRoutine = null;
        equip(index);
    }

    private void EquipFromInventory(int index)
    {
        SetHolstered(false);
        characterAnimator?.Play(AHashes.StateUnholster, layerHolster, 0f);
        // The inventory must switch before the refresh, which reads the new weapon from it.
        inventory?.Equip(index);
        RefreshWeaponSetup();
    }

    public override void SetWeapon(int index)
    {
        // Stopped first, or the waiting switch would later equip its own index over this one.
        StopRoutine(equipRoutine);
        equipRoutine = null;
        // Must run while the fields still describe the old weapon, since it shows that weapon's
        // magazine again and uses its layer indices.
        EndActions();
        // Tells the old weapon before the inventory moves on; OnEquipped comes last, once the new
        // weapon's controller and attachments are in place.
        if (equippedWeapon.Exists()) equippedWeapon.OnUnequipped();
        inventory?.Equip(index);
        equippedWeapon = inventory?.GetEquipped();
        SetHolstered(false);
        characterAnimator?.Play(AHashes.StateUnholster, layerHolster, 0f);
        RefreshWeaponSetup();
        if (equippedWeapon.Exists()) equippedWeapon.OnEquipped();
    }

    // Touch overloads, called by the game's first-person bridge; they work with the cursor free.

    /// <summary>(true, true) on a fire press; (held, false) every frame after.</summary>
    public void OnTryFire(bool isFiring, bool isStart)
    {
        if (isStart)
        {
            holdingButtonFire = true;
            shotsFired = 0;
            if (equippedWeapon.Exists() && !equippedWeapon.IsAutomatic()) Fire();
        }
        // An automatic weapon that is still held passes by, leaving holdingButtonFire set so that
        // OnUpdate fires it. For a single-shot weapon the flag is dropped here, which also keeps
        // OnUpdate from zeroing the count during the press.
        if (!isFiring || !equippedWeapon.Exists() || !equippedWeapon.IsAutomatic())
        {
            holdingButtonFire = false;
            axisOffset = 0f;
            // The shots of a press count until its release, so the recoil of a single shot shows too.
            if (!isFiring) shotsFired = 0;
            return;
        }
        // Called every frame of a hold: the burst's count goes on growing (the frame update resets it when firing stops).
        if (CanPlayAnimationFire() && !equippedWeapon.HasAmmunition()) FireEmpty();
    }

    /// <summary>
    /// Records the wish only; the next OnUpdate decides whether aiming is allowed.
    /// </summary>
    public void OnTryAiming(bool isAiming) => holdingButtonAim = isAiming;

    public void OnMove(Vector2 vector) => axisMovement = vector;

    /// <summary>Look delta (yaw first, pitch second); the recoil climb of the last shot is added upwards.</summary>
    public void OnLook(Vector2 vector) => axisLook = ScopeScaled(vector + new Vector2(0f, axisOffset));

    public void Jump() => movementBehaviour?.Jump();

    /// <summary>
    /// Slows the look by the scope's factor while aiming: at 0.5, a delta of (4, 2) becomes (2, 1).
    /// Otherwise the delta passes unchanged.
    /// </summary>
    private Vector2 ScopeScaled(Vector2 look) =>
        equippedWeapon.Exists() && equippedWeaponScope is not null && aiming
            ? look * equippedWeaponScope.GetMultiplierMouseSensitivity()
            : look;

    // Input-action handlers; all but cursor lock and tutorial ignore input while the cursor is free.

    public void OnTryFire(InputActionContext context)
    {
        if (!cursorLocked) return;
        switch (context.Phase)
        {
            case InputActionPhase.Started:
                holdingButtonFire = true;
                shotsFired = 0;
                break;
            case InputActionPhase.Performed:
                // The empty check comes next, so a press on an empty magazine plays the dry-fire
                // state whatever the weapon type.
                if (!CanPlayAnimationFire() || !equippedWeapon.Exists()) break;
                if (!equippedWeapon.HasAmmunition()) FireEmpty();
                else if (!equippedWeapon.IsAutomatic())
                {
                    // The rate is checked here as well, so quick repeated presses cannot outrun
                    // it; automatic weapons skip this and wait for OnUpdate.
                    if (FireRate.IsShotDue(Time.Time, lastShotTime, equippedWeapon.GetRateOfFire())) Fire();
                }
                else shotsFired = 0;
                break;
            case InputActionPhase.Canceled:
                holdingButtonFire = false;
                shotsFired = 0;
                break;
        }
    }

    public void OnTryPlayReload(InputActionContext context)
    {
        if (cursorLocked && context.Phase == InputActionPhase.Performed && CanPlayAnimationReload()) PlayReloadAnimation();
    }

    public void OnTryInspect(InputActionContext context)
    {
        if (cursorLocked && context.Phase == InputActionPhase.Performed && CanPlayAnimationInspect()) Inspect();
    }

    public void OnTryAiming(InputActionContext context)
    {
        if (!cursorLocked) return;
        switch (context.Phase)
        {
            // The guards split two modes. Holding sets the flag on Started and clears it on
            // Canceled; toggling flips it on Performed and ignores the other two phases. OnTryRun
            // follows the same pattern.
            case InputActionPhase.Started when holdToAim:
                holdingButtonAim = true;
                break;
            case InputActionPhase.Performed when !holdToAim:
                holdingButtonAim = !holdingButtonAim;
                break;
            case InputActionPhase.Canceled when holdToAim:
                holdingButtonAim = false;
                break;
        }
    }

    public void OnTryHolster(InputActionContext context)
    {
        if (!cursorLocked || !CanPlayAnimationHolster()) return;
        switch (context.Phase)
        {
            // With the weapon away, Started brings it back and Performed only clears the mark.
            // With the weapon out, Started matches no case and Performed puts it away.
            case InputActionPhase.Started when holstered:
                Holster(false);
                unholsteredOnStart = true;
                break;
            case InputActionPhase.Performed when unholsteredOnStart:
                unholsteredOnStart = false;
                break;
            case InputActionPhase.Performed:
                Holster(!holstered);
                break;
            case InputActionPhase.Canceled:
                // A press that ends before its performed phase must not leave the mark for the
                // next one.
                unholsteredOnStart = false;
                break;
        }
    }

    public void OnTryThrowGrenade(InputActionContext context)
    {
        if (cursorLocked && context.Phase == InputActionPhase.Performed && CanPlayAnimationGrenadeThrow()) PlayGrenadeThrow();
    }

    public void OnTryMelee(InputActionContext context)
    {
        if (cursorLocked && context.Phase == InputActionPhase.Performed && CanPlayAnimationMelee()) PlayMelee();
    }

    public void OnTryRun(InputActionContext context)
    {
        if (!cursorLocked) return;
        switch (context.Phase)
        {
            case InputActionPhase.Started when holdToRun:
                holdingButtonRun = true;
                break;
            case InputActionPhase.Performed when !holdToRun:
                holdingButtonRun = !holdingButtonRun;
                break;
            case InputActionPhase.Canceled when holdToRun:
                holdingButtonRun = false;
                break;
        }
    }

    public void OnTryJump(InputActionContext context)
    {
        if (cursorLocked && context.Phase == InputActionPhase.Performed) movementBehaviour?.Jump();
    }

    public void OnTryInventoryNext(InputActionContext context)
    {
        if (!cursorLocked || inventory is null || context.Phase != InputActionPhase.Performed) return;
        // Only a two-axis input with a negative Y, such as scrolling down, goes back; a button or
        // a Y of zero goes forward.
        int index = context.Action.Type == InputActionType.Vector2 && context.ReadValue<Vector2>().Y < 0f
            ? inventory.GetLastIndex()
            : inventory.GetNextIndex();
        // The index is equipped only after the old weapon's holster clip, through
        // EquipFromInventory.
        TrySwitchWeapon(index, EquipFromInventory);
    }

    public void OnLockCursor(InputActionContext context)
    {
        if (context.Phase != InputActionPhase.Performed) return;
        // Flips the state and mirrors it to the engine: a locked cursor is hidden, a free one is
        // shown.
        cursorLocked = !cursorLocked;
        Runtime.Input.CursorLocked = cursorLocked;
        Runtime.Input.CursorVisible = !cursorLocked;
    }

    /// <summary>
    /// A free cursor writes zero rather than keeping the last value, which would leave the
    /// character walking.
    /// </summary>
    public void OnMove(InputActionContext context) =>
        axisMovement = cursorLocked ? context.ReadValue<Vector2>() : Vector2.Zero;

    public void OnLook(InputActionContext context) =>
        axisLook = cursorLocked ? ScopeScaled(context.ReadValue<Vector2>()) : Vector2.Zero;

    public void OnUpdateTutorial(InputActionContext context)
    {
        if (context.Phase == InputActionPhase.Started) tutorialTextVisible = true;
        else if (context.Phase == InputActionPhase.Canceled) tutorialTextVisible = false;
    }

    // Animation events.

    public override void EjectCasing()
    {
        if (equippedWeapon.Exists()) equippedWeapon.EjectCasing();
    }

    public override void FillAmmunition(int amount)
    {
        if (equippedWeapon.Exists()) equippedWeapon.FillAmmunition(amount);
    }

    public override void Grenade()
    {
        // Without a template or a world camera nothing is thrown and no grenade is spent.
        if (grenadeTemplate is null || cameraWorld is null) return;
        // Spent at the release event, not at the key press, so a throw cut short before it costs
        // nothing.
        if (!grenadesUnlimited) grenadeCount--;
        var view = cameraWorld.Transform;
        // Starts ahead of the camera by grenadeSpawnOffset along its view, and faces the same way.
        var grenade = Instantiate(grenadeTemplate, view.Position + view.Forward * grenadeSpawnOffset, view.Rotation);
        // Thrown by this body: its blast spares the thrower, as the launcher's rounds do.
        ProjectileLaunch.Initialize(grenade, this, grenadeDamage);
    }

    /// <summary>
    /// Lets the reload clip hide and show the magazine; EndActions shows it again if that clip is
    /// cut short.
    /// </summary>
    public override void SetActiveMagazine(bool active) => equippedWeaponMagazine?.SceneObject.SetActive(active);

    /// <summary>
    /// These end events reopen what the permission rules had blocked. A clip stopped early does not
    /// report its end, so whoever stops one must lower its flag, as EndActions does.
    /// </summary>
    public override void AnimationEndedBolt() => UpdateBolt(false);
    public override void AnimationEndedReload() => reloading = false;
    public override void AnimationEndedGrenadeThrow() => throwingGrenade = false;
    public override void AnimationEndedMelee() => meleeing = false;
    public override void AnimationEndedInspect() => inspecting = false;
    public override void AnimationEndedHolster() => holstering = false;

    public override void SetSlideBack(bool back)
    {
        if (equippedWeapon.Exists()) equippedWeapon.SetSlideBack(back);
    }

    public override void SetActiveKnife(bool active) => knife?.SetActive(active);

    // Queries.

    public override int GetShotsFired() => shotsFired;

    /// <summary>
    /// Without a LowerWeapon component the weapon counts as raised.
    /// </summary>
    public override bool IsLowered() => lowerWeapon is not null && lowerWeapon.lowered;

    public override Camera? GetCameraWorld() => cameraWorld;
    public override Camera? GetCameraDepth() => cameraDepth;
    public override InventoryBehaviour? GetInventory() => inventory;
    public override int GetGrenadesCurrent() => grenadeCount;
    public override int GetGrenadesTotal() => grenadeTotal;
    public override bool IsRunning() => running;
    public override bool IsHolstered() => holstered;
    /// <summary>
    /// Asks the movement component each time, so crouching has no flag here; without that component
    /// the answer is false.
    /// </summary>
    public override bool IsCrouching() => movementBehaviour?.IsCrouching() ?? false;
    public override bool IsReloading() => reloading;
    public override bool IsThrowingGrenade() => throwingGrenade;
    public override bool IsMeleeing() => meleeing;
    public override bool IsAiming() => aiming;
    public override bool IsCursorLocked() => cursorLocked;
    public override bool IsTutorialTextVisible() => tutorialTextVisible;
    public override Vector2 GetInputMovement() => axisMovement;
    /// <summary>
    /// CameraLook reads this in its late update, after scope scaling and any recoil offset have
    /// been applied.
    /// </summary>
    public override Vector2 GetInputLook() => axisLook;
    public override AudioClip[]? GetAudioClipsGrenadeThrow() => audioClipsGrenadeThrow;
    public override AudioClip[]? GetAudioClipsMelee() => audioClipsMelee;
    public override bool IsInspecting() => inspecting;
    public override bool IsHoldingButtonFire() => holdingButtonFire;
}
