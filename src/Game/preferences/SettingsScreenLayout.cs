/*
 * Builds the settings overlay as a tree of scene objects. Build makes the dimmer, the card and its
 * title, then has BuildColumn fill each column from an option array in SettingOptions. BuildColumn
 * makes one row per option and picks a builder by the option's type; that builder creates the
 * widgets and hands them, with the option, to a row component. Nothing is kept here between calls,
 * and no press is handled here: the SettingsScreen and the row components receive the references.
 */
using System.Numerics;
using _Client.Scripts.Art;
using Engine.Core;
using Engine.UI;
using static _Client.Scripts.Art.UiFactory;

namespace _Client.Scripts.Preferences;

/// <summary>
/// The settings overlay: the screen dimmed behind a wide card with the controls in one column and
/// sound and picture in the other, each line a label and its control, and Done under them.
/// </summary>
public static class SettingsScreenLayout
{
    /// <summary>
    /// The columns' centres lie this far either side of the card's middle. With rows 780 wide, each
    /// column spans 30 to 810 from the middle, inside the card's half-width of 850 and 60 apart.
    /// </summary>
    private const float ColumnX = 420f;
    private const float FirstRowY = -250f;
    /// <summary>
    /// Larger than RowHeight, which leaves 12 between rows: the first three sit at -250, -346 and
    /// -442.
    /// </summary>
    private const float RowStep = 96f;
    private const float RowWidth = 780f;
    private const float RowHeight = 84f;
    private const float ControlWidth = 420f;
    private const float LabelFont = 40f;

    /// <summary>Builds the overlay, closed, on <paramref name="canvas"/>; build it after what it covers so it lies on top.</summary>
    public static SettingsScreen Build(SceneObject canvas)
    {
        var screen = Group(canvas, "SettingsScreen");
        // The dimmer takes every pointer, so nothing under the overlay reacts.
        FullScreenImage(screen, "Dim", Palette.Dim);
        // Opaque: it lies over the pause screen's own cards.
        var card = Panel(screen, "Card", Middle, Vector2.Zero, new Vector2(1700f, 900f), Palette.Panel with { A = 1f }, 40f).SceneObject;
        Label(card, "Title", "Settings", TopMiddle, new Vector2(0f, -40f), new Vector2(1000f, 120f), 96f, bold: true);
        BuildColumn(card, "Controls", SettingOptions.Controls, -ColumnX);
        BuildColumn(card, "Sound and picture", SettingOptions.SoundAndPicture, ColumnX);
        var settings = screen.AddComponent<SettingsScreen>();
        settings._doneButton = TextButton(card, "SettingsDoneButton", "Done", BottomMiddle, new Vector2(0f, 40f), new Vector2(420f, 120f),
            Palette.Accent);
        screen.SetActive(false);
        return settings;
    }

    private static void BuildColumn(SceneObject card, string heading, SettingOption[] options, float x)
    {
        Label(card, heading + "Heading", heading, TopMiddle, new Vector2(x, -160f), new Vector2(RowWidth, 70f), 48f, bold: true,
            color: Palette.Highlight);
        // Rows follow the array's order. The card's height is fixed, so a longer array needs its
        // last row checked against the Done button.
        for (int i = 0; i < options.Length; i++)
        {
            var row = Element(card, options[i].Name, TopMiddle, new Vector2(x, FirstRowY - i * RowStep), new Vector2(RowWidth, RowHeight));
            // The label gets 780 - 420 - 20 = 340 at the row's left edge, which keeps 20 clear of
            // the control at the right edge.
            Label(row, "Label", options[i].Label, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(RowWidth - ControlWidth - 20f, RowHeight),
                LabelFont, alignment: TextAlign.MiddleLeft, color: Palette.TextSoft);
            var control = Element(row, "Control", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(ControlWidth, RowHeight));
            // An option of any other type would get a label beside an empty control, so a new kind
            // needs its own case here.
            switch (options[i])
            {
                case NumberOption number: BuildNumber(control, number); break;
                case SwitchOption toggle: BuildSwitch(control, toggle); break;
                case ChoiceOption choice: BuildChoice(control, choice); break;
            }
        }
    }

    private static void BuildNumber(SceneObject control, NumberOption option)
    {
        var less = StepButton(control, option.Name + "Less", "−", new Vector2(0f, 0.5f));
        var more = StepButton(control, option.Name + "More", "+", new Vector2(1f, 0.5f));
        // The bar takes what the two step buttons leave: 420 - 2 * 104 = 212, where 104 is a
        // button's 88 and a gap of 16.
        var bar = Panel(control, option.Name + "Bar", Middle, Vector2.Zero, new Vector2(ControlWidth - 2f * 104f, 64f), Palette.PanelLight, 18f);
        var fill = Group(bar.SceneObject, "Fill").AddComponent<Image>();
        fill.Color = Palette.AccentCalm;
        fill.CornerRadius = 18f;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // The fill and the value text lie over the bar, so both let the pointer through to the
        // object that holds the NumberRow.
        fill.RaycastTarget = false;
        var value = Caption(bar.SceneObject, string.Empty, 38f);
        value.RaycastTarget = false;
        bar.SceneObject.AddComponent<NumberRow>(r =>
        {
            r._option = option;
            r._fill = fill;
            r._value = value;
            r._less = less;
            r._more = more;
        });
    }

    private static void BuildSwitch(SceneObject control, SwitchOption option)
    {
        var button = TextButton(control, option.Name + "Switch", string.Empty, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(200f, 80f),
            Palette.PanelLight, 40f);
        control.AddComponent<SwitchRow>(r =>
        {
            r._option = option;
            r._button = button;
            // The caption starts empty, but its label must exist inside the button: the row
            // receives it as the text for its state.
            r._state = button.GetComponentInChildren<Label>()!;
        });
    }

    private static void BuildChoice(SceneObject control, ChoiceOption option)
    {
        var previous = StepButton(control, option.Name + "Previous", "<", new Vector2(0f, 0.5f));
        var next = StepButton(control, option.Name + "Next", ">", new Vector2(1f, 0.5f));
        var choice = Label(control, option.Name + "Choice", string.Empty, Middle, Vector2.Zero, new Vector2(ControlWidth - 2f * 104f, 80f), 40f,
            bold: true);
        control.AddComponent<ChoiceRow>(r =>
        {
            r._option = option;
            r._choice = choice;
            r._previous = previous;
            r._next = next;
        });
    }

    /// <summary>
    /// The width of 88 is tied to the 104 in BuildNumber and BuildChoice; change them together.
    /// </summary>
    private static Button StepButton(SceneObject control, string name, string text, Vector2 anchor) =>
        TextButton(control, name, text, anchor, Vector2.Zero, new Vector2(88f, 80f), Palette.AccentCalm, 52f);
}
