/*
 * Drives a capsule controller once per frame: OnUpdate samples the ground contact, notes landings
 * and departures, lets MoveCharacter turn input into one displacement, then stores the contact for
 * the next frame. The arithmetic lives in MovementMath; this class keeps the state between frames,
 * chiefly the velocity and the jumping, crouching and flying flags. Jump and StopFlying only
 * change that state, and the next MoveCharacter call acts on it, while Crouch reshapes the capsule
 * at once. Nothing moves until OnCreate has found the controller and playerCharacter is set.
 */
using System.Collections;
using System.Numerics;
using _Client.Scripts;
using Engine.Core;
using Engine.Physics;

namespace Quenlo.Vardek;

/// <summary>
/// Moves a body's capsule controller from its character's input: speed choice, acceleration,
/// its own gravity, jumping, crouching with a head-room test, and the game's flight, which turns
/// a held jump into a steady climb while the player service has fly time.
/// </summary>
public sealed class Movement : MovementBehaviour
{
    private PlayerCharacterController? _playerCharacterController;

    /// <summary>
    /// A rate, not a speed gain: each frame closes deltaTime × acceleration of the gap to the
    /// wanted velocity, at most all of it. From rest towards 4 with a 0.02 s frame, the share is
    /// 0.18 and the speed becomes 0.72.
    /// </summary>
    public float acceleration = 9f;
    public float deceleration = 11f;
    public float speedWalking = 4f;
    public float speedAiming = 3.2f;
    public float speedCrouching = 3.5f;
    public float speedRunning = 6.8f;
    /// <summary>
    /// The three direction multipliers count only while walking; running, crouching and aiming use
    /// one speed for all directions.
    /// </summary>
    public float walkingMultiplierForward = 1f;
    public float walkingMultiplierSideways = 1f;
    public float walkingMultiplierBackwards = 1f;

    /// <summary>Downward acceleration while falling.</summary>
    public float gravity = 1.1f;

    /// <summary>Downward acceleration while rising.</summary>
    public float jumpGravity = 1f;

    /// <summary>Jump height: the take-off speed is √(jumpForce × 2 × jumpGravity).</summary>
    public float jumpForce = 100f;

    /// <summary>Vertical speed of the climb during flight.</summary>
    internal float _flyingSpeed;

    /// <summary>Seconds of flight before the climb starts.</summary>
    internal float _startFlyDelay;

    /// <summary>
    /// A distance per frame, not scaled by the frame time.
    /// </summary>
    public float stickToGroundForce = 0.03f;
    public bool canCrouch = true;
    public bool canCrouchWhileFalling;
    public bool canJumpWhileCrouching = true;
    public float crouchHeight = 1f;
    public int crouchOverlapsMask;
    public CharacterBehaviour? playerCharacter;

    private CharacterController? controller;
    private WeaponBehaviour? equippedWeapon;
    private float standingHeight;
    private Vector3 velocity;
    private bool isGrounded;
    private bool wasGrounded;
    private bool jumping;
    private bool crouching;
    /// <summary>
    /// Also stamped on walking off an edge, and reset to 0 on landing.
    /// </summary>
    private float lastJumpTime;
    private bool _isFlying;
    private float _jumpingTime;

    // Found on creation already, so a jump asked for before the first frame is not lost.
    /// <summary>The level's player service, the source of the fly time.</summary>
    public void Construct(PlayerCharacterController playerCharacterController) => _playerCharacterController = playerCharacterController;

    protected override void OnCreate() => controller = GetComponent<CharacterController>();

    protected override void OnStart()
    {
        if (controller is not null) standingHeight = controller.Height;
    }

    protected override void OnUpdate()
    {
        if (controller is null || !playerCharacter.Exists()) return;
        equippedWeapon = playerCharacter.GetInventory()?.GetEquipped();

        isGrounded = controller.IsGrounded;
        if (isGrounded && !wasGrounded)
        {
            jumping = false;
            lastJumpTime = 0f;
        }
        else if (!isGrounded && wasGrounded)
        {
            lastJumpTime = (float)Time.Time;
        }

        MoveCharacter();
        // Updated last, because MoveCharacter needs the previous frame's contact to recognise the
        // first airborne frame, where a fall without a jump starts from zero speed.
        wasGrounded = isGrounded;
    }

    private void MoveCharacter()
    {
        float dt = Time.DeltaTime;
        var input = MovementMath.ClampInput(playerCharacter!.GetInputMovement());
        bool running = playerCharacter.IsRunning();
        // Asked only when it decides the speed: the third-person body always runs.
        bool aiming = !running && !crouching && playerCharacter.IsAiming();
        var wanted = Transform.TransformDirection(MovementMath.WantedLocalVelocity(input, Speeds, running, crouching, aiming));
        if (equippedWeapon.Exists()) wanted *= equippedWeapon.GetMultiplierMovementSpeed();

        velocity.Y = MovementMath.NextVerticalVelocity(velocity.Y, isGrounded, wasGrounded, jumping, dt, gravity, jumpGravity);
        velocity = MovementMath.ApproachHorizontal(velocity, wanted, dt, acceleration, deceleration);

        if (_isFlying)
        {
            // Counts only while flying. Past the delay the climb speed overwrites what gravity
            // just produced, so this must stay after the vertical step and before Move.
            _jumpingTime += dt;
            if (_jumpingTime > _startFlyDelay) velocity.Y = _flyingSpeed;
        }

        controller!.Move(MovementMath.Displacement(velocity, controller.IsGrounded, jumping, dt, stickToGroundForce));
    }

    private MovementSpeeds Speeds => new(speedWalking, speedAiming, speedCrouching, speedRunning,
        walkingMultiplierForward, walkingMultiplierSideways, walkingMultiplierBackwards);

    public override void Jump()
    {
        if (crouching && !canJumpWhileCrouching) return;
        if (controller is null || !controller.IsGrounded) return;
        // Without this flag the grounded step would press the body down instead of applying the
        // take-off speed, √(100 × 2 × 1) ≈ 14.1 with the default values.
        jumping = true;
        velocity.Y = MovementMath.JumpSpeed(jumpForce, jumpGravity);
        lastJumpTime = (float)Time.Time;
        if (_playerCharacterController.Exists() && _playerCharacterController.FlyTime > 0f) _isFlying = true;
    }

    public override void StopFlying()
    {
        _isFlying = false;
        _jumpingTime = 0f;
    }

    public override bool CanCrouch(bool newCrouching)
    {
        if (!canCrouch || controller is null) return false;
        if (!isGrounded)
        {
            if (newCrouching) return canCrouchWhileFalling;
            // In the air, standing up needs the same permission as crouching; with it, the
            // head-room test below still decides.
            if (!canCrouchWhileFalling) return false;
        }
        else if (newCrouching)
        {
            return true;
        }
        // The sphere is centred at standing height above the body's origin, so it also finds
        // obstacles up to one radius higher.
        var head = Transform.Position + Vector3.UnitY * standingHeight;
        return !Runtime.Physics.CheckSphere(head, controller.Radius, crouchOverlapsMask);
    }

    public override void Crouch(bool newCrouching)
    {
        crouching = newCrouching;
        if (controller is null) return;
        controller.Height = crouching ? crouchHeight : standingHeight;
        // Half the height keeps the capsule's bottom at the body's origin: a height of 1 gives a
        // centre of 0.5, so crouching lowers the top and leaves the feet in place.
        controller.Center = Vector3.UnitY * (controller.Height / 2f);
    }

    public override void TryCrouch(bool value)
    {
        if (value)
        {
            if (CanCrouch(true)) Crouch(true);
        }
        else
        {
            // Standing up may be delayed: the body stays crouched until the routine finds that
            // CanCrouch(false) holds.
            StartRoutine(StandUpWhenClear());
        }
    }

    private IEnumerator StandUpWhenClear()
    {
        yield return Wait.Until(() => CanCrouch(false));
        Crouch(false);
    }

    public override void TryToggleCrouch() => TryCrouch(!crouching);

    public override float GetLastJumpTime() => lastJumpTime;
    public override float GetMultiplierForward() => walkingMultiplierForward;
    public override float GetMultiplierSideways() => walkingMultiplierSideways;
    public override float GetMultiplierBackwards() => walkingMultiplierBackwards;
    public override Vector3 GetVelocity() => controller?.Velocity ?? Vector3.Zero;
    public override bool IsGrounded() => controller?.IsGrounded ?? false;
    public override bool WasGrounded() => wasGrounded;
    public override bool IsJumping() => jumping;
    public override bool IsCrouching() => crouching;
}
