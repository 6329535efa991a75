/*
 * Builds the object tree of the pause overlay and hands its buttons and key cards to the
 * PauseScreen component, which holds the behaviour. Build makes the main card, then calls
 * BuildControls once per key list if keys are to be shown. It leaves everything active: UIMediator
 * hides the whole screen in Initialize, and on opening calls ShowControls to pick one of the two
 * key cards.
 */
using System.Numerics;
using _Client.Scripts.Art;
using Engine.Core;
using Engine.UI;
using static _Client.Scripts.Art.UiFactory;

namespace _Client.Scripts.UI;

/// <summary>
/// The pause overlay: the level dimmed behind a card with a title and three big buttons (continue,
/// settings, menu). With keys and mouse a second card beside it lists what they do, on foot or in a car.
/// </summary>
public static class PauseScreenLayout
{
    /// <summary>
    /// Both the font size of the key lists and the height reserved per row, so box and text grow
    /// together.
    /// </summary>
    private const float LineHeight = 36f;
    private const float ListTop = 115f;

    public static PauseScreen Build(SceneObject canvas, bool listControls)
    {
        var screen = Group(canvas, "PauseScreen");
        // The dimmer takes every pointer, so nothing of the level reacts while paused.
        FullScreenImage(screen, "Dim", Palette.Dim);
        float cardX = listControls ? -450f : 0f;
        var card = Panel(screen, "Card", Middle, new Vector2(cardX, 0f), new Vector2(760f, 840f), Palette.Panel, 40f).SceneObject;
        Label(card, "Title", "Paused", TopMiddle, new Vector2(0f, -50f), new Vector2(700f, 140f), 110f, bold: true);
        // The settings screen is not set here, yet PauseScreen.OnCreate binds the settings button
        // to its Open, so it must be supplied before that runs.
        var pause = screen.AddComponent<PauseScreen>();
        pause._continueButton = TextButton(card, "ContinueButton", "Continue", Middle, new Vector2(0f, 80f), new Vector2(560f, 150f), Palette.Accent);
        pause._settingsButton = TextButton(card, "SettingsButton", "Settings", Middle, new Vector2(0f, -95f), new Vector2(560f, 150f),
            Palette.AccentCalm);
        pause._menuButton = TextButton(card, "MenuButton", "Menu", Middle, new Vector2(0f, -270f), new Vector2(560f, 150f), Palette.AccentCalm);
        if (!listControls) return pause;
        // Both cards take the same place, so one must be hidden. When this step is skipped the
        // fields stay null and ShowControls does nothing.
        pause._controlsCard = BuildControls(screen, "", "Controls", DesktopControls.All);
        pause._drivingControlsCard = BuildControls(screen, "Driving", "Driving", DesktopControls.Driving);
        return pause;
    }

    private static SceneObject BuildControls(SceneObject screen, string prefix, string title, DesktopControl[] bindings)
    {
        float listHeight = bindings.Length * LineHeight;
        // Ten bindings give a list 360 high and a card of 115 + 360 + 45 = 520.
        var card = Panel(screen, $"{prefix}ControlsCard", Middle, new Vector2(440f, 0f), new Vector2(860f, ListTop + listHeight + 45f), Palette.Panel, 40f).SceneObject;
        Label(card, $"{prefix}ControlsTitle", title, TopMiddle, new Vector2(0f, -25f), new Vector2(800f, 80f), 56f, bold: true);
        // Keys and actions are two labels joined from the same array in the same order; a line
        // break inside one entry would shift the rows below it.
        var keys = string.Join("\n", bindings.Select(b => b.Keys));
        var actions = string.Join("\n", bindings.Select(b => b.Action));
        Label(card, $"{prefix}ControlsKeys", keys, TopMiddle, new Vector2(-225f, -ListTop), new Vector2(330f, listHeight), LineHeight,
            bold: true, alignment: TextAlign.UpperRight, color: Palette.Highlight);
        Label(card, $"{prefix}ControlsActions", actions, TopMiddle, new Vector2(195f, -ListTop), new Vector2(470f, listHeight), LineHeight,
            alignment: TextAlign.UpperLeft, color: Palette.TextSoft);
        return card;
    }
}
