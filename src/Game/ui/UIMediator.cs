using _Client.Scripts.Systems;
using _Client.Scripts.UI.Inventory;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Torvel;
using Torvel.UI;

namespace _Client.Scripts.UI;

/// <summary>
/// Owns every on-screen control of a level: hands the touch widgets to whoever reads them, switches
/// whole control sets when the player changes mode, and shows hit points, the jump charge and the
/// pause screen.
/// </summary>
public sealed class UIMediator : Behaviour
{
    private FixedJoystick _joystick = null!;
    private TouchField _cameraTouchField = null!;
    private TouchField _fireTouchField = null!;
    private Button _scopeButton = null!;
    private Button _switchCameraButton = null!;
    private HoldButton _jumpButton = null!;
    private Image _jumpButtonBar = null!;
    private Button _carEnterButton = null!;
    private Button _carExitButton = null!;
    private CarStateUI _carStateUI = null!;
    private MobileUI _mobileUI = null!;
    private FixedJoystick _spawnModeJoystick = null!;
    private TouchField _spawnModeCameraTouchField = null!;
    private Button _spawnButton = null!;
    private Button _spawnModeSwitchButton = null!;
    private FixedJoystick _gravityGunJoystick = null!;
    private Button _scaleGunSizeUpButton = null!;
    private Button _scaleGunSizeDownButton = null!;
    private SceneObject _scaleGunSizeUpSelectedView = null!;
    private SceneObject _scaleGunSizeDownSelectedView = null!;
    private SceneObject _cantScaleMessage = null!;
    private SceneObject _characterUI = null!;
    private SceneObject[] _onFootSets = [];
    private SceneObject _carUI = null!;
    private SceneObject _scope = null!;
    private SceneObject _weaponUI = null!;
    private SceneObject _spawnModeUI = null!;
    private SceneObject _scaleGunUI = null!;
    private Label _hpText = null!;
    private CrittersScreen _crittersScreen = null!;
    private Image _damageScreen = null!;
    private QuickSlotsController _quickSlotsController = null!;
    private Button _saveButton = null!;
    private Button _pauseButton = null!;
    private PauseScreen _pauseScreen = null!;
    private SceneObject _savedNotice = null!;
    private SceneSaveLoadController? _sceneSaveLoadController;
    private Routine? _savedNoticeRoutine;

    /// <summary>Real seconds the "Saved" notice stays up: pausing saves, and the notice must not hang over the pause screen.</summary>
    public const float SavedNoticeSeconds = 1.5f;

    public void Construct(SceneSaveLoadController sceneSaveLoadController) => _sceneSaveLoadController = sceneSaveLoadController;

    public FixedJoystick Joystick => _joystick;
    public TouchField CameraTouchField => _cameraTouchField;
    public TouchField FireTouchField => _fireTouchField;
    public Button ScopeButton => _scopeButton;
    public Button SwitchCameraButton => _switchCameraButton;
    public HoldButton JumpButton => _jumpButton;
    public Button CarEnterButton => _carEnterButton;
    public Button CarExitButton => _carExitButton;
    public CarStateUI CarStateUI => _carStateUI;
    public MobileUI MobileUI => _mobileUI;
    public FixedJoystick SpawnModeJoystick => _spawnModeJoystick;
    public TouchField SpawnModeCameraTouchField => _spawnModeCameraTouchField;
    public Button SpawnButton => _spawnButton;
    public Button SpawnModeSwitchButton => _spawnModeSwitchButton;
    public FixedJoystick GravityGunJoystick => _gravityGunJoystick;
    public Button ScaleGunSizeUpButton => _scaleGunSizeUpButton;
    public Button ScaleGunSizeDownButton => _scaleGunSizeDownButton;
    public Image DamageScreen => _damageScreen;
    public QuickSlotsController QuickSlotsController => _quickSlotsController;

    /// <summary>
    /// Takes over the widgets the HUD layout made, and shows what a level starts with: the walking and
    /// weapon sets; every other set waits for its mode.
    /// </summary>
    public void Initialize(HudWidgets widgets)
    {
        _joystick = widgets.Joystick;
        _cameraTouchField = widgets.CameraTouchField;
        _fireTouchField = widgets.FireTouchField;
        _scopeButton = widgets.ScopeButton;
        _switchCameraButton = widgets.SwitchCameraButton;
        _jumpButton = widgets.JumpButton;
        _jumpButtonBar = widgets.JumpButtonBar;
        _carEnterButton = widgets.CarEnterButton;
        _carExitButton = widgets.CarExitButton;
        _carStateUI = widgets.CarStateUI;
        _mobileUI = widgets.MobileUI;
        _spawnModeJoystick = widgets.SpawnModeJoystick;
        _spawnModeCameraTouchField = widgets.SpawnModeCameraTouchField;
        _spawnButton = widgets.SpawnButton;
        _spawnModeSwitchButton = widgets.SpawnModeSwitchButton;
        _gravityGunJoystick = widgets.GravityGunJoystick;
        _scaleGunSizeUpButton = widgets.ScaleGunSizeUpButton;
        _scaleGunSizeDownButton = widgets.ScaleGunSizeDownButton;
        _scaleGunSizeUpSelectedView = widgets.ScaleGunSizeUpSelectedView;
        _scaleGunSizeDownSelectedView = widgets.ScaleGunSizeDownSelectedView;
        _cantScaleMessage = widgets.CantScaleMessage;
        _characterUI = widgets.CharacterUI;
        _onFootSets = widgets.OnFootSets;
        _carUI = widgets.CarUI;
        _scope = widgets.Scope;
        _weaponUI = widgets.WeaponUI;
        _spawnModeUI = widgets.SpawnModeUI;
        _scaleGunUI = widgets.ScaleGunUI;
        _hpText = widgets.HpText;
        _crittersScreen = widgets.CrittersScreen;
        _damageScreen = widgets.DamageScreen;
        _quickSlotsController = widgets.QuickSlotsController;
        _saveButton = widgets.SaveButton;
        _pauseButton = widgets.PauseButton;
        _pauseScreen = widgets.PauseScreen;
        _savedNotice = widgets.SavedNotice;

        EnableScope(false);
        EnableCarUI(false);
        EnableSpawnUI(false);
        EnableScaleGunUI(false);
        EnableGravityGunUI(false);
        ShowCantScaleMessage(false);
        UpdateScaleGunSelectedMode(true);
        // Shown once an item is chosen, in place of the fire field.
        _spawnButton.SceneObject.SetActive(false);
        // Shown by the car service when a car is near enough to get in.
        _carEnterButton.SceneObject.SetActive(false);
        _pauseScreen.SceneObject.SetActive(false);
        _savedNotice.SetActive(false);
    }

    protected override void OnCreate()
    {
        _saveButton.OnClick.AddListener(Save);
        _pauseButton.OnClick.AddListener(OpenPauseScreen);
    }

    protected override void OnUpdate()
    {
        // Development mode (keyboard and mouse): Escape pauses as a player expects on a desktop.
        var input = Runtime.Input;
        if (!input.TouchMode && input.GetKeyDown(Key.Escape) && !_pauseScreen.SceneObject.ActiveSelf) OpenPauseScreen();
    }

    /// <summary>The walking set, and with it the weapon controls, bars and quick slots that only walking needs.</summary>
    public void EnableCharacterUI(bool enable)
    {
        _characterUI.SetActive(enable);
        foreach (var set in _onFootSets) set.SetActive(enable);
    }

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

    /// <summary>Rebuilds the critter screen's panels from the roster.</summary>
    public void UpdateCrittersScreen() => _crittersScreen.UpdateCrittersPanels();

    /// <summary>A short, quiet "Saved" under the save button.</summary>
    public void ShowSavedNotice()
    {
        StopRoutine(_savedNoticeRoutine);
        _savedNoticeRoutine = StartRoutine(SavedNotice());
    }

    private System.Collections.IEnumerator SavedNotice()
    {
        _savedNotice.SetActive(true);
        yield return Wait.RealSeconds(SavedNoticeSeconds);
        _savedNotice.SetActive(false);
    }

    private void Save() => _sceneSaveLoadController?.SaveScene();

    private void OpenPauseScreen()
    {
        // Leaving through the pause menu keeps the level as it was at this moment.
        _sceneSaveLoadController?.SaveScene();
        _pauseScreen.SceneObject.SetActive(true);
        _pauseScreen.ShowControls(driving: _carUI.ActiveSelf);
        _pauseScreen.EnablePause(true);
    }
}
