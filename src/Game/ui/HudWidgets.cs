using _Client.Scripts.UI.Inventory;
using Engine.Core;
using Engine.UI;
using Torvel;
using Torvel.UI;

namespace _Client.Scripts.UI;

/// <summary>
/// Every widget and control set the level's HUD layout makes for the <see cref="UIMediator"/>, which
/// takes them over in one call (<see cref="UIMediator.Initialize"/>). Filled while the layout is built.
/// </summary>
public sealed class HudWidgets
{
    public FixedJoystick Joystick { get; set; } = null!;
    public TouchField CameraTouchField { get; set; } = null!;
    public TouchField FireTouchField { get; set; } = null!;
    public Button ScopeButton { get; set; } = null!;
    public Button SwitchCameraButton { get; set; } = null!;
    public HoldButton JumpButton { get; set; } = null!;
    public Image JumpButtonBar { get; set; } = null!;
    public Button CarEnterButton { get; set; } = null!;
    public Button CarExitButton { get; set; } = null!;
    public CarStateUI CarStateUI { get; set; } = null!;
    public MobileUI MobileUI { get; set; } = null!;
    public FixedJoystick SpawnModeJoystick { get; set; } = null!;
    public TouchField SpawnModeCameraTouchField { get; set; } = null!;
    public Button SpawnButton { get; set; } = null!;
    public Button SpawnModeSwitchButton { get; set; } = null!;
    public FixedJoystick GravityGunJoystick { get; set; } = null!;
    public Button ScaleGunSizeUpButton { get; set; } = null!;
    public Button ScaleGunSizeDownButton { get; set; } = null!;
    public SceneObject ScaleGunSizeUpSelectedView { get; set; } = null!;
    public SceneObject ScaleGunSizeDownSelectedView { get; set; } = null!;
    public SceneObject CantScaleMessage { get; set; } = null!;
    public SceneObject CharacterUI { get; set; } = null!;

    /// <summary>The weapon controls, bars and quick slots that belong with walking and go with it while driving.</summary>
    public SceneObject[] OnFootSets { get; set; } = [];
    public SceneObject CarUI { get; set; } = null!;
    public SceneObject Scope { get; set; } = null!;
    public SceneObject WeaponUI { get; set; } = null!;
    public SceneObject SpawnModeUI { get; set; } = null!;
    public SceneObject ScaleGunUI { get; set; } = null!;
    public Label HpText { get; set; } = null!;
    public CrittersScreen CrittersScreen { get; set; } = null!;
    public Image DamageScreen { get; set; } = null!;
    public QuickSlotsController QuickSlotsController { get; set; } = null!;
    public Button SaveButton { get; set; } = null!;
    public Button PauseButton { get; set; } = null!;
    public PauseScreen PauseScreen { get; set; } = null!;
    public SceneObject SavedNotice { get; set; } = null!;
}
