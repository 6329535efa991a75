/*
 * Checks the steps that find a widget by name, tap-widget and expect-widget, against a menu built
 * once per test. Menu lays out one widget for each state that matters, and a probe records the
 * mouse in every update. A successful tap shows as a press and a release at the widget's centre; a
 * refused one ends the run before the game steps. PanelOpener lets the game itself change a
 * widget's visibility while a script is running.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Desktop.Tests.Scripting;

public sealed class WidgetStepTests
{
    private sealed class ClickProbe : Behaviour
    {
        public List<(Vector2 Position, bool Held)> Mouse { get; } = [];

        protected internal override void OnUpdate() =>
            Mouse.Add((Runtime.Input.MousePosition, Runtime.Input.GetMouseButton(MouseButton.Left)));
    }

    /// <summary>
    /// Gives the child a UIRect placed by its bottom-left corner and size in screen pixels. A child
    /// made without this, such as Title, does not count as a widget.
    /// </summary>
    private static void AddWidget(SceneObject parent, string name, Vector2 bottomLeft, Vector2 size) =>
        parent.CreateChild(name).AddComponent<UIRect>(r => r.Place(Vector2.Zero, bottomLeft, size));

    /// <summary>A menu with a button, a faded-out button, a closed pause panel, an empty spacer and a surviving HUD.</summary>
    private static (Runtime Runtime, ClickProbe Probe) Menu()
    {
        var runtime = ScriptHarness.NewRuntime();
        runtime.Screen.Width = 800;
        runtime.Screen.Height = 600;
        var menu = runtime.CreateObject("Menu");
        AddWidget(menu, "PlayButton", new Vector2(100, 50), new Vector2(200, 80));
        // Zero width leaves nothing to tap, even though the height is 40.
        AddWidget(menu, "Spacer", new Vector2(0, 0), new Vector2(0, 40));
        menu.CreateChild("Title");
        var pause = menu.CreateChild("PausePanel");
        AddWidget(pause, "ResumeButton", new Vector2(300, 300), new Vector2(100, 40));
        // Only the panel is switched off; ResumeButton stays active itself and is hidden through
        // its parent.
        pause.SetActive(false);
        AddWidget(menu, "FadedButton", new Vector2(500, 50), new Vector2(200, 80));
        menu.Transform.Find("FadedButton")!.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        var hud = runtime.CreateObject("Hud");
        // Survivors are kept apart from the active scene's objects, so finding CoinCounter shows
        // that the lookup covers them as well.
        hud.MarkSurvivesSceneLoad();
        AddWidget(hud, "CoinCounter", new Vector2(700, 550), new Vector2(80, 30));
        var probe = runtime.CreateObject("probe").AddComponent<ClickProbe>();
        return (runtime, probe);
    }

    [Fact]
    public void Tap_widget_clicks_the_centre_of_its_screen_rect()
    {
        var (runtime, probe) = Menu();

        var runner = ScriptHarness.Run("tap-widget PlayButton", runtime);

        Assert.Equal(0, runner.ExitCode);
        // Bottom-left (100, 50) plus half of the size (200, 80) gives (200, 90). No y flip
        // applies, as the rect is already in screen pixels.
        var centre = new Vector2(200, 90);
        Assert.Equal([(centre, true), (centre, false)], probe.Mouse);
    }

    [Theory]
    [InlineData("ResumeButton", "no active widget has that name")]
    [InlineData("Missing", "no active widget has that name")]
    [InlineData("Title", "no active widget has that name")]
    [InlineData("Spacer", "the widget has no size on screen")]
    [InlineData("FadedButton", "the widget is faded out")]
    public void Tap_widget_fails_on_a_widget_that_cannot_be_seen(string widget, string reason)
    {
        var (runtime, probe) = Menu();

        var runner = ScriptHarness.Run($"tap-widget {widget}", runtime);

        Assert.Equal(1, runner.ExitCode);
        Assert.Equal($"script test.script:1: tap-widget {widget}: {reason}", runner.Failure);
        // No update was recorded, so the step failed before the first frame ran.
        Assert.Empty(probe.Mouse);
    }

    /// <summary>
    /// A widget is visible when it is active along with its parents, has a size and is not faded
    /// out. A name that matches nothing counts as hidden, so a misspelt name passes a hidden check.
    /// </summary>
    [Theory]
    [InlineData("PlayButton", "visible", 0)]
    [InlineData("PlayButton", "hidden", 1)]
    [InlineData("CoinCounter", "visible", 0)]
    [InlineData("ResumeButton", "hidden", 0)]
    [InlineData("ResumeButton", "visible", 1)]
    [InlineData("Spacer", "hidden", 0)]
    [InlineData("Title", "hidden", 0)]
    [InlineData("Missing", "hidden", 0)]
    [InlineData("Missing", "visible", 1)]
    [InlineData("FadedButton", "hidden", 0)]
    [InlineData("FadedButton", "visible", 1)]
    public void Expect_widget_checks_active_in_hierarchy_and_a_size_on_screen(string widget, string state, int exitCode)
    {
        var (runtime, _) = Menu();

        var runner = ScriptHarness.Run($"expect-widget {widget} {state}", runtime);

        Assert.Equal(exitCode, runner.ExitCode);
    }

    [Fact]
    public void Expect_widget_sees_a_panel_opened_by_the_game()
    {
        var (runtime, _) = Menu();
        var pause = runtime.Scenes.Active.FindByName("Menu")!.Transform.Find("PausePanel")!.SceneObject;
        runtime.CreateObject("opener").AddComponent<PanelOpener>(o => o.Panel = pause);

        // The first check runs before any update, while the panel is still closed; the opener then
        // acts during the waited frames.
        var runner = ScriptHarness.Run("expect-widget ResumeButton hidden\nwait-frames 2\nexpect-widget ResumeButton visible", runtime);

        Assert.Equal(0, runner.ExitCode);
    }

    private sealed class PanelOpener : Behaviour
    {
        public SceneObject? Panel { get; set; }
        /// <summary>
        /// Opens the panel again in each update, and does nothing while Panel is null.
        /// </summary>
        protected internal override void OnUpdate() => Panel?.SetActive(true);
    }
}
