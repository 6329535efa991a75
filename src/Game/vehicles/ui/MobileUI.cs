using Engine.Core;
using Engine.Storage;
using Engine.UI;

namespace Torvel.UI;

/// <summary>
/// The touch driving panel: several schemes of driving controls, one shown at a time and the choice
/// remembered, and the command buttons (gears, lamps, signals, trailer, reset, repair, view, and the
/// scene controller's restart and next car). It exists only where the game is played by touch.
/// </summary>
public sealed class MobileUI : Behaviour
{
    public const string MobileControlsIndexKey = "MobileControlsIndex";

    /// <summary>The player's car input the controls write into; set before the panel first shows.</summary>
    public CarControllerInput? UserInput;

    /// <summary>The kit's player object, if the player drives through one: it offers the exit button.</summary>
    public PlayerController? PlayerController;

    public Label CurrentControlText = null!;
    public List<BaseControls> AllControls = [];

    public Button? NextGearBtn;
    public Button? PrevGearBtn;
    public Button? SwitchLightsBtn;
    public Button? SwitchLeftTurnSignalBtn;
    public Button? SwitchRightTurnSignalBtn;
    public Button? SwitchAlarmBtn;
    public Button? ConnectTrailerBtn;
    public Button? ResetCarBtn;
    public Button? ChangeViewBtn;
    public Button? RestoreCarBtn;
    public Button? RestartSceneBtn;
    public Button? SetNextCarBtn;
    public Button? ExitFromCar;
    public Button SelectNextControl = null!;

    public int SelectedIndex { get; private set; }

    /// <summary>Shows the scheme at <paramref name="index"/> (wrapped into the list) and names it.</summary>
    public void SelectControl(int index)
    {
        if (AllControls.Count == 0) return;
        SelectedIndex = index.Repeat(0, AllControls.Count - 1);
        for (int i = 0; i < AllControls.Count; i++) AllControls[i].SceneObject.SetActive(i == SelectedIndex);
        CurrentControlText.Text = AllControls[SelectedIndex].Name;
    }

    /// <summary>The next scheme, the first after the last, remembered for the next run.</summary>
    public void OnSelectNextControl()
    {
        SelectControl(SelectedIndex + 1);
        KeyValueStore.Default.SetInt(MobileControlsIndexKey, SelectedIndex);
    }

    protected override void OnCreate()
    {
        if (!GameSettings.IsMobilePlatform)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (UserInput is null) return;
        foreach (var controls in AllControls) controls.Init(UserInput);
    }

    protected override void OnStart()
    {
        PlayerController ??= GetComponentInParent<PlayerController>();
        SelectNextControl.OnClick.AddListener(OnSelectNextControl);
        SelectControl(KeyValueStore.Default.GetInt(MobileControlsIndexKey));
        WireCommands();
        if (PlayerController is { CanExitFromCar: true } player) ExitFromCar?.OnClick.AddListener(player.ExitFromCar);
        else ExitFromCar?.SceneObject.SetActive(false);
    }

    private void WireCommands()
    {
        if (UserInput is { } input)
        {
            NextGearBtn?.OnClick.AddListener(input.NextGear);
            PrevGearBtn?.OnClick.AddListener(input.PrevGear);
            SwitchLightsBtn?.OnClick.AddListener(input.SwitchLights);
            SwitchLeftTurnSignalBtn?.OnClick.AddListener(input.SwitchLeftTurnSignal);
            SwitchRightTurnSignalBtn?.OnClick.AddListener(input.SwitchRightTurnSignal);
            SwitchAlarmBtn?.OnClick.AddListener(input.SwitchAlarm);
            ConnectTrailerBtn?.OnClick.AddListener(input.ConnectTrailer);
            ResetCarBtn?.OnClick.AddListener(input.ResetCar);
            ChangeViewBtn?.OnClick.AddListener(input.ChangeView);
            RestoreCarBtn?.OnClick.AddListener(input.RestoreCar);
        }
        // Restart and next car belong to the scene's vehicle controller; without one they are not offered.
        bool hasGame = GameController.Instance is not null;
        RestartSceneBtn?.SceneObject.SetActive(hasGame);
        SetNextCarBtn?.SceneObject.SetActive(hasGame);
        RestartSceneBtn?.OnClick.AddListener(static () => GameController.Instance?.RestartScene());
        SetNextCarBtn?.OnClick.AddListener(static () => GameController.Instance?.SetNextCar());
    }
}
