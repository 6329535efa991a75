using _Client.Scripts.UI.Inventory;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace _Client.Scripts.UI;

/// <summary>
/// Owns every on-screen control of a level: hands the touch widgets to whoever reads them, switches
/// whole control sets when the player changes mode, and shows hit points, the jump charge and the
/// pause screen.
/// </summary>
public sealed class UIMediator : Behaviour
{
    internal FixedJoystick _joystick = null!;
    internal TouchField _cameraTouchField = null!;
    internal TouchField _fireTouchField = null!;
    internal Button _scopeButton = null!;
    internal Button _switchCameraButton = null!;
    internal HoldButton _jumpButton = null!;
    internal Image _jumpButtonBar = null!;
    internal Button _carEnterButton = null!;
    internal Button _carExitButton = null!;
    internal FixedJoystick _spawnModeJoystick = null!;
    internal TouchField _spawnModeCameraTouchField = null!;
    internal Button _spawnButton = null!;
    internal Button _spawnModeSwitchButton = null!;
    internal FixedJoystick _gravityGunJoystick = null!;
    internal Button _scaleGunSizeUpButton = null!;
    internal Button _scaleGunSizeDownButton = null!;
    internal SceneObject _scaleGunSizeUpSelectedView = null!;
    internal SceneObject _scaleGunSizeDownSelectedView = null!;
    internal SceneObject _cantScaleMessage = null!;
    internal SceneObject _characterUI = null!;
    internal SceneObject _carUI = null!;
    internal SceneObject _scope = null!;
    internal SceneObject _weaponUI = null!;
    internal SceneObject _spawnModeUI = null!;
    internal SceneObject _scaleGunUI = null!;
    internal Label _hpText = null!;
    internal Image _damageScreen = null!;
    internal QuickSlotsController _quickSlotsController = null!;
    internal Button _saveButton = null!;
    internal Button _pauseButton = null!;
    internal PauseScreen _pauseScreen = null!;

    public FixedJoystick Joystick => _joystick;
    public TouchField CameraTouchField => _cameraTouchField;
    public TouchField FireTouchField => _fireTouchField;
    public Button ScopeButton => _scopeButton;
    public Button SwitchCameraButton => _switchCameraButton;
    public HoldButton JumpButton => _jumpButton;
    public Button CarEnterButton => _carEnterButton;
    public Button CarExitButton => _carExitButton;
    public FixedJoystick SpawnModeJoystick => _spawnModeJoystick;
    public TouchField SpawnModeCameraTouchField => _spawnModeCameraTouchField;
    public Button SpawnButton => _spawnButton;
    public Button SpawnModeSwitchButton => _spawnModeSwitchButton;
    public FixedJoystick GravityGunJoystick => _gravityGunJoystick;
    public Button ScaleGunSizeUpButton => _scaleGunSizeUpButton;
    public Button ScaleGunSizeDownButton => _scaleGunSizeDownButton;
    public Image DamageScreen => _damageScreen;
    public QuickSlotsController QuickSlotsController => _quickSlotsController;

    protected override void OnCreate() => _pauseButton.OnClick.AddListener(OpenPauseScreen);

    protected override void OnUpdate()
    {
        // Development mode (keyboard and mouse): Escape pauses as a player expects on a desktop.
        var input = Runtime.Input;
        if (!input.TouchMode && input.GetKeyDown(Key.Escape) && !_pauseScreen.SceneObject.ActiveSelf) OpenPauseScreen();
    }

    public void EnableCharacterUI(bool enable) => _characterUI.SetActive(enable);

    public void EnableCarUI(bool enable) => _carUI.SetActive(enable);

    public void EnableScope(bool enable) => _scope.SetActive(enable);

    public void EnableGravityGunUI(bool enable) => _gravityGunJoystick.SceneObject.SetActive(enable);

    public void EnableScaleGunUI(bool enable) => _scaleGunUI.SetActive(enable);

    public void EnableSpawnUI(bool enable) => _spawnModeUI.SetActive(enable);

    public void EnableWeaponUI(bool enable) => _weaponUI.SetActive(enable);

    public void SetJumpButtonBarFill(float amount) => _jumpButtonBar.FillAmount = amount;

    public void SetHp(int hp) => _hpText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "HP : {0}", hp);

    public void UpdateScaleGunSelectedMode(bool isScaleUp)
    {
        _scaleGunSizeUpSelectedView.SetActive(isScaleUp);
        _scaleGunSizeDownSelectedView.SetActive(!isScaleUp);
    }

    public void ShowCantScaleMessage(bool show) => _cantScaleMessage.SetActive(show);

    private void OpenPauseScreen()
    {
        _pauseScreen.SceneObject.SetActive(true);
        _pauseScreen.EnablePause(true);
    }
}
