/*
 * Drives the visible body from the player's input without changing its position: movement leaves
 * here as _axisMovement, which GetInputMovement hands out. Input events record look and trigger
 * state, switch aiming and fire single shots; OnUpdate then turns that state into animation
 * parameters, rotation and automatic shots once a frame. The body's yaw and the camera orbit's yaw
 * are separate. While walking, the stick turns the body and the look turns only the orbit;
 * switching to aim lines the two up, and from then on both take the same yaw change.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Math;
using Engine.Rendering;
using Quenlo.Vardek;

namespace _Client.Scripts;

/// <summary>
/// The visible, animated body seen from behind. Free movement walks it along its own facing
/// towards where the stick points relative to the camera; aiming strafes and turns it with the view.
/// </summary>
public sealed class ThirdPersonController : CharacterBehaviour
{
    /// <summary>Degrees per second the body turns towards its walking direction.</summary>
    private const float TurnSpeed = 900f;

    /// <summary>The orbit may tilt this far up or down; beyond it the view would turn over.</summary>
    private const float OrbitPitchLimit = 80f;

    internal MovementBehaviour? _movementBehaviour;
    internal Camera? _camera;
    internal Transform? _tpsCameraOrbit;
    internal Animator? _characterAnimator;
    internal InventoryBehaviour? _inventoryBehaviour;
    internal TpsCameraController? _tpsCameraController;
    internal int _startWeaponIndex;
    internal AnimatorController? _rifleController;
    internal AnimatorController? _grenadeLauncherController;
    internal AnimatorController? _pistolController;
    internal AnimatorController? _smgController;
    internal AnimatorController? _shotgunController;
    internal AnimatorController? _rocketController;
    internal AnimatorController? _throwableController;

    private bool _isAiming;
    private bool _isShooting;
    /// <summary>
    /// Movement in the body's own axes, X to the right and Y forward: (0, 1) while walking freely,
    /// the normalized stick while aiming, zero at rest.
    /// </summary>
    private Vector2 _axisMovement;
    /// <summary>
    /// Look rates: X changes pitch and Y changes yaw, in degrees per second, since OnUpdate
    /// multiplies them by the frame time.
    /// </summary>
    private Vector2 _cameraLook;
    private Vector2 _fireLook;
    /// <summary>
    /// Negative infinity stands for "no shot yet", so the first shot has no earlier one to wait
    /// for.
    /// </summary>
    private double _lastShotTime = double.NegativeInfinity;
    private WeaponBehaviour? _equippedWeapon;
    private PlayerCharacterInput? _playerCharacterInput;

    /// <summary>
    /// Must run before OnCreate, which subscribes to the input's events once. An input supplied
    /// later would still move the body, because OnUpdate reads the stick directly, but its fire,
    /// aim and look events would not arrive.
    /// </summary>
    public void Construct(PlayerCharacterInput playerCharacterInput) => _playerCharacterInput = playerCharacterInput;

    public bool IsCharacterAiming => _isAiming;

    protected override void OnCreate()
    {
        // Init comes first so that GetEquipped returns the starting weapon, which ChangeAnimator
        // then needs to choose a controller.
        _inventoryBehaviour?.Init(_startWeaponIndex);
        _equippedWeapon = _inventoryBehaviour?.GetEquipped();
        ChangeAnimator();
        if (_playerCharacterInput is null) return;
        _playerCharacterInput.onFireButtonDownEvent += FireDownHandler;
        _playerCharacterInput.onFireButtonUpEvent += FireUpHandler;
        _playerCharacterInput.onScopeButtonDownEvent += SwitchAim;
        _playerCharacterInput.onAimHeldEvent += OnAimHeld;
        _playerCharacterInput.onCameraTouchFieldMovedEvent += OnCameraLook;
        _playerCharacterInput.onFireTouchFieldMovedEvent += OnFireLook;
    }

    /// <summary>
    /// Clears the walking speeds and raises Falling in the same call as the trigger. OnUpdate
    /// leaves the speeds alone for as long as IsJumping reports true, so the zeros last through the
    /// jump.
    /// </summary>
    public void Jump()
    {
        _movementBehaviour?.Jump();
        if (_characterAnimator is null) return;
        _characterAnimator.SetFloat(ThirdPersonParameters.MovementSpeed, 0f);
        _characterAnimator.SetFloat(ThirdPersonParameters.ForwardSpeed, 0f);
        _characterAnimator.SetFloat(ThirdPersonParameters.RightSpeed, 0f);
        _characterAnimator.SetTrigger(ThirdPersonParameters.Jump);
        _characterAnimator.SetBool(ThirdPersonParameters.Falling, true);
    }

    public void StopFlying() => _movementBehaviour?.StopFlying();

    public void OnCameraLook(Vector2 look) => _cameraLook = look;

    public void OnFireLook(Vector2 look) => _fireLook = look;

    public void SwitchAim()
    {
        _isAiming = !_isAiming;
        if (_characterAnimator is not null) _characterAnimator.RigWeight = _isAiming ? 1f : 0f;
        _tpsCameraController?.SwitchScope(_isAiming);
        // Takes only the orbit's yaw, so the body stays upright however far the view is tilted.
        // Without this snap the body would strafe and turn at a constant angle to the view.
        if (_isAiming && _tpsCameraOrbit is not null) Transform.Rotation = Angles.Euler(0f, _tpsCameraOrbit.EulerAngles.Y, 0f);
    }

    /// <summary>Hold-to-aim: aims while the aim button is held, whatever switched aiming before.</summary>
    private void OnAimHeld(bool held)
    {
        // SwitchAim is a toggle, so it is called only when the state differs; a repeated "held"
        // event changes nothing.
        if (held != _isAiming) SwitchAim();
    }

    /// <summary>
    /// The order matters: the old weapon is told before the inventory replaces it, and the new one
    /// is told only after its animation controller is in place.
    /// </summary>
    public override void SetWeapon(int index)
    {
        if (_equippedWeapon.Exists()) _equippedWeapon.OnUnequipped();
        _inventoryBehaviour?.Equip(index);
        _equippedWeapon = _inventoryBehaviour?.GetEquipped();
        ChangeAnimator();
        if (_equippedWeapon.Exists()) _equippedWeapon.OnEquipped();
    }

    /// <summary>
    /// Pressing fire also starts aiming, and releasing it does not end it. A weapon that is not
    /// automatic fires once here; an automatic one only gets _isShooting set and is fired from
    /// OnUpdate.
    /// </summary>
    private void FireDownHandler()
    {
        if (!_isAiming) SwitchAim();
        if (_equippedWeapon.Exists() && !_equippedWeapon.IsAutomatic()) Fire();
        _isShooting = true;
    }

    private void FireUpHandler() => _isShooting = false;

    private void ChangeAnimator()
    {
        if (_characterAnimator is null || !_equippedWeapon.Exists()) return;
        var controller = _equippedWeapon.weaponType switch
        {
            Weapon.WeaponType.Pistol => _pistolController,
            Weapon.WeaponType.Rifle => _rifleController,
            Weapon.WeaponType.GrenadeLauncher => _grenadeLauncherController,
            Weapon.WeaponType.Smg => _smgController,
            Weapon.WeaponType.Shotgun => _shotgunController,
            Weapon.WeaponType.RocketLauncher => _rocketController,
            Weapon.WeaponType.Throwable => _throwableController,
            _ => null,
        };
        // A weapon type without an assigned controller keeps the one already playing.
        if (controller is not null) _characterAnimator.Controller = controller;
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        var joystick = _playerCharacterInput?.JoystickDirection ?? Vector2.Zero;
        var direction = InputRules.NormalizeOrZero(joystick);
        bool jumping = _movementBehaviour?.IsJumping() ?? false;

        // MovementSpeed is taken before this frame's movement is worked out below, so it shows the
        // previous frame's _axisMovement, while the two directions come from the current stick.
        if (_characterAnimator is not null && !jumping)
        {
            _characterAnimator.SetFloat(ThirdPersonParameters.MovementSpeed, _axisMovement.Length());
            _characterAnimator.SetFloat(ThirdPersonParameters.ForwardSpeed, direction.Y);
            _characterAnimator.SetFloat(ThirdPersonParameters.RightSpeed, direction.X);
            _characterAnimator.SetBool(ThirdPersonParameters.IsAiming, _isAiming);
        }

        // Runs before the look is chosen because it sets _isAiming, which the next choice and the
        // movement branch both read.
        if (_isShooting) FireAutomatic();

        // The fire field steers while aiming and shooting, the camera field otherwise. The delta
        // not chosen is dropped along with the used one, not saved for a later frame.
        var look = _isAiming && _isShooting ? _fireLook : _cameraLook;
        // Each delta is a frame's worth: used once, so a look stops when its events stop.
        _cameraLook = _fireLook = Vector2.Zero;
        if (!_isAiming) MoveFree(joystick, direction);
        else
        {
            _axisMovement = direction;
            // TurnOrbit adds the same yaw to the orbit, keeping body and view aligned: a look.Y of
            // 100 with a frame of 0.02 s turns both by 2 degrees.
            Transform.Rotation = Angles.Euler(0f, Transform.EulerAngles.Y + look.Y * dt, 0f);
        }
        TurnOrbit(look * dt);

        _characterAnimator?.SetBool(ThirdPersonParameters.Falling, _movementBehaviour?.IsJumping() ?? false);
        _characterAnimator?.SetFloat(ThirdPersonParameters.VerticalSpeed, _movementBehaviour?.GetVelocity().Y ?? 0f);
    }

    private void FireAutomatic()
    {
        _isAiming = true;
        // Read again from the inventory each frame the trigger is held, so the checks below apply
        // to the weapon equipped now.
        _equippedWeapon = _inventoryBehaviour?.GetEquipped();
        if (_equippedWeapon.Exists() && _equippedWeapon.HasAmmunition() && _equippedWeapon.IsAutomatic() &&
            FireRate.IsShotDue(Time.Time, _lastShotTime, _equippedWeapon.GetRateOfFire()))
        {
            Fire();
        }
    }

    private void MoveFree(Vector2 joystick, Vector2 direction)
    {
        if (joystick.LengthSquared() > 0f && _camera is not null)
        {
            var view = _camera.Transform;
            var d = view.Forward * direction.Y + view.Right * direction.X;
            // Flattened so that a camera tilted up or down does not tilt the body with it.
            d.Y = 0f;
            RotateToVector(d);
            // Always full forward, since the body itself turns towards the stick. How far the
            // stick is pushed makes no difference, and the body walks in a curve until the turn is
            // complete.
            _axisMovement = new Vector2(0f, 1f);
        }
        else
        {
            _axisMovement = Vector2.Zero;
        }
    }

    private void TurnOrbit(Vector2 delta)
    {
        if (_tpsCameraOrbit is null) return;
        var euler = _tpsCameraOrbit.LocalEulerAngles;
        // Wrapping must come before clamping: a pitch read as 350 plus 5 gives 355, which wraps to
        // -5 and is kept, whereas clamping 355 directly would throw the view to 80.
        float pitch = System.Math.Clamp(Angles.Wrap180(euler.X + delta.X), -OrbitPitchLimit, OrbitPitchLimit);
        _tpsCameraOrbit.LocalEulerAngles = new Vector3(pitch, euler.Y + delta.Y, euler.Z);
    }

    private void RotateToVector(Vector3 direction)
    {
        // A vector this short (under 0.0001 long) has no usable heading, so the body keeps its
        // rotation.
        if (direction.LengthSquared() < 1e-8f) return;
        var target = Angles.LookRotation(direction, Vector3.UnitY);
        // At 900 degrees per second a frame of 0.02 s turns at most 18 degrees, and a full
        // about-turn takes 0.2 s.
        Transform.Rotation = Angles.RotateTowards(Transform.Rotation, target, TurnSpeed * Time.DeltaTime);
    }

    private void Fire()
    {
        if (!IsActiveAndEnabled || !_equippedWeapon.Exists()) return;
        // Both refusals come before _lastShotTime is set, so a shot that was not fired does not
        // delay the next one.
        if (_equippedWeapon.isCustom && !_equippedWeapon.canShoot) return;
        _lastShotTime = Time.Time;
        _equippedWeapon.Fire(1f);
        if (_tpsCameraOrbit is not null)
        {
            var euler = _tpsCameraOrbit.LocalEulerAngles;
            // Recoil is not limited here; the next TurnOrbit brings the pitch back in range. From
            // -79 a recoil of 3 gives -82, which is then clamped to -80.
            _tpsCameraOrbit.LocalEulerAngles = euler with { X = euler.X - _equippedWeapon.recoil };
        }
        _characterAnimator?.SetTrigger(ThirdPersonParameters.Fire);
    }

    // The character base as this body answers it.

    public override Camera? GetCameraWorld() => _camera;
    public override InventoryBehaviour? GetInventory() => _inventoryBehaviour;

    /// <summary>Always: the shared movement gives this body its running speed.</summary>
    public override bool IsRunning() => true;

    public override Vector2 GetInputMovement() => _axisMovement;

    /// <summary>
    /// These calls are accepted and ignored, unlike the queries further down, which throw.
    /// </summary>
    public override void EjectCasing() { }
    public override void FillAmmunition(int amount) { }
    public override void Grenade() { }
    public override void SetActiveMagazine(bool active) { }
    public override void AnimationEndedBolt() { }
    public override void AnimationEndedReload() { }
    public override void AnimationEndedGrenadeThrow() { }
    public override void AnimationEndedMelee() { }
    public override void AnimationEndedInspect() { }
    public override void AnimationEndedHolster() { }
    public override void SetSlideBack(bool back) { }
    public override void SetActiveKnife(bool active) { }

    // Nothing in the game asks the third-person body these.

    public override int GetShotsFired() => throw NotForThisBody();
    public override bool IsLowered() => throw NotForThisBody();
    public override Camera? GetCameraDepth() => throw NotForThisBody();
    public override int GetGrenadesCurrent() => throw NotForThisBody();
    public override int GetGrenadesTotal() => throw NotForThisBody();
    public override bool IsHolstered() => throw NotForThisBody();
    public override bool IsCrouching() => throw NotForThisBody();
    public override bool IsReloading() => throw NotForThisBody();
    public override bool IsThrowingGrenade() => throw NotForThisBody();
    public override bool IsMeleeing() => throw NotForThisBody();
    /// <summary>
    /// Throws like its neighbours; this body's aim state is read through IsCharacterAiming.
    /// </summary>
    public override bool IsAiming() => throw NotForThisBody();
    public override bool IsCursorLocked() => throw NotForThisBody();
    public override bool IsTutorialTextVisible() => throw NotForThisBody();
    public override Vector2 GetInputLook() => throw NotForThisBody();
    public override AudioClip[]? GetAudioClipsGrenadeThrow() => throw NotForThisBody();
    public override AudioClip[]? GetAudioClipsMelee() => throw NotForThisBody();
    public override bool IsInspecting() => throw NotForThisBody();
    public override bool IsHoldingButtonFire() => throw NotForThisBody();

    /// <summary>
    /// Returns the exception instead of throwing it, so each member can use a throw expression
    /// whatever its return type.
    /// </summary>
    private static NotSupportedException NotForThisBody() => new("The third-person body does not answer this.");
}
