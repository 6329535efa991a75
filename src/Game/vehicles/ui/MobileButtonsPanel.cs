using Engine.Core;
using Engine.Storage;
using Engine.UI;

namespace Torvel.UI;

/// <summary>
/// The slide-in panel of the driving controls' secondary buttons: an open and a close button swap
/// places, the panel slides between its two heights, and whether it was open is remembered.
/// </summary>
public sealed class MobileButtonsPanel : Behaviour
{
    public const string ButtonsPanelIsOpenKey = "ButtonsPanelIsOpen";

    /// <summary>The panel's anchored heights, closed and open.</summary>
    public float CloseY;
    public float OpenY;

    /// <summary>Reference units per second it slides.</summary>
    public float OpenCloseSpeed = 1000f;

    public Button OpenButton = null!;
    public Button CloseButton = null!;
    public UIRect RectTR = null!;

    /// <summary>Where the panel is heading; it starts where the panel stands, so nothing slides before a button is pressed.</summary>
    public float TargetY { get; private set; }

    /// <summary>The stored open state: 1 open, 0 closed.</summary>
    public static bool ButtonsPanelIsOpen
    {
        get => KeyValueStore.Default.GetInt(ButtonsPanelIsOpenKey) == 1;
        set => KeyValueStore.Default.SetInt(ButtonsPanelIsOpenKey, value ? 1 : 0);
    }

    public void Open()
    {
        TargetY = OpenY;
        ShowButtons(open: true);
        ButtonsPanelIsOpen = true;
    }

    public void Close()
    {
        TargetY = CloseY;
        ShowButtons(open: false);
        ButtonsPanelIsOpen = false;
    }

    protected override void OnCreate()
    {
        TargetY = RectTR.AnchoredPosition.Y;
        OpenButton.OnClick.AddListener(Open);
        CloseButton.OnClick.AddListener(Close);
    }

    protected override void OnStart()
    {
        bool open = ButtonsPanelIsOpen;
        ShowButtons(open);
        TargetY = open ? OpenY : CloseY;
        RectTR.AnchoredPosition = RectTR.AnchoredPosition with { Y = TargetY };
    }

    protected override void OnUpdate()
    {
        var at = RectTR.AnchoredPosition;
        if (at.Y == TargetY) return;
        RectTR.AnchoredPosition = at with { Y = Engine.Math.MathUtil.MoveTowards(at.Y, TargetY, OpenCloseSpeed * Time.UnscaledDeltaTime) };
    }

    private void ShowButtons(bool open)
    {
        OpenButton.SceneObject.SetActive(!open);
        CloseButton.SceneObject.SetActive(open);
    }
}
