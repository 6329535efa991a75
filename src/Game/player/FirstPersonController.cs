using System.Numerics;
using Engine.Core;
using Quenlo.Vardek;

namespace _Client.Scripts;

/// <summary>Feeds the first-person shooter character from the game's input service instead of its own input actions.</summary>
public sealed class FirstPersonController : Behaviour
{
    internal Character? _character;
    internal MovementBehaviour? _movementBehaviour;

    private PlayerCharacterInput? _playerCharacterInput;
    private bool _isAiming;
    private bool _isShooting;
    private Vector2 _cameraLook;
    private Vector2 _fireLook;

    public void Construct(PlayerCharacterInput playerCharacterInput) => _playerCharacterInput = playerCharacterInput;

    protected override void OnCreate()
    {
        if (_playerCharacterInput is null) return;
        _playerCharacterInput.onFireButtonDownEvent += FireButtonDownHandler;
        _playerCharacterInput.onFireButtonUpEvent += FireButtonUpHandler;
        _playerCharacterInput.onScopeButtonDownEvent += SwitchAim;
        _playerCharacterInput.onAimHeldEvent += OnAimHeld;
        _playerCharacterInput.onCameraTouchFieldMovedEvent += OnCameraLook;
        _playerCharacterInput.onFireTouchFieldMovedEvent += OnFireLook;
    }

    public void OnCameraLook(Vector2 look) => _cameraLook = look;

    public void OnFireLook(Vector2 look) => _fireLook = look;

    private void FireButtonDownHandler()
    {
        _isShooting = true;
        _character?.OnTryFire(true, true);
    }

    private void FireButtonUpHandler() => _isShooting = false;

    /// <summary>Aiming is a toggle here; firing does not turn it on.</summary>
    private void SwitchAim()
    {
        _isAiming = !_isAiming;
        if (_character is not null) _character.holdingButtonAim = _isAiming;
    }

    /// <summary>Hold-to-aim: aims while the aim button is held.</summary>
    private void OnAimHeld(bool held)
    {
        if (held != _isAiming) SwitchAim();
    }

    public void Jump() => _character?.Jump();

    public void StopFlying() => _movementBehaviour?.StopFlying();

    protected override void OnUpdate()
    {
        if (_character is null || _playerCharacterInput is null) return;
        float dt = Time.DeltaTime;
        var look = _isShooting ? _fireLook : _cameraLook;
        // Each delta is a frame's worth: used once, so a look stops when its events stop.
        _cameraLook = _fireLook = Vector2.Zero;
        // The kit's look vector is (yaw, pitch up); the game's delta is (pitch down, yaw).
        _character.OnLook(new Vector2(look.Y * dt, -look.X * dt));
        _character.axisMovement = _playerCharacterInput.JoystickDirection;
        _character.OnTryFire(_isShooting, false);
    }
}
