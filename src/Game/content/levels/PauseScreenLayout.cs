using System.Numerics;
using _Client.Scripts.UI;
using Engine.Core;
using static _Client.Scripts.Content.UiFactory;

namespace _Client.Scripts.Content;

/// <summary>The pause overlay: the level dimmed behind a card with a title and two big buttons.</summary>
public static class PauseScreenLayout
{
    public static PauseScreen Build(SceneObject canvas)
    {
        var screen = Group(canvas, "PauseScreen");
        // The dimmer takes every pointer, so nothing of the level reacts while paused.
        FullScreenImage(screen, "Dim", Palette.Dim);
        var card = Panel(screen, "Card", Middle, Vector2.Zero, new Vector2(820f, 680f), Palette.Panel, 40f).SceneObject;
        Label(card, "Title", "Paused", TopMiddle, new Vector2(0f, -60f), new Vector2(700f, 140f), 110f, bold: true);
        var pause = screen.AddComponent<PauseScreen>();
        pause._continueButton = TextButton(card, "ContinueButton", "Continue", Middle, new Vector2(0f, 10f), new Vector2(560f, 150f), Palette.Accent);
        pause._menuButton = TextButton(card, "MenuButton", "Menu", Middle, new Vector2(0f, -180f), new Vector2(560f, 150f), Palette.AccentCalm);
        return pause;
    }
}
