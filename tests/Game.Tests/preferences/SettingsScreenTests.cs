/*
 * Works the settings screen by taps, mouse and keys, in the lobby and over a paused level, and
 * checks that each change shows on its row and reaches the stored settings, the sound, the
 * graphics or the player's controls. A test loads a level into the shared GameRun, opens the
 * screen with its button and reads labels by object name. Touch mode has to be set before the
 * level is loaded. xUnit builds a new instance for each test, so no run or data folder is carried
 * over to the next.
 */
using _Client.Scripts.Preferences;
using Engine.Input;
using Engine.Rendering.Quality;
using Engine.UI;

namespace Game.Tests.Preferences;

/// <summary>The settings screen in the real lobby and over the real pause screen.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    private readonly GameRun _run = new();
    private readonly DataFolder _folder;

    /// <summary>
    /// The run is created by its field initialiser before this, so the folder can be attached to
    /// its runtime before any level loads.
    /// </summary>
    public SettingsScreenTests() => _folder = new DataFolder(_run.Runtime);

    public void Dispose() => _folder.Dispose();

    private PlayerSettings Settings => PlayerSettings.Of(_run.Runtime);

    private bool SettingsShown => _run.Object("SettingsScreen").ActiveInHierarchy;

    /// <summary>
    /// Takes the first object with that name and the first label in or under it, so the name of a
    /// switch or bar is enough to read its text.
    /// </summary>
    private string Text(string name) => _run.Scene.Walk().First(o => o.Name == name).GetComponentInChildren<Label>()!.Text;

    [Fact]
    public void The_lobby_opens_the_settings_and_every_change_is_stored_shown_and_applied_at_once()
    {
        _run.Load("Lobby");
        Assert.False(SettingsShown);

        _run.Tap("SettingsButton");
        Assert.True(SettingsShown);
        _run.Tap("MouseSensitivityMore");
        _run.Tap("InvertYSwitch");
        _run.Tap("MasterVolumeLess");
        // Each tap takes off 0.05, so two bring the full volume down to 0.9.
        _run.Tap("MasterVolumeLess");

        Assert.Equal(PlayerSettings.DefaultMouseSensitivity + 0.01f, Settings.MouseSensitivity, 4);
        Assert.Equal("0.13", Text("MouseSensitivityBar"));
        Assert.True(Settings.InvertY);
        Assert.Equal("On", Text("InvertYSwitch"));
        Assert.Equal(0.9f, Settings.MasterVolume, 4);
        Assert.Equal(0.9f, _run.Runtime.Audio.MasterVolume, 4);
        Assert.Equal("90 %", Text("MasterVolumeBar"));
        // Read before Done is tapped, so storing a change cannot depend on leaving the screen
        // properly.
        Assert.Contains(PlayerSettings.InvertYKey, File.ReadAllText(Path.Combine(_folder.Path, Engine.Storage.KeyValueStore.FileName)));

        _run.Tap("SettingsDoneButton");
        Assert.False(SettingsShown);
        Assert.True(_run.Object("StartScreen").ActiveInHierarchy);
    }

    [Fact]
    public void The_picture_rows_show_and_change_what_the_host_draws()
    {
        var graphics = _run.Runtime.Rendering.Graphics;
        _run.Load("Lobby");
        _run.Tap("SettingsButton");
        Assert.Equal("High", Text("GraphicsQualityChoice"));

        _run.Tap("GraphicsQualityPrevious");
        _run.Tap("GraphicsQualityPrevious");
        // Three steps back from High have to end on Low.
        _run.Tap("GraphicsQualityPrevious");
        _run.Tap("RenderScaleMore");
        _run.Tap("FullScreenSwitch");

        var low = QualityPreset.For(QualityLevel.Low);
        // Choosing a level brings its own render scale with it. The tap on More came after that,
        // so the result is the Low preset's scale plus one step of 0.05.
        Assert.Equal((QualityLevel.Low, low.RenderScale + 0.05f, true), (graphics.Level, graphics.RenderScale, graphics.FullScreen));
        Assert.Equal("Low", Text("GraphicsQualityChoice"));
        Assert.Equal($"{MathF.Round((low.RenderScale + 0.05f) * 100f)} %", Text("RenderScaleBar"));
        Assert.Equal("On", Text("FullScreenSwitch"));

        // F11 while the screen is open.
        graphics.FullScreen = false;
        // No frame is stepped in between, so the label has to follow the change itself and not
        // wait for an update.
        Assert.Equal("Off", Text("FullScreenSwitch"));
    }

    [Fact]
    public void The_lobby_frees_a_pointer_a_level_left_captured_so_its_buttons_can_be_clicked()
    {
        _run.Load("Playground");
        // Confirms that the level did capture the pointer, since otherwise the lobby would have
        // nothing to free.
        Assert.True(_run.Input.CursorLocked);

        _run.Load("Lobby");
        _run.Tap("SettingsButton");

        Assert.False(_run.Input.CursorLocked);
        Assert.True(SettingsShown);
    }

    /// <summary>
    /// The grid has steps of 0.05. A press at 0.97 is 19.4 steps along, which lands on step 19 and
    /// gives 0.95, while 0.1 and 0.5 already lie on the grid.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.97f, 0.95f)]
    public void A_press_on_a_bar_sets_the_value_where_it_lands_on_the_step_grid(float fraction, float volume)
    {
        _run.Load("Lobby");
        _run.Tap("SettingsButton");
        // Measured only once the screen is open, so the press is aimed at where the bar really
        // stands.
        var bar = _run.Object("EffectsVolumeBar").GetComponent<UIRect>()!.ScreenRect;
        var point = new System.Numerics.Vector2(bar.X + bar.Width * fraction, bar.Y + bar.Height * 0.5f);

        _run.Input.BeginFrame();
        _run.Input.SetMousePosition(point);
        _run.Input.SetMouseButton(MouseButton.Left, true);
        _run.Runtime.Step(GameRun.FrameTime);
        // The release gets a frame of its own, so the game sees a full press with the button down
        // for one step.
        _run.Input.BeginFrame();
        _run.Input.SetMouseButton(MouseButton.Left, false);
        _run.Runtime.Step(GameRun.FrameTime);

        Assert.Equal(volume, Settings.EffectsVolume, 4);
        Assert.Equal(volume, _run.Runtime.Audio.EffectsVolume, 4);
    }

    [Fact]
    public void Over_the_pause_screen_escape_closes_the_settings_first_and_only_then_resumes()
    {
        _run.Load("Playground");
        _run.PressKey(Key.Escape);
        _run.Tap("SettingsButton");
        Assert.True(SettingsShown);

        _run.PressKey(Key.Escape);
        Assert.False(SettingsShown);
        // One press must close only the top layer: the pause screen is still up and time still
        // stands at zero until the next press.
        Assert.True(_run.Object("PauseScreen").ActiveSelf);
        Assert.Equal(0f, _run.Runtime.Time.TimeScale);

        _run.PressKey(Key.Escape);
        Assert.False(_run.Object("PauseScreen").ActiveSelf);
        Assert.Equal(1f, _run.Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_change_over_the_pause_screen_reaches_the_game_before_it_resumes()
    {
        _run.Load("Playground");
        _run.PressKey(Key.Escape);
        _run.Tap("SettingsButton");

        _run.Tap("HoldToAimSwitch");
        _run.Tap("SettingsDoneButton");
        _run.Tap("ContinueButton");
        _run.Input.BeginFrame();
        _run.Input.SetMouseButton(MouseButton.Right, true);
        // The button is still down after this step, so the aim can be checked while it is held.
        _run.Runtime.Step(GameRun.FrameTime);

        Assert.True(Settings.HoldToAim);
        Assert.True(_run.Find<_Client.Scripts.ThirdPersonController>().IsCharacterAiming);
        _run.Input.BeginFrame();
        _run.Input.SetMouseButton(MouseButton.Right, false);
        _run.Runtime.Step(GameRun.FrameTime);
        // This is what tells holding from toggling: with a toggle the aim would outlast the
        // release.
        Assert.False(_run.Find<_Client.Scripts.ThirdPersonController>().IsCharacterAiming);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Quit_is_offered_with_keys_and_mouse_and_ends_the_run(bool touch, bool offered)
    {
        // Comes before the load because the lobby decides while it is being built whether to offer
        // the button.
        _run.Input.TouchMode = touch;
        _run.Load("Lobby");

        Assert.Equal(offered, _run.Scene.Walk().Any(o => o.Name == "QuitButton"));
        if (!offered) return;
        _run.Tap("QuitButton");
        // Quitting shows as a request on the runtime, which the test can read without the process
        // ending.
        Assert.True(_run.Runtime.QuitRequested);
    }

    [Fact]
    public void The_frame_rate_counter_shows_only_when_asked_for_and_reads_out_real_frames_per_second()
    {
        _run.Load("Lobby");
        var counter = _run.Object("FrameRate").GetComponent<Label>()!;
        _run.Frames(40);
        // The label itself is switched off while its object stays, which is why the reference
        // taken earlier can be used for both checks.
        Assert.False(counter.Enabled);

        Settings.ShowFrameRate = true;
        // Forty frames are two thirds of a second at 60 a second, enough for the counter to have a
        // reading to show.
        _run.Frames(40);

        Assert.True(counter.Enabled);
        Assert.Equal("60 FPS", counter.Text);
    }

    [Fact]
    public void Menu_buttons_click_with_a_sound_that_a_silenced_effects_volume_leaves_alone()
    {
        _run.Load("Lobby");
        Settings.EffectsVolume = 0f;
        var mix = new float[2 * 2048];
        _run.Frames(2);
        _run.Runtime.Audio.Render(mix);
        // Sets a silent baseline, so that anything heard after the tap must come from the click.
        Assert.All(mix, sample => Assert.Equal(0f, sample));

        _run.Tap("SettingsButton");
        _run.Runtime.Audio.Render(mix);

        // The effects volume is still zero here, so the click must reach the mix by a way that
        // this volume does not scale.
        Assert.Contains(mix, sample => MathF.Abs(sample) > 0.01f);
    }
}
