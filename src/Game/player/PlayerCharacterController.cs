using System.Collections;
using System.Numerics;
using _Client.Scripts.PlayerCharacter;
using _Client.Scripts.UI;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Tweening;
using Quenlo.Vardek;

namespace _Client.Scripts;

/// <summary>
/// The level's player service. Owns the two bodies that live side by side — third person (where
/// every level starts) and first person — and keeps exactly one active; runs the jump button's fly
/// budget and the hit points with their red flash. Other code finds the player through it.
/// </summary>
public sealed class PlayerCharacterController : Behaviour
{
    /// <summary>Hit points at the start and the most a hit can leave.</summary>
    public const int MaxHp = 1000;

    private const float DamageFlashHold = 0.5f;
    private const float DamageFlashFade = 0.5f;

    internal ThirdPersonController? _thirdPersonController;
    internal SceneObject? _tpsCamera;
    internal CharacterBehaviour? _tpsCharacter;
    internal FirstPersonController? _firstPersonController;
    internal CameraLook? _fpsCamera;
    internal CharacterBehaviour? _fpsCharacter;
    internal SpawnModeController? _spawnModeController;
    internal Camera? _fpsRaycastCamera;
    internal Camera? _tpsRaycastCamera;
    internal SceneObject? _flyFx;

    /// <summary>Raised on every switch between first and third person.</summary>
    public event Action? onCharacterModeChanged;

    /// <summary>Raised when both bodies have equipped a weapon, with its inventory index.</summary>
    public event Action<int>? onWeaponChanged;

    private UIMediator? _uiMediator;
    private PlayerCharacterInput? _playerCharacterInput;
    private PlayerCrittersController? _playerCrittersController;
    private bool _isFps;

    /// <summary>The fly budget in seconds.</summary>
    internal float _startFlyTime = 10f;

    private FlyTimeBudget? _flyTime;
    private int _hp;
    private Routine? _damageRoutine;
    private Tween? _damageFade;

    public void Construct(UIMediator uiMediator, PlayerCharacterInput playerCharacterInput, PlayerCrittersController playerCrittersController)
    {
        _uiMediator = uiMediator;
        _playerCharacterInput = playerCharacterInput;
        _playerCrittersController = playerCrittersController;
    }

    /// <summary>The level's UI mediator, for what the player's tools show.</summary>
    public UIMediator? UIMediator => _uiMediator;

    /// <summary>The selected stored critter of the roster, or null.</summary>
    public CharacterBase? SelectedCritter => _playerCrittersController?.SelectedCritter;

    public void AddCritter(CharacterBase critter) => _playerCrittersController?.AddCritter(critter);

    public bool IsHasFreeCritterSlot() => _playerCrittersController?.IsHasFreeCritterSlot() ?? false;

    public void SetSelectedCritter(CharacterBase? critter) => _playerCrittersController?.SetSelectedCritter(critter);

    public void RemoveCritter(CharacterBase critter) => _playerCrittersController?.RemoveCritter(critter);

    public bool IsFps => _isFps;

    /// <summary>The free spawn camera is flying, over a standing third-person body.</summary>
    public bool IsInSpawnMode => _spawnModeController is { IsControlModeEnabled: true };

    public float FlyTime => _flyTime?.FlyTime ?? 0f;

    /// <summary>Hit points left.</summary>
    public int Hp => _hp;

    protected override void OnCreate()
    {
        _flyTime = new FlyTimeBudget(_startFlyTime, fill => _uiMediator?.SetJumpButtonBarFill(fill));
        _uiMediator?.SwitchCameraButton.OnClick.AddListener(SwitchCharacterMode);
        _uiMediator?.SpawnModeSwitchButton.OnClick.AddListener(SwitchSpawnMode);
        if (_playerCharacterInput is not null)
        {
            _playerCharacterInput.onJumpButtonDownEvent += OnJumpButtonDownHandler;
            _playerCharacterInput.onJumpButtonUpEvent += OnJumpButtonUpHandler;
        }
        _hp = MaxHp;
        _uiMediator?.SetHp(_hp);
    }

    protected override void OnStart()
    {
        EnableTps(true);
        EnableFps(false);
        _flyTime!.Add(_startFlyTime);
    }

    protected override void OnUpdate()
    {
        if (_flyTime!.Tick(Time.DeltaTime)) OnJumpButtonUpHandler();
        if (!Runtime.Input.TouchMode && Runtime.Input.GetKeyDown(Key.V)) SwitchCharacterMode();
    }

    public void EnableTps(bool enable)
    {
        _isFps = !enable;
        _thirdPersonController.SetActive(enable);
        _tpsCamera?.SetActive(enable);
    }

    public void EnableFps(bool enable)
    {
        _isFps = enable;
        _firstPersonController.SetActive(enable);
    }

    /// <summary>Brings back the body of the current mode (leaving a car).</summary>
    public void EnableCharacter()
    {
        EnableFps(_isFps);
        EnableTps(!_isFps);
    }

    /// <summary>Both bodies off (entering a car); the first-person body stays the reported one.</summary>
    public void DisableCharacter()
    {
        EnableFps(false);
        EnableTps(false);
    }

    public void SetPosition(Vector3 position)
    {
        if (_tpsCharacter.Exists()) _tpsCharacter.Transform.Position = position;
        if (_fpsCharacter.Exists()) _fpsCharacter.Transform.Position = position;
    }

    /// <summary>Puts both bodies, and the third-person camera behind them, at a pose; a rotation of four zeros keeps the facing.</summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        SetPosition(position);
        if (rotation.LengthSquared() < 1e-6f) return;
        rotation = Quaternion.Normalize(rotation);
        if (_tpsCharacter.Exists()) _tpsCharacter.Transform.Rotation = rotation;
        if (_fpsCharacter.Exists()) _fpsCharacter.Transform.Rotation = rotation;
        if (_tpsCamera.Exists()) _tpsCamera.Transform.Rotation = rotation;
    }

    /// <summary>Turns both bodies and their views to look along <paramref name="direction"/> on the level (getting out of a car keeps the view the player had in it).</summary>
    public void FaceAlong(Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        var rotation = Engine.Math.Angles.LookRotation(flat, Vector3.UnitY);
        if (_tpsCharacter.Exists()) _tpsCharacter.Transform.Rotation = rotation;
        if (_tpsCamera.Exists()) _tpsCamera.Transform.Rotation = rotation;
        if (!_fpsCharacter.Exists()) return;
        _fpsCharacter.Transform.Rotation = rotation;
        if (_fpsCharacter.Transform.ChildCount > 0) _fpsCharacter.Transform.GetChild(0).LocalRotation = Quaternion.Identity;
        _fpsCamera?.ResetRotation();
    }

    public Vector3 GetCharacterPosition() => GetPlayerCharacter()?.Transform.Position ?? Transform.Position;

    public CharacterBehaviour? GetPlayerCharacter() => _isFps ? _fpsCharacter : _tpsCharacter;

    /// <summary>Equips the same inventory index on both bodies.</summary>
    public void SetWeapon(int index)
    {
        _tpsCharacter?.SetWeapon(index);
        _fpsCharacter?.SetWeapon(index);
        onWeaponChanged?.Invoke(index);
    }

    /// <summary>A quick slot's prop or character is chosen: the left button places it instead of firing.</summary>
    public bool HasSpawnableItem { get; private set; }

    /// <summary>Hands a quick slot's template to spawn mode as its preview; with none the preview goes and spawn mode is left.</summary>
    public void SetSpawnableItem(Template? spawnableItem)
    {
        _spawnModeController?.DestroyItem();
        var ui = _uiMediator;
        bool chosen = spawnableItem is not null;
        HasSpawnableItem = chosen;
        if (chosen)
        {
            _spawnModeController?.SetSpawnableItem(spawnableItem);
            SetSpawnModeCamera();
            ui?.EnableGravityGunUI(false);
        }
        ui?.SpawnButton.SceneObject.SetActive(chosen);
        ui?.FireTouchField.SceneObject.SetActive(!chosen);
        ui?.SpawnModeSwitchButton.SceneObject.SetActive(chosen);
        if (!chosen && _spawnModeController is { IsControlModeEnabled: true }) SwitchSpawnMode();
    }

    public void AddFlyTime(float value) => _flyTime?.Add(value);

    public void TakeDamage(int damage)
    {
        _hp = System.Math.Clamp(_hp - damage, 0, MaxHp);
        _uiMediator?.SetHp(_hp);
        if (_hp <= 0)
        {
            Log.Info("dead");
            return;
        }
        StopRoutine(_damageRoutine);
        _damageRoutine = StartRoutine(EnableDamageScreen());
    }

    public bool IsDead() => _hp <= 0;

    private void SwitchCharacterMode()
    {
        if (!_tpsCharacter.Exists() || !_fpsCharacter.Exists()) return;
        _isFps = !_isFps;
        onCharacterModeChanged?.Invoke();

        var thirdPerson = _tpsCharacter.Transform;
        var firstPerson = _fpsCharacter.Transform;
        if (_isFps)
        {
            firstPerson.SetPositionAndRotation(thirdPerson.Position, thirdPerson.Rotation);
            if (firstPerson.ChildCount > 0) firstPerson.GetChild(0).Rotation = thirdPerson.Rotation;
            _fpsCamera?.ResetRotation();
        }
        else
        {
            thirdPerson.SetPositionAndRotation(firstPerson.Position, firstPerson.Rotation);
            if (_tpsCamera.Exists() && firstPerson.ChildCount > 0) _tpsCamera.Transform.Rotation = firstPerson.GetChild(0).Rotation;
        }

        EnableFps(_isFps);
        EnableTps(!_isFps);
        SetSpawnModeCamera();
    }

    /// <summary>Toggles spawn mode's free camera; it always runs over the third-person body and always ends in third person.</summary>
    private void SwitchSpawnMode()
    {
        if (_spawnModeController is null) return;
        _spawnModeController.SwitchControlMode();
        bool on = _spawnModeController.IsControlModeEnabled;
        if (on) _spawnModeController.Transform.Position = GetCharacterPosition() + Vector3.UnitY * SpawnModeController.CameraLift;
        EnableTps(true);
        EnableFps(false);
        // In spawn mode the free camera replaces the body's.
        _tpsCamera?.SetActive(!on);
        if (!on) SetSpawnModeCamera();
        _uiMediator?.EnableSpawnUI(on);
        _uiMediator?.EnableWeaponUI(!on);
        _uiMediator?.SwitchCameraButton.SceneObject.SetActive(!on);
        if (!on && _thirdPersonController is { IsCharacterAiming: true }) _thirdPersonController.SwitchAim();
    }

    private void SetSpawnModeCamera() => _spawnModeController?.SetRaycastCamera(_isFps ? _fpsRaycastCamera : _tpsRaycastCamera);

    private void OnJumpButtonDownHandler()
    {
        if (_firstPersonController is { IsActiveAndEnabled: true }) _firstPersonController.Jump();
        else if (_thirdPersonController is { IsActiveAndEnabled: true }) _thirdPersonController.Jump();

        if (_flyTime!.TryStartFlying()) _flyFx?.SetActive(true);
    }

    private void OnJumpButtonUpHandler()
    {
        if (_firstPersonController is { IsActiveAndEnabled: true }) _firstPersonController.StopFlying();
        else if (_thirdPersonController is { IsActiveAndEnabled: true }) _thirdPersonController.StopFlying();
        _flyFx?.SetActive(false);
        _flyTime!.StopFlying();
    }

    private IEnumerator EnableDamageScreen()
    {
        var screen = _uiMediator?.DamageScreen;
        if (screen is null) yield break;
        _damageFade?.Kill();
        screen.Color = screen.Color with { A = 1f };
        yield return Wait.Seconds(DamageFlashHold);
        _damageFade = Runtime.Tweens.Fade(screen, 0f, DamageFlashFade).SetEase(Ease.Linear);
    }
}
