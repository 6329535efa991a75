/*
 * Plays through pausing in the Playground level with simulated keys, clicks and taps, and reads
 * back the pause screen, the time scale, the active scene and the pointer state. The constructor
 * prepares the data folder, loads the saved data and then the level, so a test begins in a running
 * game; Dispose releases the folder again. On the desktop the level captures the pointer, so a
 * test must free it, by F1 or by pausing with Escape, before a tap can reach a button.
 */
using Engine.Input;

namespace Game.Tests.UI;

public sealed class PauseTests : IDisposable
{
    private readonly GameRun _run = new();
    private readonly DataFolder _folder;

    public PauseTests()
    {
        // Order matters here: the folder is in place before SaveLoad.Load runs, and the level
        // loads after both. xUnit repeats this setup for each test case.
        _folder = new DataFolder(_run.Runtime);
        Brannik.SaveLoad.SaveLoad.Load();
        _run.Load("Playground");
    }

    public void Dispose() => _folder.Dispose();

    private float TimeScale => _run.Runtime.Time.TimeScale;

    /// <summary>As a player does with keys and mouse: F1 frees the captured pointer, then a click on the button.</summary>
    private static void ClickPauseButton(GameRun run)
    {
        run.PressKey(Key.F1);
        run.Tap("PauseButton");
    }

    [Fact]
    public void The_pause_button_shows_the_pause_screen_and_stops_game_time()
    {
        ClickPauseButton(_run);
        // Read after pausing, so the next ten frames must add nothing to it. At a time scale of 0
        // the clock has no reason to drift, which allows an exact comparison.
        double clock = _run.Runtime.Time.Time;
        _run.Frames(10);

        Assert.True(_run.Object("PauseScreen").ActiveSelf);
        Assert.Equal(0f, TimeScale);
        Assert.Equal(clock, _run.Runtime.Time.Time);
    }

    [Fact]
    public void Continue_hides_the_pause_screen_and_restores_time()
    {
        ClickPauseButton(_run);

        _run.Tap("ContinueButton");

        Assert.False(_run.Object("PauseScreen").ActiveSelf);
        Assert.Equal(1f, TimeScale);
        Assert.Equal("Playground", _run.Scene.Name);
    }

    [Fact]
    public void Menu_restores_time_and_returns_to_the_lobby()
    {
        ClickPauseButton(_run);

        _run.Tap("MenuButton");

        // The scale has to return to 1 on the way out as well, or the lobby would open with its
        // time stopped.
        Assert.Equal(1f, TimeScale);
        Assert.Equal("Lobby", _run.Scene.Name);
    }

    [Fact]
    public void The_pause_screen_can_be_opened_again_after_continuing()
    {
        ClickPauseButton(_run);
        _run.Tap("ContinueButton");

        // Continuing gave the pointer back as it was: still free.
        _run.Tap("PauseButton");

        Assert.True(_run.Object("PauseScreen").ActiveSelf);
        Assert.Equal(0f, TimeScale);
    }

    [Fact]
    public void A_click_with_the_pointer_captured_never_presses_the_pause_button()
    {
        // States the precondition: if the level began with a free pointer, the click below would
        // prove nothing.
        Assert.True(_run.Input.CursorLocked);
        var point = _run.Object("PauseButton").GetComponent<Engine.UI.UIRect>()!.ScreenRect.Center;

        // The click is built by hand at the centre of the button, without the F1 press of
        // ClickPauseButton. Press and release fall in separate frames, so a complete click is
        // offered and must still be ignored.
        _run.Input.BeginFrame();
        _run.Input.SetMousePosition(point);
        _run.Input.SetMouseButton(MouseButton.Left, true);
        _run.Frames(1);
        _run.Input.SetMouseButton(MouseButton.Left, false);
        _run.Frames(1);

        Assert.False(_run.Object("PauseScreen").ActiveSelf);
        Assert.Equal(1f, TimeScale);
    }

    [Fact]
    public void On_the_desktop_escape_pauses_and_escape_again_resumes()
    {
        _run.PressKey(Key.Escape);
        Assert.True(_run.Object("PauseScreen").ActiveSelf);
        Assert.Equal(0f, TimeScale);

        _run.PressKey(Key.Escape);
        Assert.False(_run.Object("PauseScreen").ActiveSelf);
        Assert.Equal(1f, TimeScale);
    }

    [Fact]
    public void On_the_touch_path_escape_does_nothing()
    {
        // Switched after the level has loaded, so the Escape handling has to look at the current
        // input path when the key is pressed.
        _run.Input.TouchMode = true;

        _run.PressKey(Key.Escape);

        Assert.False(_run.Object("PauseScreen").ActiveSelf);
        Assert.Equal(1f, TimeScale);
    }
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_the_desktop_pausing_frees_the_pointer_and_resuming_gives_it_back_as_it_was(bool lockedBefore)
    {
        // Both starting states are tried, captured and hidden or free and visible. Resuming must
        // bring back the one that was there, so code that simply captured the pointer again would
        // fail the second case.
        _run.Input.CursorLocked = lockedBefore;
        _run.Input.CursorVisible = !lockedBefore;

        _run.PressKey(Key.Escape);
        Assert.False(_run.Input.CursorLocked);
        Assert.True(_run.Input.CursorVisible);
        // The pointer is free, so a click reaches the pause screen's buttons.
        _run.Tap("ContinueButton");

        Assert.False(_run.Object("PauseScreen").ActiveSelf);
        Assert.Equal(lockedBefore, _run.Input.CursorLocked);
        Assert.Equal(!lockedBefore, _run.Input.CursorVisible);
    }

    [Fact]
    public void Leaving_for_the_lobby_keeps_the_pointer_free()
    {
        Assert.True(_run.Input.CursorLocked, "a level on the desktop starts with the pointer captured");

        _run.PressKey(Key.Escape);
        _run.Tap("MenuButton");

        Assert.Equal("Lobby", _run.Scene.Name);
        // The level began with the pointer captured, so restoring that state here, as resuming
        // does, would leave the lobby without a usable pointer.
        Assert.False(_run.Input.CursorLocked);
        Assert.True(_run.Input.CursorVisible);
    }
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void With_keys_and_mouse_the_pause_screen_lists_the_controls(bool touchMode, bool listed)
    {
        // The shared run has already loaded its level, and touch mode has to be chosen before
        // loading here, so the test makes its own run.
        var run = new GameRun();
        run.Input.TouchMode = touchMode;
        run.Load("Playground");

        // On the touch path there is no captured pointer to free, so the button is tapped without
        // F1.
        if (touchMode) run.Tap("PauseButton");
        else ClickPauseButton(run);

        var card = run.Scene.Walk().FirstOrDefault(o => o.Name == "ControlsCard");
        // The card may be missing altogether or present but inactive; both count as not listed.
        Assert.Equal(listed, card is not null && card.ActiveInHierarchy);
        if (!listed) return;
        // Keys and actions are two labels read side by side, so line n of one belongs to line n of
        // the other and the line counts must match. If "I" stands at index 4, actions[4] must be
        // "inventory"; if no line is exactly "I", IndexOf gives -1 and the lookup throws.
        var keys = run.Object("ControlsKeys").GetComponent<Engine.UI.Label>()!.Text.Split('\n');
        var actions = run.Object("ControlsActions").GetComponent<Engine.UI.Label>()!.Text.Split('\n');
        Assert.Equal(keys.Length, actions.Length);
        Assert.Equal("inventory", actions[Array.IndexOf(keys, "I")]);
    }
}
