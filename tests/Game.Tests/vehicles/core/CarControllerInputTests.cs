/*
 * Feeds raw keys, gamepad, mouse and touch state into the world's InputState and checks what
 * CarControllerInput makes of it, either in its own values or in the car it commands. Drive
 * connects the input component to a hatchback, Frames steps the world with optional input on its
 * first frame, and Press makes a one-frame tap from two such calls. Table-driven tests name a
 * value or command as text, which Read and Command turn into a reading or a check. Touch mode is
 * set before Drive where a test needs it, so the input component starts with it in place.
 */
using System.Numerics;
using _Client.Scripts.Vehicles;
using Engine.Input;
using Torvel;

namespace Game.Tests.Vehicles.Core;

public sealed class CarControllerInputTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the key states and the car of
    /// one case do not reach the next.
    /// </summary>
    private readonly VehicleWorld _world = new();

    private InputState Keys => _world.Runtime.Input;

    /// <summary>A hatchback driven by the player's input: the fixed keys, or the named axes and buttons with a gamepad.</summary>
    private (CarController Car, CarControllerInput Input) Drive(bool namedBindings = true)
    {
        var (car, _) = _world.Spawn(Hatchback.Design);
        var input = _world.Scene.Create("Input").AddComponent<CarControllerInput>(i => i.UseBindingsFromInputManager = namedBindings);
        input.SetCars(car, car);
        // The test driver that comes with Spawn is dropped, and the input component takes its
        // place as the car's control.
        car.CarControl = input;
        // Half a second without input lets the car settle, so a test starts from a resting car and
        // released controls.
        Frames(30);
        return (car, input);
    }

    private void Frames(int count, Action<InputState>? feed = null)
    {
        for (int i = 0; i < count; i++)
        {
            // BeginFrame comes before the feed, so a change fed now belongs to the frame about to
            // be stepped. The feed runs on the first frame only; a key set there stays down until
            // it is set up again, which is how a test holds one.
            Keys.BeginFrame();
            if (i == 0) feed?.Invoke(Keys);
            _world.Runtime.Step(VehicleWorld.FrameTime);
        }
    }

    private void Press(Key key)
    {
        // Down and up land in separate frames, so the step between them sees the key pressed. Both
        // changes in one frame could cancel out before anything read them.
        Frames(1, k => k.SetKey(key, true));
        Frames(1, k => k.SetKey(key, false));
    }

    private void Press(GamepadButton button)
    {
        Frames(1, k => k.SetGamepadButton(button, true));
        Frames(1, k => k.SetGamepadButton(button, false));
    }

    /// <summary>
    /// The first column chooses the bindings: false for the fixed keys, true for the named axes and
    /// buttons. Opposite directions expect values of opposite sign.
    /// </summary>
    public static TheoryData<bool, Key, string, float> HeldKeys => new()
    {
        { false, Key.W, nameof(CarControllerInput.Acceleration), 1f },
        { true, Key.W, nameof(CarControllerInput.Acceleration), 1f },
        { true, Key.Up, nameof(CarControllerInput.Acceleration), 1f },
        { false, Key.S, nameof(CarControllerInput.BrakeReverse), 1f },
        { true, Key.S, nameof(CarControllerInput.BrakeReverse), 1f },
        { false, Key.D, nameof(CarControllerInput.TargetHorizontal), 1f },
        { true, Key.A, nameof(CarControllerInput.TargetHorizontal), -1f },
        { true, Key.Left, nameof(CarControllerInput.TargetHorizontal), -1f },
        { false, Key.Space, nameof(CarControllerInput.HandBrake), 1f },
        { true, Key.Space, nameof(CarControllerInput.HandBrake), 1f },
        { false, Key.LeftAlt, nameof(CarControllerInput.Boost), 1f },
        { true, Key.LeftAlt, nameof(CarControllerInput.Boost), 1f },
        { false, Key.Keypad8, nameof(CarControllerInput.Pitch), 1f },
        { true, Key.Keypad2, nameof(CarControllerInput.Pitch), -1f },
    };

    [Theory]
    [MemberData(nameof(HeldKeys))]
    public void A_held_key_lands_in_its_control_value(bool namedBindings, Key key, string value, float expected)
    {
        var (_, input) = Drive(namedBindings);

        // Holding for 40 frames, and releasing for 60 below, leaves time for values that ramp to
        // reach their end. The comparison is to three decimals, so a value still on its way would
        // fail.
        Frames(40, k => k.SetKey(key, true));

        Assert.Equal(expected, Read(input, value), 3);
        Frames(60, k => k.SetKey(key, false));
        Assert.Equal(0f, Read(input, value), 3);
    }

    /// <summary>
    /// Most commands are tried under both bindings, but E is tried only with the fixed keys and X
    /// only with the named ones.
    /// </summary>
    public static TheoryData<bool, Key, string> CommandKeys => new()
    {
        { false, Key.LeftShift, "gear up" },
        { true, Key.LeftShift, "gear up" },
        { false, Key.RightShift, "gear down" },
        { true, Key.RightShift, "gear down" },
        { false, Key.L, "lights" },
        { true, Key.L, "lights" },
        { false, Key.Q, "left signal" },
        { true, Key.Q, "left signal" },
        { false, Key.E, "right signal" },
        { true, Key.X, "hazard lights" },
        { false, Key.R, "reset" },
        { true, Key.R, "reset" },
        { false, Key.F2, "repair" },
        { true, Key.F2, "repair" },
        { false, Key.C, "view" },
        { true, Key.C, "view" },
    };

    [Theory]
    [MemberData(nameof(CommandKeys))]
    public void A_command_key_reaches_the_car_its_lamps_or_the_camera(bool namedBindings, Key key, string command)
    {
        var (car, input) = Drive(namedBindings);
        // The check must be prepared before the key is pressed, because preparing it may record
        // the car's height, break a pane or subscribe to an event.
        var check = Command(car, input, command);

        Press(key);

        check();
    }

    public static TheoryData<GamepadButton, string> CommandButtons => new()
    {
        { GamepadButton.RightShoulder, "gear up" },
        { GamepadButton.LeftShoulder, "gear down" },
        { GamepadButton.LeftStick, "lights" },
        { GamepadButton.DpadLeft, "left signal" },
        { GamepadButton.DpadRight, "right signal" },
        { GamepadButton.DpadDown, "hazard lights" },
        { GamepadButton.Select, "reset" },
        { GamepadButton.RightStick, "repair" },
        { GamepadButton.North, "view" },
    };

    [Theory]
    [MemberData(nameof(CommandButtons))]
    public void A_gamepad_button_gives_the_same_command(GamepadButton button, string command)
    {
        var (car, input) = Drive();
        // The pad is connected before the press, so the button is not the first thing seen from a
        // pad that has just appeared.
        Keys.SetGamepadConnected(true);
        var check = Command(car, input, command);

        Press(button);

        check();
    }

    /// <summary>
    /// The last row pushes the stick by only 0.1 and expects 0, which places that push inside the
    /// dead zone. The others are full pushes.
    /// </summary>
    public static TheoryData<GamepadAxis, float, string, float> PadAxes => new()
    {
        { GamepadAxis.RightTrigger, 1f, nameof(CarControllerInput.Acceleration), 1f },
        { GamepadAxis.LeftTrigger, 1f, nameof(CarControllerInput.BrakeReverse), 1f },
        { GamepadAxis.LeftStickX, -1f, nameof(CarControllerInput.TargetHorizontal), -1f },
        { GamepadAxis.LeftStickX, 0.1f, nameof(CarControllerInput.TargetHorizontal), 0f },
    };

    [Theory]
    [MemberData(nameof(PadAxes))]
    public void Gamepad_triggers_are_the_pedals_and_the_left_stick_steers_past_its_dead_zone(GamepadAxis axis, float pushed, string value, float expected)
    {
        var (_, input) = Drive();

        Frames(2, k =>
        {
            k.SetGamepadConnected(true);
            k.SetGamepadAxis(axis, pushed);
        });

        Assert.Equal(expected, Read(input, value), 3);
    }

    [Theory]
    [InlineData(GamepadButton.South, nameof(CarControllerInput.HandBrake))]
    [InlineData(GamepadButton.West, nameof(CarControllerInput.Boost))]
    public void Held_gamepad_buttons_pull_the_hand_brake_and_boost(GamepadButton button, string value)
    {
        var (_, input) = Drive();
        Frames(2, k =>
        {
            k.SetGamepadConnected(true);
            k.SetGamepadButton(button, true);
        });
        Assert.Equal(1f, Read(input, value));
    }

    [Fact]
    public void A_d_pad_held_fires_once_and_again_only_after_returning_to_centre()
    {
        var (car, input) = Drive();
        var lighting = car.GetComponent<CarLighting>()!;
        Keys.SetGamepadConnected(true);

        // The signal command is a toggle, so a button firing on all 20 frames would end switched
        // off after an even count. Finding Left shows that it fired once.
        Frames(20, k => k.SetGamepadButton(GamepadButton.DpadLeft, true));
        Assert.Equal(TurnsStates.Left, lighting.CurrentTurnsState);
        Frames(2, k => k.SetGamepadButton(GamepadButton.DpadLeft, false));
        // The second press fires again, and the same side pressed twice turns the signal off, so
        // Off proves the repeat.
        Frames(2, k => k.SetGamepadButton(GamepadButton.DpadLeft, true));

        Assert.Equal(TurnsStates.Off, lighting.CurrentTurnsState);
    }

    [Fact]
    public void The_fixed_keys_read_the_vertical_axis_fully_down_as_brake_and_fully_up_as_accelerator()
    {
        var (_, input) = Drive(namedBindings: false);
        Frames(60, k => k.SetKey(Key.S, true));
        // Tuples compare exactly, with no tolerance, so 60 frames are given for the axis to reach
        // its end. The pedal not in use must read precisely 0.
        Assert.Equal((0f, 1f), (input.Acceleration, input.BrakeReverse));
        Frames(1, k => k.SetKey(Key.S, false));
        Frames(60, k => k.SetKey(Key.W, true));
        Assert.Equal((1f, 0f), (input.Acceleration, input.BrakeReverse));
    }

    [Fact]
    public void The_steering_takes_a_fifth_of_a_second_to_swing_from_full_left_to_full_right()
    {
        // As the touch controls push it: on a touch device no key overwrites the set point.
        Keys.TouchMode = true;
        var (_, input) = Drive();
        input.SetSteer(-1f);
        // The steering moves gradually towards its set point, so it is first brought fully left to
        // give the timed swing a known start.
        Frames(30);
        Assert.Equal(-1f, input.Horizontal);
        input.SetSteer(1f);

        // Going from -1 to 1 in 0.2 s is 10 units a second. Six frames of a sixtieth last 0.1 s
        // and cover 1 unit, which reaches the centre, and six more reach full right.
        Frames(6);
        Assert.Equal(-0.0f, input.Horizontal, 2);
        Frames(6);
        Assert.Equal(1f, input.Horizontal, 3);
    }

    [Fact]
    public void While_a_finger_touches_the_screen_the_keys_leave_what_the_touch_controls_pushed()
    {
        var (_, input) = Drive();
        // The pedal value is an odd 0.4 so that it can be told apart from the 1 the W key would
        // give and from the 0 of a released pedal.
        input.SetAcceleration(0.4f);
        Frames(10, k =>
        {
            // Touch mode is left alone here, so it is the finger on the screen that holds the keys
            // off. It stays down for all 10 frames, since nothing lifts it.
            k.SetTouch(0, new Vector2(300f, 300f), down: true);
            k.SetKey(Key.W, true);
            k.SetKey(Key.Space, true);
        });

        Assert.Equal(0.4f, input.Acceleration);
        Assert.False(input.HandBrake);
    }

    [Fact]
    public void On_a_touch_device_no_key_is_read_at_all()
    {
        Keys.TouchMode = true;
        var (car, input) = Drive();
        input.SetBrakeReverse(1f);

        Frames(30, k => k.SetKey(Key.W, true));
        Press(Key.LeftShift);

        // The pushed brake survives and W adds no acceleration, so both the held key and the gear
        // tap that follows are shown to be ignored.
        Assert.Equal((0f, 1f), (input.Acceleration, input.BrakeReverse));
        Assert.Equal(0, car.CurrentGear);
    }

    [Fact]
    public void The_mouse_turns_the_view_from_the_first_frame_it_moves_and_stops_when_it_stops()
    {
        var (_, input) = Drive();
        // This gives the mouse a known position, so the next frame's movement is exactly 200 to
        // the right and 0 vertically.
        Frames(1, k => k.SetMousePosition(new Vector2(640f, 360f)));

        Frames(1, k => k.SetMousePosition(new Vector2(840f, 360f)));
        Assert.True(input.ManualCameraRotation);
        Assert.True(input.ViewDelta.X > 0f && input.ViewDelta.Y == 0f, $"look delta {input.ViewDelta}");

        // With no new position the mouse has not moved in this frame, so the last delta must be
        // cleared and not carried on, or the view would keep turning.
        Frames(1);
        Assert.False(input.ManualCameraRotation);
        Assert.Equal(Vector2.Zero, input.ViewDelta);
    }

    [Fact]
    public void The_finger_turning_the_camera_is_found_by_its_id_and_lifting_it_ends_the_turning()
    {
        Keys.TouchMode = true;
        var (_, input) = Drive();
        var look = new Vector2(600f, 500f);

        // An id of 7 with only one finger down tells the id apart from a position in the list of
        // touches, which would be 0.
        Frames(1, k => k.SetTouch(7, look, down: true));
        Assert.True(input.ManualCameraRotation);
        Assert.Equal(7, input.RotateTouchId);
        // A second finger comes down and stays still; the first one moves.
        Frames(1, k =>
        {
            k.SetTouch(0, new Vector2(100f, 100f), down: true);
            k.SetTouch(7, look + new Vector2(40f, 0f), down: true);
        });
        // The new finger has the lower id 0 and stays still, so only following finger 7 gives a
        // positive X. Reading the wrong finger would give no movement.
        Assert.True(input.ViewDelta.X > 0f, $"look delta {input.ViewDelta}");
        Assert.Equal(0f, input.ViewDelta.Y);

        // The still finger lifts first, so when the turning finger follows no other touch is left
        // to take over.
        Frames(1, k => k.SetTouch(0, new Vector2(100f, 100f), down: false));
        Frames(1, k => k.SetTouch(7, look + new Vector2(40f, 0f), down: false));

        Assert.False(input.ManualCameraRotation);
        // RotateTouchId is -1 while no finger turns the camera, since 0 is a valid touch id.
        Assert.Equal(-1, input.RotateTouchId);
        Assert.Equal(Vector2.Zero, input.ViewDelta);
        Frames(3);
        Assert.Equal(Vector2.Zero, input.ViewDelta);
    }

    [Fact]
    public void When_the_turning_finger_lifts_another_finger_on_the_screen_takes_over()
    {
        Keys.TouchMode = true;
        var (_, input) = Drive();
        Frames(1, k => k.SetTouch(4, new Vector2(600f, 500f), down: true));
        // Finger 9 lands while finger 4 is already turning the view, so it waits as a second touch
        // until the first one is lifted.
        Frames(1, k => k.SetTouch(9, new Vector2(900f, 500f), down: true));

        Frames(1, k => k.SetTouch(4, new Vector2(600f, 500f), down: false));
        // Finger 9 moves 20 to the left after the handover, so a negative X shows that its own
        // movement is followed. A jump measured from finger 4's last place at 600 would have been
        // positive.
        Frames(1, k => k.SetTouch(9, new Vector2(880f, 500f), down: true));

        Assert.True(input.ManualCameraRotation);
        Assert.Equal(9, input.RotateTouchId);
        Assert.True(input.ViewDelta.X < 0f);
    }

    [Fact]
    public void Letting_go_of_everything_zeroes_every_value()
    {
        var (_, input) = Drive();
        input.SetAcceleration(1f);
        input.SetBrakeReverse(0.5f);
        input.SetSteer(1f);
        input.SetHandBrake(true);
        input.SetBoost(true);
        input.SetPitch(1f);
        input.SetViewDelta(Vector2.One);

        // Horizontal is checked straight after this call with no frame in between, so the release
        // has to zero the smoothed steering itself as well as its target.
        input.ReleaseControls();

        Assert.Equal((0f, 0f, 0f, 0f, 0f), (input.Acceleration, input.BrakeReverse, input.TargetHorizontal, input.Horizontal, input.Pitch));
        Assert.False(input.HandBrake || input.Boost);
        Assert.Equal(Vector2.Zero, input.ViewDelta);
    }

    /// <summary>
    /// Switches read as 1 or 0 so that they fit the same tables as the axes. A name without a case
    /// of its own falls through to Pitch, so a new value needs its own line here or the wrong one
    /// is read.
    /// </summary>
    private static float Read(CarControllerInput input, string value) => value switch
    {
        nameof(CarControllerInput.Acceleration) => input.Acceleration,
        nameof(CarControllerInput.BrakeReverse) => input.BrakeReverse,
        nameof(CarControllerInput.TargetHorizontal) => input.TargetHorizontal,
        nameof(CarControllerInput.HandBrake) => input.HandBrake ? 1f : 0f,
        nameof(CarControllerInput.Boost) => input.Boost ? 1f : 0f,
        _ => input.Pitch,
    };

    /// <summary>Gets the car ready for the command and returns the check that it arrived.</summary>
    private Action Command(CarController car, CarControllerInput input, string command)
    {
        // The returned check runs after the press and reads the car at that moment. Only what must
        // be known beforehand, such as the starting height, is taken now.
        var lighting = car.GetComponent<CarLighting>()!;
        switch (command)
        {
            case "gear up": return () => Assert.Equal(1, car.CurrentGear);
            case "gear down": return () => Assert.Equal(-1, car.CurrentGear);
            case "lights": return () => Assert.True(lighting.MainLightsIsOn);
            case "left signal": return () => Assert.Equal(TurnsStates.Left, lighting.CurrentTurnsState);
            case "right signal": return () => Assert.Equal(TurnsStates.Right, lighting.CurrentTurnsState);
            case "hazard lights": return () => Assert.Equal(TurnsStates.Alarm, lighting.CurrentTurnsState);
            case "reset":
                // The height is stored before the reset, which must then lift the car by more than
                // 1.5 m. The car has little time to fall back, as the check comes right after a
                // two-frame tap.
                float height = car.Transform.Position.Y;
                return () => Assert.True(car.Transform.Position.Y > height + 1.5f);
            case "repair":
                // The car's repair is the smooth one: it has started once the command arrived.
                var pane = car.SceneObject.GetComponentInChildren<GlassDO>()!;
                // One more than the remaining health breaks the pane, which gives the repair
                // something to restore.
                pane.SetDamage(pane.Health + 1f);
                Assert.True(pane.IsDead);
                return () => Assert.True(car.GetComponent<VehicleDamageController>()!.IsRestoring, "no repair started");
            default:
                // Any command text without a case lands here as the view change. Counting the
                // calls fails both on a missing event and on one raised twice by a single tap.
                int views = 0;
                input.OnChangeViewAction += () => views++;
                return () => Assert.Equal(1, views);
        }
    }
}
