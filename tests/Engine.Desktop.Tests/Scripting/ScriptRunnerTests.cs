/*
 * Plays scripts against a real Runtime and checks which frame each step takes effect in and how a
 * run ends. Small behaviours inside the game record what it sees: InputProbe notes input per
 * update, QuitProbe notes the quit hook, while SceneSwitcher and Announcer give the script
 * something to wait for. ScriptHarness.Run repeats input sampling, the script's turn, the game
 * step and the after-draw call, in that order, until the runner finishes. Frame numbers seen by a
 * probe start at 0, while FrameCount after a run is the number of frames stepped.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.Desktop.Tests.Scripting;

public sealed class ScriptRunnerTests
{
    /// <summary>Notes, per frame, what the game saw of the input.</summary>
    private sealed class InputProbe : Behaviour
    {
        public List<long> SpaceDownFrames { get; } = [];
        public List<long> SpaceHeldFrames { get; } = [];
        /// <summary>
        /// Gets one entry per update whatever the input, so its count is also the number of frames
        /// the game ran. The key lists grow only in frames where the key is seen.
        /// </summary>
        public List<(long Frame, Vector2 Position, bool Held)> Mouse { get; } = [];
        public List<(long Frame, Touch Touch)> Touches { get; } = [];

        protected internal override void OnUpdate()
        {
            var input = Runtime.Input;
            long frame = Time.FrameCount;
            if (input.GetKeyDown(Key.Space)) SpaceDownFrames.Add(frame);
            if (input.GetKey(Key.Space)) SpaceHeldFrames.Add(frame);
            Mouse.Add((frame, input.MousePosition, input.GetMouseButton(MouseButton.Left)));
            foreach (var touch in input.Touches) Touches.Add((frame, touch));
        }
    }

    private sealed class QuitProbe : Behaviour
    {
        /// <summary>
        /// Stays false unless the runtime calls the quit hook, which tells a real shutdown from a
        /// mere quit request.
        /// </summary>
        public bool QuitSeen { get; private set; }
        protected internal override void OnApplicationQuit() => QuitSeen = true;
    }

    /// <summary>Loads the named scene after a few frames, as a menu button would.</summary>
    private sealed class SceneSwitcher : Behaviour
    {
        public int AfterFrames { get; set; }
        public string Target { get; set; } = "";

        protected internal override void OnUpdate()
        {
            // The countdown meets zero once: from 2, the second update asks for the load, and
            // later updates go below zero and do nothing. A start value of 0 goes straight to -1
            // and does not load.
            if (--AfterFrames == 0) Runtime.Scenes.Load(Target);
        }
    }

    private sealed class Announcer : Behaviour
    {
        public string Message { get; set; } = "";
        /// <summary>
        /// Logs from OnStart, so a script must let a frame run before it looks for the message.
        /// </summary>
        protected internal override void OnStart() => Log.Info(Message);
    }

    private static (Runtime Runtime, InputProbe Probe) RuntimeWithProbe()
    {
        var runtime = ScriptHarness.NewRuntime();
        var probe = runtime.CreateObject("probe").AddComponent<InputProbe>();
        return (runtime, probe);
    }

    [Fact]
    public void Key_press_is_seen_as_down_in_exactly_one_frame_and_released_the_next()
    {
        var (runtime, probe) = RuntimeWithProbe();

        // The wait covers frames 0 and 1, so the press lands in frame 2. The three frames after it
        // would show a key that stayed down.
        var runner = ScriptHarness.Run("wait-frames 2\nkey-press SPACE\nwait-frames 3", runtime);

        Assert.Equal(0, runner.ExitCode);
        Assert.Equal([2L], probe.SpaceDownFrames);
        Assert.Equal([2L], probe.SpaceHeldFrames);
    }

    [Fact]
    public void Gamepad_steps_plug_the_controller_in_and_hold_its_buttons_and_sticks_where_they_are_put()
    {
        var (runtime, _) = RuntimeWithProbe();

        // No step connects the controller explicitly; using a pad step is enough. The axes are set
        // once and must still hold their values after the waited frames.
        ScriptHarness.Run("pad-down south\npad-axis leftstickx -0.5\npad-axis righttrigger 1\nwait-frames 2\npad-up south", runtime);

        var input = runtime.Input;
        Assert.True(input.GamepadConnected);
        Assert.False(input.GetGamepadButton(Engine.Input.GamepadButton.South));
        Assert.Equal(-0.5f, input.GetGamepadAxis(Engine.Input.GamepadAxis.LeftStickX));
        Assert.Equal(1f, input.GetGamepadAxis(Engine.Input.GamepadAxis.RightTrigger));
    }

    [Fact]
    public void Key_down_holds_until_key_up()
    {
        var (runtime, probe) = RuntimeWithProbe();

        // Pressing takes no frame of its own: the key goes down before frame 0, the wait holds it
        // through frames 0 to 2, and it is up from frame 3.
        ScriptHarness.Run("key-down space\nwait-frames 3\nkey-up space\nwait-frames 2", runtime);

        Assert.Equal([0L], probe.SpaceDownFrames);
        Assert.Equal([0L, 1L, 2L], probe.SpaceHeldFrames);
    }

    /// <summary>
    /// The wait ends once scaled time reaches the given seconds, so frames = seconds x 60 / time
    /// scale. For example, 0.5 s at scale 2 takes 0.5 x 60 / 2 = 15 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 30)]
    [InlineData(1f, 2f, 120)]
    [InlineData(0.5f, 0.5f, 60)]
    [InlineData(2f, 0.5f, 15)]
    public void Wait_seconds_waits_for_game_time_at_the_fixed_step(float timeScale, float seconds, int frames)
    {
        var runtime = ScriptHarness.NewRuntime();
        runtime.Time.TimeScale = timeScale;

        // The invariant culture keeps the decimal point a dot, as scripts write it; the machine's
        // culture might give 0,5.
        ScriptHarness.Run($"wait-seconds {seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}", runtime);

        Assert.Equal(frames, runtime.Time.FrameCount);
    }

    [Fact]
    public void Wait_frames_lets_exactly_that_many_frames_step()
    {
        var runtime = ScriptHarness.NewRuntime();

        // The quit line runs without stepping a frame, so the count stays at 7.
        ScriptHarness.Run("wait-frames 7\nquit", runtime);

        Assert.Equal(7, runtime.Time.FrameCount);
    }

    /// <summary>
    /// Starts in Menu, whose switcher asks for Level in its second update. Both scenes have to be
    /// registered before that load is asked for.
    /// </summary>
    private static Runtime RuntimeInMenu()
    {
        var runtime = ScriptHarness.NewRuntime();
        runtime.Scenes.Register("Menu", 0, scene =>
            scene.Create("switcher").AddComponent<SceneSwitcher>(s => { s.AfterFrames = 2; s.Target = "Level"; }));
        runtime.Scenes.Register("Level", 1, scene => scene.Create("ground"));
        runtime.Scenes.LoadNow("Menu");
        return runtime;
    }

    [Fact]
    public void Expect_scene_follows_scene_loads_and_a_passing_script_quits_with_zero()
    {
        var runtime = RuntimeInMenu();
        // Placed in the persistent scene so that the switch from Menu to Level does not remove the
        // probe before the quit.
        var quit = runtime.CreateObject("quit-probe", runtime.Scenes.Persistent).AddComponent<QuitProbe>();

        // The load is asked for in the second frame, and the third leaves time for it to take
        // effect. There is no quit line: reaching the end of the script must request the quit too.
        var runner = ScriptHarness.Run("expect-scene Menu\nwait-frames 3\nexpect-scene Level", runtime);

        Assert.Equal(0, runner.ExitCode);
        Assert.Null(runner.Failure);
        Assert.True(runtime.QuitRequested);
        Assert.True(quit.QuitSeen);
    }

    [Fact]
    public void A_failed_check_ends_the_run_with_one_and_names_the_line()
    {
        var runtime = RuntimeInMenu();

        var runner = ScriptHarness.Run("# start in the menu\nexpect-scene Level\nwait-frames 100", runtime);

        Assert.Equal(1, runner.ExitCode);
        Assert.Equal("script test.script:2: expect-scene Level: the active scene is 'Menu'", runner.Failure);
        // The check fails before the first game step, and the long wait after it is not started.
        Assert.Equal(0, runtime.Time.FrameCount);
    }

    /// <summary>
    /// The text must occur as one unbroken piece of the logged message. The last case shares its
    /// first words with the message but ends differently, so the run fails with 1.
    /// </summary>
    [Theory]
    [InlineData("expect-log gate 7f3a opened", 0)]
    [InlineData("expect-log 7f3a", 0)]
    [InlineData("expect-log gate 7f3a closed", 1)]
    public void Expect_log_looks_for_the_text_in_lines_logged_since_the_start(string check, int exitCode)
    {
        var runtime = ScriptHarness.NewRuntime();
        runtime.CreateObject("gate").AddComponent<Announcer>(a => a.Message = "The gate 7f3a opened.");

        var runner = ScriptHarness.Run($"wait-frames 1\n{check}", runtime);

        Assert.Equal(exitCode, runner.ExitCode);
    }

    [Fact]
    public void Quit_stops_before_the_lines_after_it()
    {
        var runtime = ScriptHarness.NewRuntime();

        // No scene is called Nowhere, so reaching the last line would give exit code 1; a 0 shows
        // it was not played.
        var runner = ScriptHarness.Run("wait-frames 1\nquit\nexpect-scene Nowhere", runtime);

        Assert.Equal(0, runner.ExitCode);
        Assert.True(runtime.QuitRequested);
    }

    [Fact]
    public void Tap_converts_window_pixels_from_the_top_left_into_screen_pixels_from_the_bottom_left()
    {
        var (runtime, probe) = RuntimeWithProbe();
        runtime.Screen.Width = 800;
        runtime.Screen.Height = 600;

        ScriptHarness.Run("tap 100 150", runtime);

        // Window y counts down from the top and screen y up from the bottom, so 150 becomes 600 -
        // 150 = 450 while x stays 100. The tap spans two frames: pressed in frame 0, released in
        // frame 1 at the same point.
        var expected = new Vector2(100, 450);
        Assert.Equal([(0L, expected, true), (1L, expected, false)], probe.Mouse);
    }

    [Fact]
    public void Tap_in_touch_mode_is_a_finger_that_begins_and_ends()
    {
        var (runtime, probe) = RuntimeWithProbe();
        runtime.Screen.Height = 600;
        runtime.Input.TouchMode = true;

        ScriptHarness.Run("tap 40 100", runtime);

        var at = new Vector2(40, 500);
        Assert.Equal(
            [(0L, TouchPhase.Began, at), (1L, TouchPhase.Ended, at)],
            probe.Touches.Select(t => (t.Frame, t.Touch.Phase, t.Touch.Position)));
        // In touch mode the tap must not also appear as a held left mouse button.
        Assert.DoesNotContain(probe.Mouse, m => m.Held);
    }

    [Fact]
    public void Drag_presses_at_the_start_glides_over_real_time_and_releases_at_the_end()
    {
        var (runtime, probe) = RuntimeWithProbe();
        runtime.Screen.Height = 600;
        runtime.Time.TimeScale = 0f; // real frame time drives the glide, so a paused game can still be dragged

        ScriptHarness.Run("drag 0 600 300 300 0.1", runtime);

        // 0.1 s at 60 frames a second: the press frame, six frames of glide, the release.
        Assert.Equal(8, probe.Mouse.Count);
        Assert.Equal((Vector2.Zero, true), (probe.Mouse[0].Position, probe.Mouse[0].Held));
        // Entry 0 is the press, so entry 3 is the third of six glide frames: half of the way from
        // (0, 0) to (300, 300). The tolerance allows for rounding in the summed frame times.
        Assert.Equal(new Vector2(150, 150), probe.Mouse[3].Position, new Vector2Comparer(0.01f));
        Assert.Equal((new Vector2(300, 300), true), (probe.Mouse[6].Position, probe.Mouse[6].Held));
        Assert.Equal((new Vector2(300, 300), false), (probe.Mouse[7].Position, probe.Mouse[7].Held));
        // Stops at entry 6 because the release in entry 7 stays where the glide ended.
        for (int i = 1; i < 7; i++) Assert.True(probe.Mouse[i].Position.X > probe.Mouse[i - 1].Position.X);
    }

    /// <summary>What the window reports each frame while nobody touches the real mouse.</summary>
    private static void IdleOsMouse(InputState input)
    {
        // The harness calls this before the script's turn in each frame, so whatever the script
        // wants held must be set again every frame to win over these values.
        input.SetMousePosition(new Vector2(999, 999));
        input.SetMouseButton(MouseButton.Left, false);
    }

    [Fact]
    public void The_scripted_mouse_position_holds_against_what_the_host_sampled()
    {
        var (runtime, probe) = RuntimeWithProbe();
        runtime.Screen.Height = 600;

        ScriptHarness.Run("mouse-move 10 20\nwait-frames 2", runtime, sampleOs: IdleOsMouse);

        Assert.Equal(2, probe.Mouse.Count);
        // Had the step set the position only once, the second frame would show 999, 999. The
        // expected y is 600 - 20 = 580.
        Assert.All(probe.Mouse, m => Assert.Equal(new Vector2(10, 580), m.Position));
    }

    [Fact]
    public void A_touch_mode_drag_keeps_its_finger_down_while_the_host_samples_the_idle_mouse()
    {
        var (runtime, probe) = RuntimeWithProbe();
        runtime.Screen.Height = 600;
        runtime.Input.TouchMode = true;

        ScriptHarness.Run("drag 100 500 200 500 0.05", runtime, sampleOs: IdleOsMouse);

        var phases = probe.Touches.Select(t => t.Touch.Phase).ToList();
        // 0.05 s is three frames at 60 a second, giving one Began, three Moved and one Ended. If
        // the sampled button release got through, the finger would lift early.
        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended], phases);
        Assert.Equal(new Vector2(200, 100), probe.Touches[^1].Touch.Position);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash code, so
        /// every vector gets the same one.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
