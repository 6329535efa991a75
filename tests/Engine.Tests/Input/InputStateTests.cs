/*
 * Checks the per-frame input state that games poll: key and button edges, mouse movement, touches,
 * gamepad, named axes and tilt. Frame stands in for the host by calling BeginFrame, feeding device
 * reports and then stepping the runtime; the assertions read what that frame left behind. Held
 * state persists without new reports, while edges and deltas belong to a single frame. Axis
 * smoothing advances once per frame, so expected values follow from the number of frames at 1/60
 * s.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class InputStateTests
{
    private readonly Runtime _runtime = new() { RethrowHookErrors = true };

    private InputState Input => _runtime.Input;

    /// <summary>
    /// Reports must arrive between BeginFrame and Step: BeginFrame clears the last frame's edges,
    /// and the step sees what was fed. Without a feed, the frame passes with no device reports.
    /// </summary>
    private void Frame(Action<InputState>? feed = null)
    {
        Input.BeginFrame();
        feed?.Invoke(Input);
        _runtime.Step(1f / 60f);
    }

    [Fact]
    public void A_key_pressed_and_released_within_one_frame_reports_both_edges_that_frame_only()
    {
        Frame(i =>
        {
            i.SetKey(Key.Space, true);
            i.SetKey(Key.Space, false);
        });
        // Both edges are kept although the key has ended up released, so a tap shorter than a
        // frame is not lost.
        Assert.True(Input.GetKeyDown(Key.Space));
        Assert.True(Input.GetKeyUp(Key.Space));
        Assert.False(Input.GetKey(Key.Space));

        // An empty frame is enough to clear both edges.
        Frame();
        Assert.False(Input.GetKeyDown(Key.Space));
        Assert.False(Input.GetKeyUp(Key.Space));
    }

    [Fact]
    public void A_held_key_goes_down_once_stays_held_and_comes_up_once()
    {
        var downs = new List<bool>();
        Frame(i => i.SetKey(Key.W, true));
        downs.Add(Input.GetKeyDown(Key.W));
        Frame(i => i.SetKey(Key.W, true));  // the host reports held keys every frame
        downs.Add(Input.GetKeyDown(Key.W));
        Assert.True(Input.GetKey(Key.W));

        Frame(i => i.SetKey(Key.W, false));

        Assert.Equal([true, false], downs);
        Assert.True(Input.GetKeyUp(Key.W));
        Assert.False(Input.GetKey(Key.W));
    }

    [Fact]
    public void Mouse_buttons_have_the_same_edges_and_movement_is_a_per_frame_delta()
    {
        Frame(i => i.SetMousePosition(new Vector2(100, 100)));
        Assert.Equal(Vector2.Zero, Input.MouseDelta);  // the first position is not a jump

        Frame(i =>
        {
            i.SetMousePosition(new Vector2(110, 95));
            i.SetMouseButton(MouseButton.Right, true);
        });
        // The delta is the new position minus the last one: (110 - 100, 95 - 100). The mouse axes
        // return a tenth of it, so 10 reads as 1 and -5 as -0.5.
        Assert.Equal(new Vector2(10, -5), Input.MouseDelta);
        Assert.True(Input.GetMouseButtonDown(MouseButton.Right));
        Assert.Equal(1f, Input.GetAxis("Mouse X"), 5);
        Assert.Equal(-0.5f, Input.GetAxis("Mouse Y"), 5);

        // No position is reported, so the delta falls back to zero, while the right button stays
        // held without its down edge. Two wheel notches read as 0.2.
        Frame(i => i.AddMouseWheel(2));
        Assert.Equal(Vector2.Zero, Input.MouseDelta);
        Assert.True(Input.GetMouseButton(MouseButton.Right));
        Assert.False(Input.GetMouseButtonDown(MouseButton.Right));
        Assert.Equal(0.2f, Input.GetAxis("Mouse ScrollWheel"), 5);
    }

    [Fact]
    public void The_horizontal_axis_eases_towards_the_keys_and_snaps_to_zero_on_reversal()
    {
        // Each frame adds 3 / 60 = 0.05, so ten frames reach 0.5, while the raw axis is at 1 as
        // soon as the key is down.
        for (int f = 0; f < 10; f++) Frame(i => i.SetKey(Key.D, true));
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(0.5f, Input.GetAxis("Horizontal"), 3);  // 3 units/s for 1/6 s

        Frame(i =>
        {
            i.SetKey(Key.D, false);
            i.SetKey(Key.Left, true);
        });
        Assert.Equal(-1f, Input.GetAxisRaw("Horizontal"));
        // The value drops from 0.5 to 0 at once and then takes one step of 0.05 the other way;
        // without the snap it would read 0.45.
        Assert.Equal(-0.05f, Input.GetAxis("Horizontal"), 3);

        // 30 frames are more than the 19 needed to get from -0.05 to -1, so this also shows that
        // the value stops exactly at the limit.
        for (int f = 0; f < 30; f++) Frame();
        Assert.Equal(-1f, Input.GetAxis("Horizontal"));  // held keys stay held without new reports

        Frame(i => i.SetKey(Key.Left, false));
        // Letting go eases back at the same rate, from -1 to -0.95, and must then settle on
        // exactly 0 without overshooting.
        Assert.Equal(-0.95f, Input.GetAxis("Horizontal"), 3);
        for (int f = 0; f < 30; f++) Frame();
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Reading_an_axis_between_frames_does_not_advance_its_smoothing()
    {
        Frame(i => i.SetKey(Key.W, true));
        // The two reads happen in the same frame and must agree; a read that moved the smoothing
        // on would make the second one 0.1.
        float first = Input.GetAxis("Vertical");
        float again = Input.GetAxis("Vertical");

        Assert.Equal(0.05f, first, 4);
        Assert.Equal(first, again);
    }

    [Fact]
    public void An_unknown_axis_reads_zero_and_is_reported_once()
    {
        using var log = Log.Capture();

        Assert.Equal(0f, Input.GetAxis("Jumpiness"));
        // Asks through the other method for the same name, which must not produce a second error.
        Assert.Equal(0f, Input.GetAxisRaw("Jumpiness"));

        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("Jumpiness"));
    }

    [Fact]
    public void Touch_phases_and_deltas_follow_from_the_reported_finger_states()
    {
        var phases = new List<TouchPhase>();
        // Runs one frame for finger 7 and notes its phase. GetTouch takes an index into the
        // current touches, not the finger's id, so the only finger is found at 0.
        void Report(Vector2 position, bool down)
        {
            Frame(i =>
            {
                i.SetTouch(7, position, down);
                i.SetTouch(7, position, down);  // reporting twice changes nothing
            });
            phases.Add(Input.GetTouch(0).Phase);
        }

        Report(new Vector2(10, 10), true);
        Assert.Equal(Vector2.Zero, Input.GetTouch(0).DeltaPosition);
        Report(new Vector2(10, 10), true);
        Report(new Vector2(25, 5), true);
        // The movement is measured from the previous frame: (25 - 10, 5 - 10).
        Assert.Equal(new Vector2(15, -5), Input.GetTouch(0).DeltaPosition);
        Report(new Vector2(30, 5), false);
        // The report that lifts the finger still updates its position, so an ended touch shows
        // where it was let go.
        Assert.Equal(new Vector2(30, 5), Input.GetTouch(0).Position);

        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended], phases);
        // The ended touch stays readable for one frame and is gone in the next.
        Frame();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void In_touch_mode_the_mouse_is_finger_zero()
    {
        Input.TouchMode = true;
        // Pressing the left button begins the touch; its delta is zero although the mouse position
        // was reported in the same frame.
        Frame(i =>
        {
            i.SetMousePosition(new Vector2(50, 60));
            i.SetMouseButton(MouseButton.Left, true);
        });
        Assert.Equal(new Touch(0, new Vector2(50, 60), Vector2.Zero, TouchPhase.Began), Input.GetTouch(0));

        Frame(i => i.SetMousePosition(new Vector2(70, 60)));
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(20, 0), Input.GetTouch(0).DeltaPosition);

        // Releasing the button ends the touch even though no new position is reported.
        Frame(i => i.SetMouseButton(MouseButton.Left, false));
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);

        Frame(i => i.SetMousePosition(new Vector2(90, 60)));  // hovering is no touch
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Acceleration_is_zero_until_set()
    {
        Assert.Equal(Vector3.Zero, Input.Acceleration);
        Input.SetAcceleration(new Vector3(0, -1, 0));
        Assert.Equal(new Vector3(0, -1, 0), Input.Acceleration);
    }

    [Fact]
    public void Gamepad_buttons_have_edges_and_unplugging_the_pad_lets_go_of_everything()
    {
        Frame(i =>
        {
            i.SetGamepadConnected(true);
            i.SetGamepadButton(GamepadButton.South, true);
            i.SetGamepadAxis(GamepadAxis.RightTrigger, 0.8f);
        });
        Assert.True(Input.GamepadConnected);
        Assert.True(Input.GetGamepadButtonDown(GamepadButton.South));
        Frame();
        Assert.True(Input.GetGamepadButton(GamepadButton.South));
        Assert.False(Input.GetGamepadButtonDown(GamepadButton.South));

        // Unplugging acts like letting go: the held button gets its up edge in this frame and the
        // trigger returns to 0, so nothing stays stuck down.
        Frame(i => i.SetGamepadConnected(false));

        Assert.False(Input.GamepadConnected);
        Assert.False(Input.GetGamepadButton(GamepadButton.South));
        Assert.True(Input.GetGamepadButtonUp(GamepadButton.South));
        Assert.Equal(0f, Input.GetGamepadAxis(GamepadAxis.RightTrigger));
    }

    /// <summary>
    /// Values outside the range are clamped: a stick fed -1.7 reads -1, and a trigger fed -0.5
    /// reads 0 because it has no negative side.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftStickX, -1.7f, -1f)]
    [InlineData(GamepadAxis.LeftTrigger, -0.5f, 0f)]
    [InlineData(GamepadAxis.RightTrigger, 1.2f, 1f)]
    public void Gamepad_sticks_read_minus_one_to_one_and_triggers_zero_to_one(GamepadAxis axis, float fed, float read)
    {
        Frame(i => i.SetGamepadAxis(axis, fed));

        Assert.Equal(read, Input.GetGamepadAxis(axis));
    }

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(-1f, -1f)]
    public void A_named_stick_axis_is_zero_inside_its_dead_zone_and_rises_to_full_travel(float stick, float read)
    {
        // Travel beyond the dead zone is stretched to the full range: (0.575 - 0.15) / (1 - 0.15)
        // = 0.5. A stick at 0.1 lies inside the zone and reads 0, and full travel still gives -1.
        Input.DefineAxis("Steer", AxisSource.Gamepad(GamepadAxis.LeftStickX, deadZone: 0.15f));

        Frame(i => i.SetGamepadAxis(GamepadAxis.LeftStickX, stick));

        Assert.Equal(read, Input.GetAxis("Steer"), 1e-4f);
    }

    [Fact]
    public void A_named_axis_of_keys_and_a_pad_reads_whichever_is_pushed_further()
    {
        Input.DefineAxis("Steer", AxisSource.Keys(Key.A, Key.D), AxisSource.Gamepad(GamepadAxis.LeftStickX),
            AxisSource.GamepadButtons(GamepadButton.DpadLeft, GamepadButton.DpadRight));

        Frame(i => i.SetGamepadAxis(GamepadAxis.LeftStickX, -0.6f));
        // The bound is looser than the fed -0.6 because a dead zone lowers the value read.
        Assert.True(Input.GetAxis("Steer") < -0.4f);
        Frame(i => i.SetGamepadButton(GamepadButton.DpadRight, true));
        // The stick is still at -0.6, but the pad button counts as a full 1 and wins by size, not
        // by the order in which the sources are listed.
        Assert.Equal(1f, Input.GetAxisRaw("Steer"));
        // The pad button and the stick are both let go, leaving the D key as the only source.
        Frame(i =>
        {
            i.SetGamepadButton(GamepadButton.DpadRight, false);
            i.SetGamepadAxis(GamepadAxis.LeftStickX, 0f);
            i.SetKey(Key.D, true);
        });
        // Keys ease in as the built-in axes do.
        Assert.InRange(Input.GetAxis("Steer"), 0.01f, 0.2f);
    }

    [Fact]
    public void A_named_button_is_pressed_by_its_key_or_its_gamepad_button_and_an_unknown_one_is_reported_once()
    {
        Input.DefineButton("HandBrake", Key.Space, GamepadButton.South);
        // Bound to a gamepad button only, with no key given.
        Input.DefineButton("Boost", gamepadButton: GamepadButton.West);

        Frame(i => i.SetKey(Key.Space, true));
        Assert.True(Input.GetButtonDown("HandBrake"));
        Frame(i =>
        {
            i.SetKey(Key.Space, false);
            i.SetGamepadButton(GamepadButton.West, true);
        });
        // The key's release gives the button its up edge, while the other named button, pressed in
        // the same frame, is not affected.
        Assert.True(Input.GetButtonUp("HandBrake"));
        Assert.False(Input.GetButton("HandBrake"));
        Assert.True(Input.GetButton("Boost"));

        using var log = Log.Capture();
        Assert.False(Input.GetButton("Horn"));
        // The second query uses another method but the same name, so the log must still hold a
        // single entry.
        Assert.False(Input.GetButtonDown("Horn"));
        Assert.Single(log.Entries, e => e.Message.Contains("'Horn'", StringComparison.Ordinal));
    }

    [Fact]
    public void The_arrow_keys_tilt_a_device_without_an_accelerometer_and_it_rights_itself_when_they_are_let_go()
    {
        Input.ArrowKeysTilt = true;
        Frame(i => i.SetKey(Key.Right, true));
        // One frame tilts the device by KeyTiltSpeed / 60, and the acceleration is that tilt
        // divided by 90.
        Assert.Equal(InputState.KeyTiltSpeed / 60f / 90f, Input.Acceleration.X, 1e-4f);
        // The key stays held without new reports, and 30 more frames are enough for the tilt to
        // reach MaxKeyTilt and stop there.
        for (int f = 0; f < 30; f++) Frame();
        Assert.Equal(InputState.MaxKeyTilt, Input.KeyTilt, 1e-3f);
        Assert.Equal(InputState.MaxKeyTilt / 90f, Input.Acceleration.X, 1e-4f);

        Frame(i => i.SetKey(Key.Right, false));
        // With the key up, the tilt runs back and must end at exactly 0, not swing past it.
        for (int f = 0; f < 30; f++) Frame();

        Assert.Equal(0f, Input.Acceleration.X);
    }
}
