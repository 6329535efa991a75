/*
 * Builds the touch driving interface in code and returns the MobileUI that holds references to it.
 * Build makes one group per steering scheme, each with its own set from Pedals, then the sliding
 * command panel, and last the MobileUI itself. Push makes the held controls; CommandButton places
 * the panel's buttons by a running slot number. No car is connected here: SteerWheelControls, for
 * one, wires its pedals in Init.
 */
using System.Numerics;
using _Client.Scripts.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Torvel.UI;
using static _Client.Scripts.Art.UiFactory;

namespace _Client.Scripts.Vehicles;

/// <summary>
/// The touch driving controls as a phone racing game lays them out: steering bottom left (two
/// buttons, a wheel, or tilting), the pedals bottom right with the hand brake and boost above them,
/// and every other command in a panel that slides down from the top right.
/// </summary>
public static class TouchDrivingLayout
{
    /// <summary>
    /// The side of a command button; with a step of 136 from one to the next, 18 is left between
    /// them.
    /// </summary>
    private const float CommandSize = 118f;
    private const float CommandStep = 136f;
    private const int CommandsPerRow = 7;
    /// <summary>
    /// Two rows of seven with a border of 12: 7 × 136 + 24 = 976 wide, 2 × 136 + 24 = 296 high.
    /// CommandButton's row formula also counts on two rows, so change both together.
    /// </summary>
    private static readonly Vector2 PanelSize = new(CommandsPerRow * CommandStep + 24f, 2f * CommandStep + 24f);
    private const float PanelOpenY = -380f;
    /// <summary>
    /// Positive is above the screen's top edge. 380 exceeds the panel's height of 296, so the
    /// closed panel is out of sight; a taller panel may need more.
    /// </summary>
    private const float PanelClosedY = 380f;

    public static MobileUI Build(SceneObject parent)
    {
        var root = Group(parent, "MobileUI");
        var buttons = Scheme(root, "Buttons");
        var wheel = Scheme(root, "Steering wheel");
        var tilt = Scheme(root, "Tilt");

        var buttonControls = buttons.AddComponent<ButtonControls>(c =>
        {
            c.LeftSteerBtn = Push(buttons, "LeftSteerBtn", DrivingIcons.SteerLeft, BottomLeft, new Vector2(60f, 60f), new Vector2(240f));
            c.RightSteerBtn = Push(buttons, "RightSteerBtn", DrivingIcons.SteerRight, BottomLeft, new Vector2(330f, 60f), new Vector2(240f));
            (c.AccelerationBtn, c.BrakeReverseBtn, c.HandBrakeBtn, c.BoostBtn) = Pedals(buttons);
        });
        var wheelControls = wheel.AddComponent<SteerWheelControls>(c =>
        {
            var widget = Element(wheel, "SteerWheelUI", BottomLeft, new Vector2(50f, 40f), new Vector2(440f));
            // The picture shares its object with SteerWheelUI, which handles the touches there and
            // takes its centre from the same UIRect. That is why RaycastTarget isn't turned off
            // here, as it is for the tilt hint.
            var picture = widget.AddComponent<Image>();
            picture.Sprite = DrivingIcons.SteeringWheel;
            picture.Color = Palette.ControlStrong;
            c.SteerWheelUI = widget.AddComponent<SteerWheelUI>(w => w.WheelImage = picture);
            (c.AccelerationBtn, c.BrakeReverseBtn, c.HandBrakeBtn, c.BoostBtn) = Pedals(wheel);
        });
        var hint = Element(tilt, "TiltView", BottomLeft, new Vector2(110f, 110f), new Vector2(220f)).AddComponent<Image>();
        hint.Sprite = DrivingIcons.Tilt;
        hint.Color = Palette.ControlStrong;
        hint.RaycastTarget = false;
        var tiltControls = tilt.AddComponent<AccelerometerControls>(c =>
        {
            (c.AccelerationBtn, c.BrakeReverseBtn, c.HandBrakeBtn, c.BoostBtn) = Pedals(tilt);
            c.TiltView = hint;
        });

        var panel = Panel(root, "ButtonsPanel", TopRight, new Vector2(-40f, PanelClosedY), PanelSize, Palette.Panel, 40f);
        // Open and close share one spot, so while both are active one covers the other.
        var open = IconButton(root, "OpenPanelButton", DrivingIcons.PanelOpen, TopRight, new Vector2(-200f, -220f), 140f);
        var close = IconButton(root, "ClosePanelButton", DrivingIcons.PanelClose, TopRight, new Vector2(-200f, -220f), 140f);
        panel.SceneObject.AddComponent<MobileButtonsPanel>(p =>
        {
            p.CloseY = PanelClosedY;
            p.OpenY = PanelOpenY;
            p.OpenButton = open;
            p.CloseButton = close;
            p.RectTR = panel.SceneObject.GetComponent<UIRect>()!;
        });

        var commands = panel.SceneObject;
        int slot = 0;
        // Each call takes the next slot, so the order of the calls below is the order on the
        // panel, and an inserted command moves all later ones. The 14 calls fill slots 0 to 13; a
        // 15th would land below the panel.
        Button Command(string name, Sprite icon) => CommandButton(commands, name, icon, slot++);
        // Just under the dashboard, clear of it and of the open command panel.
        var schemeLabel = Label(root, "CurrentControlText", "", TopMiddle, new Vector2(0f, -300f), new Vector2(640f, 60f), 44f, bold: true);
        schemeLabel.Outline = true;
        return root.AddComponent<MobileUI>(m =>
        {
            m.AllControls = [buttonControls, wheelControls, tiltControls];
            m.CurrentControlText = schemeLabel;
            m.SelectNextControl = Command("SelectNextControl", DrivingIcons.Schemes);
            m.ChangeViewBtn = Command("ChangeViewBtn", Icons.SwitchCamera);
            m.NextGearBtn = Command("NextGearBtn", DrivingIcons.GearUp);
            m.PrevGearBtn = Command("PrevGearBtn", DrivingIcons.GearDown);
            m.SwitchLightsBtn = Command("SwitchLightsBtn", DrivingIcons.Lights);
            m.ResetCarBtn = Command("ResetCarBtn", DrivingIcons.Reset);
            m.RestoreCarBtn = Command("RestoreCarBtn", DrivingIcons.Repair);
            // Slot 7 starts the lower row. Slots run left to right, so the hazard button stands
            // between the left and right signals.
            m.SwitchLeftTurnSignalBtn = Command("SwitchLeftTurnSignalBtn", DrivingIcons.SignalLeft);
            m.SwitchAlarmBtn = Command("SwitchAlarmBtn", DrivingIcons.Hazard);
            m.SwitchRightTurnSignalBtn = Command("SwitchRightTurnSignalBtn", DrivingIcons.SignalRight);
            m.ConnectTrailerBtn = Command("ConnectTrailerBtn", DrivingIcons.Trailer);
            m.SetNextCarBtn = Command("SetNextCarBtn", DrivingIcons.NextCar);
            m.RestartSceneBtn = Command("RestartSceneBtn", DrivingIcons.Restart);
            m.ExitFromCar = Command("ExitFromCar", Icons.CarExit);
        });
    }

    private static SceneObject Scheme(SceneObject root, string name) => Group(root, name);

    /// <summary>The gas pedal in the corner, the brake beside it, and the hand brake and boost stacked beside the brake, all below the open command panel.</summary>
    private static (ButtonCustom Gas, ButtonCustom Brake, ButtonCustom HandBrake, ButtonCustom Boost) Pedals(SceneObject scheme) => (
        Push(scheme, "AccelerationBtn", DrivingIcons.GasPedal, BottomRight, new Vector2(-60f, 50f), new Vector2(210f, 320f)),
        Push(scheme, "BrakeReverseBtn", DrivingIcons.BrakePedal, BottomRight, new Vector2(-300f, 50f), new Vector2(210f, 230f)),
        Push(scheme, "HandBrakeBtn", DrivingIcons.HandBrake, BottomRight, new Vector2(-540f, 50f), new Vector2(165f)),
        Push(scheme, "BoostBtn", DrivingIcons.Boost, BottomRight, new Vector2(-540f, 235f), new Vector2(165f)));

    /// <summary>A held control: a rounded plate with its picture.</summary>
    private static ButtonCustom Push(SceneObject parent, string name, Sprite icon, Vector2 anchor, Vector2 at, Vector2 size)
    {
        // Corners and icon follow the shorter side, so the icon fits a tall plate: the 210 × 320
        // gas pedal gets 63 and about 130.
        var plate = Panel(parent, name, anchor, at, size, Palette.Control, MathF.Min(size.X, size.Y) * 0.3f);
        Icon(plate.SceneObject, icon, MathF.Min(size.X, size.Y) * 0.62f);
        return plate.SceneObject.AddComponent<ButtonCustom>();
    }

    private static Button CommandButton(SceneObject panel, string name, Sprite icon, int slot)
    {
        // Columns count from the right, where the buttons are anchored, but slots fill from the
        // left: slot 0 is row 0, column 6, and slot 13 is row 1, column 0.
        int row = slot / CommandsPerRow, column = CommandsPerRow - 1 - slot % CommandsPerRow;
        // Row 0 is the upper one, hence 1 − row, and half the gap (9) centres the button in its
        // cell. Slot 0 lands at (−837, 157), slot 13 at (−21, 21).
        var at = new Vector2(-12f - column * CommandStep - (CommandStep - CommandSize) / 2f, 12f + (1 - row) * CommandStep + (CommandStep - CommandSize) / 2f);
        return IconButton(panel, name, icon, BottomRight, at, CommandSize);
    }
}
