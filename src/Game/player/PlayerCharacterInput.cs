using System.Numerics;
using _Client.Scripts.Preferences;
using _Client.Scripts.UI;
using Engine.Core;
using Engine.Input;

namespace _Client.Scripts;

/// <summary>
/// The level's one source of on-foot input. On devices the on-screen widgets drive it; in
/// development mode (keyboard and mouse) the keys and the mouse raise the same events instead.
/// Look deltas are (pitch, yaw) for this frame.
/// </summary>
public sealed class PlayerCharacterInput : Behaviour
{
    /// <summary>Look sensitivity on touch screens: a drag across half of a full-HD screen turns about half round.</summary>
    internal float _cameraSense = 700f;

    public event Action<Vector2>? onCameraTouchFieldMovedEvent;
    public event Action<Vector2>? onFireTouchFieldMovedEvent;
    public event Action<float>? onGravityDistanceChangedEvent;
    public event Action? onScopeButtonDownEvent;

    /// <summary>Keys and mouse with hold-to-aim: true when the right button goes down, false when it comes up.</summary>
    public event Action<bool>? onAimHeldEvent;
    public event Action? onFireButtonDownEvent;
    public event Action? onFireButtonUpEvent;
    public event Action? onJumpButtonDownEvent;
    public event Action? onJumpButtonUpEvent;
    public event Action? onScaleGunSizeUpButtonDownEvent;
    public event Action? onScaleGunSizeDownButtonDownEvent;

    /// <summary>Development mode: the player's spawn mode, whose free camera takes W A S D and the mouse while it is on.</summary>
    internal SpawnModeController? _spawnModeController;

    private UIMediator? _uiMediator;
    private PlayerSettings? _playerSettings;
    private Vector2 _movementDirection;
    private bool _isDevelopmentMode;
    private bool _isAimHeld;

    /// <param name="uiMediator">The HUD whose widgets drive the input on devices.</param>
    /// <param name="playerSettings">Mouse sensitivity, inverted look and hold-to-aim for keys and mouse.</param>
    public void Construct(UIMediator uiMediator, PlayerSettings playerSettings)
    {
        _uiMediator = uiMediator;
        _playerSettings = playerSettings;
    }

    /// <summary>
    /// Movement request of this frame: the stick on devices, the keys (normalised) in development mode,
    /// where they fly spawn mode's free camera instead while it is on.
    /// </summary>
    public Vector2 JoystickDirection => _isDevelopmentMode
        ? FreeCameraOn ? Vector2.Zero : InputRules.NormalizeOrZero(_movementDirection)
        : _uiMediator?.Joystick.Direction ?? Vector2.Zero;

    private bool FreeCameraOn => _spawnModeController is { IsControlModeEnabled: true };

    protected override void OnCreate()
    {
        _isDevelopmentMode = !Runtime.Input.TouchMode;
        if (_uiMediator is not null)
        {
            _uiMediator.ScopeButton.OnClick.AddListener(() => onScopeButtonDownEvent?.Invoke());
            _uiMediator.FireTouchField.onPointerDownEvent.AddListener(() => onFireButtonDownEvent?.Invoke());
            _uiMediator.FireTouchField.onPointerUpEvent.AddListener(() => onFireButtonUpEvent?.Invoke());
            _uiMediator.JumpButton.onPointerDown += () => onJumpButtonDownEvent?.Invoke();
            _uiMediator.JumpButton.onPointerUp += () => onJumpButtonUpEvent?.Invoke();
            _uiMediator.ScaleGunSizeDownButton.OnClick.AddListener(() => onScaleGunSizeDownButtonDownEvent?.Invoke());
            _uiMediator.ScaleGunSizeUpButton.OnClick.AddListener(() => onScaleGunSizeUpButtonDownEvent?.Invoke());
        }
        if (!_isDevelopmentMode) return;
        Runtime.Input.CursorVisible = false;
        Runtime.Input.CursorLocked = true;
    }

    protected override void OnUpdate()
    {
        if (_isDevelopmentMode) UpdateDevelopmentMode();
        else UpdateTouch();
    }

    private void UpdateTouch()
    {
        if (_uiMediator is null) return;
        float dt = Time.DeltaTime;
        onCameraTouchFieldMovedEvent?.Invoke(InputRules.TouchLook(_uiMediator.CameraTouchField.TouchVector, _cameraSense, dt));
        onFireTouchFieldMovedEvent?.Invoke(InputRules.TouchLook(_uiMediator.FireTouchField.TouchVector, _cameraSense, dt));
        // The stick is read only when a gravity gun listens.
        onGravityDistanceChangedEvent?.Invoke(InputRules.GravityDistanceChange(_uiMediator.GravityGunJoystick.Vertical, dt));
    }

    /// <summary>The right button switches aiming on and off, or with hold-to-aim aims while it is held.</summary>
    private void UpdateAimButton(InputState input)
    {
        bool holdToAim = _playerSettings?.HoldToAim ?? false;
        if (!holdToAim || !input.GetMouseButton(MouseButton.Right)) EndHeldAim();
        if (!input.GetMouseButtonDown(MouseButton.Right)) return;
        if (!holdToAim)
        {
            onScopeButtonDownEvent?.Invoke();
            return;
        }
        _isAimHeld = true;
        onAimHeldEvent?.Invoke(true);
    }

    private void EndHeldAim()
    {
        if (!_isAimHeld) return;
        _isAimHeld = false;
        onAimHeldEvent?.Invoke(false);
    }

    private void UpdateDevelopmentMode()
    {
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.F1))
        {
            bool hide = input.CursorVisible;
            input.CursorVisible = !hide;
            input.CursorLocked = hide;
        }
        if (input.GetKeyDown(Key.Space)) onJumpButtonDownEvent?.Invoke();
        if (input.GetKeyUp(Key.Space)) onJumpButtonUpEvent?.Invoke();
        _movementDirection = InputRules.KeyboardDirection(input);

        if (!input.CursorLocked)
        {
            // A freed pointer's button release goes unseen, so a held aim ends here.
            EndHeldAim();
            return;
        }

        bool building = _spawnModeController?.IsBuilding ?? false;
        if (input.GetMouseButtonDown(MouseButton.Left) && !building) onFireButtonDownEvent?.Invoke();
        if (input.GetMouseButtonUp(MouseButton.Left) && !building) onFireButtonUpEvent?.Invoke();
        UpdateAimButton(input);
        // Z and X stand in for the gravity stick, which a captured mouse cannot reach.
        float carry = (input.GetKey(Key.X) ? 1f : 0f) - (input.GetKey(Key.Z) ? 1f : 0f);
        if (carry != 0f) onGravityDistanceChangedEvent?.Invoke(InputRules.GravityDistanceChange(carry, Time.DeltaTime));

        // The free camera takes the mouse itself; the body's view stays where it was.
        if (FreeCameraOn || _playerSettings is null) return;
        var look = InputRules.MouseLook(input.MouseDelta, _playerSettings.MouseSensitivity, _playerSettings.InvertY, Time.DeltaTime);
        onCameraTouchFieldMovedEvent?.Invoke(look);
        onFireTouchFieldMovedEvent?.Invoke(look);
    }
}
