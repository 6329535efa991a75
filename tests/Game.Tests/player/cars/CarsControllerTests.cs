/*
 * Plays through getting into, driving and leaving cars in whole levels, checking the game's state
 * from the outside. A test builds a DrivingRun, which loads a level and steps it 30 frames, then
 * moves the player with StandBy, GetIn, Hold and GetOut. These helpers step the game themselves,
 * so the asserts that follow read a settled state. GetIn and GetOut go through the on-screen
 * buttons, while key and gamepad tests feed the input directly, so both routes to the same
 * CarsController are covered. Each test has its own run, and disposing it releases its data
 * folder.
 */
using System.Numerics;
using Engine.Input;
using Torvel;

namespace Game.Tests.Player.Cars;

public sealed class CarsControllerTests
{
    /// <summary>
    /// The rows close in on the limit from both sides: with an enter distance of 2, a player at
    /// 1.99 is offered the car and one at exactly 2 is not, so the comparison has to be strict.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(1.99f, true)]
    [InlineData(2f, false)]
    [InlineData(6f, false)]
    public void The_enter_button_shows_within_the_car_s_enter_distance_and_not_beyond(float distance, bool shown)
    {
        using var run = new DrivingRun("Playground");
        var car = run.Car("Hatchback");
        // Set here so that the rows do not depend on the distance the level gives this car.
        car.enterDistance = 2f;

        run.StandBy(car, distance);

        Assert.Equal(shown, run.EnterButtonShown);
        // The button and the closest car must agree. A button left showing without a car behind it
        // would have nothing to enter.
        Assert.Equal(shown ? car : null, run.Cars.ClosestCar);
    }

    [Theory]
    [InlineData("Playground")]
    [InlineData("Canyon")]
    public void A_parked_car_holds_its_hand_brake_so_walking_into_it_does_not_shove_it(string level)
    {
        using var run = new DrivingRun(level);
        var car = run.Car("Hatchback");
        var parked = car.Transform.Position;
        float heading = car.Transform.EulerAngles.Y;

        run.StandBy(car, 3f);
        // StandBy put the player 3 m out along the car's right, so facing against that direction
        // walks straight at its side.
        run.Player.FaceAlong(-car.Transform.Right);
        run.Hold(Key.W, 2f);

        Assert.True(car.carController.InHandBrake);
        // Keeps the test from passing without contact: the player began 3 m out, so being within
        // 1.6 m on the flat means at least 1.4 m was walked towards the car.
        Assert.True(DrivingRun.Flat(run.Player.GetCharacterPosition() - parked) < 1.6f, "the player never reached the car");
        Assert.True(Vector3.Distance(parked, car.Transform.Position) < 0.1f, $"shoved from {parked} to {car.Transform.Position}");
        Assert.True(MathF.Abs(Engine.Math.Angles.DeltaAngle(heading, car.Transform.EulerAngles.Y)) < 2f, "turned by the push");
    }

    [Theory]
    [InlineData("Playground", false, "press F")]
    [InlineData("Canyon", false, "press F")]
    [InlineData("Canyon", true, "tap the car button")]
    public void Each_level_hints_how_to_get_into_a_car_until_the_player_walks_off(string level, bool touch, string how)
    {
        using var run = new DrivingRun(level, touch);
        var hint = run.Run.Find<DisappearingText>();
        Assert.Contains(how, hint.Text.Text);

        // A second of standing still must not start the fade. Only then is the player moved 6 m
        // and given four seconds for the text to go.
        run.Run.Frames(60);
        Assert.Null(hint.DisappearRoutine);
        run.Player.SetPosition(run.Player.GetCharacterPosition() + new Vector3(0f, 0f, 6f));
        run.Run.Frames(60 * 4);

        // The hint's object has to be destroyed, not merely made transparent or switched off.
        Assert.False(hint.Text.SceneObject.IsAlive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_keys_and_mouse_the_enter_and_exit_buttons_show_their_key(bool touch)
    {
        // DrivingRun sets touch mode before it loads the level, so the buttons are built for the
        // right kind of input.
        using var run = new DrivingRun("Playground", touch);

        foreach (var button in new[] { run.Ui.CarEnterButton, run.Ui.CarExitButton })
        {
            // Inactive labels are included because the exit button is hidden while the player is
            // on foot. The null-conditional calls let a button without a badge yield null, which
            // is what the touch row expects.
            var badge = button.Transform.Find("KeyBadge")?.SceneObject.GetComponentInChildren<Engine.UI.Label>(includeInactive: true);
            Assert.Equal(touch ? null : "F", badge?.Text);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Getting_in_switches_to_the_driving_set_and_the_car_s_camera_in_the_view_the_player_walked_in(bool firstPerson)
    {
        using var run = new DrivingRun("Playground");
        // Only the first-person row taps the switch, so the other row relies on the level starting
        // in third person.
        if (firstPerson) run.Ui.SwitchCameraButton.OnClick.Invoke();
        run.Run.Frames(2);
        var car = run.Car("Hatchback");

        run.GetIn(car);

        Assert.Same(car, run.Cars.EnteredCar);
        Assert.True(run.Run.Object("CarUI").ActiveInHierarchy);
        Assert.False(run.Run.Object("CharacterUI").ActiveInHierarchy);
        Assert.False(run.Run.Object("FireTouchField").ActiveInHierarchy);
        Assert.False(run.Run.Object("QuickSlotsController").ActiveInHierarchy);
        Assert.True(car.CameraController.SceneObject.ActiveInHierarchy);
        Assert.Equal(firstPerson, car.CameraController.IsFps);
        // Both bodies must be off whichever view the player walked in, or one would be left
        // standing beside the car.
        Assert.False(run.Run.Object("ThirdPersonCharacter").ActiveInHierarchy);
        Assert.False(run.Run.Object("FirstPersonCharacter").ActiveInHierarchy);
        // The car has to read the very input object the player steers with. An equal but separate
        // one would not follow the keys.
        Assert.Same(run.Input, car.carController.CarControl);
        Assert.True(run.Ui.CarStateUI.IsInitialized);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Getting_out_walks_on_from_the_car_s_door_in_the_view_the_car_camera_had(bool inCarView)
    {
        using var run = new DrivingRun("Playground");
        var car = run.Car("Hatchback");
        run.GetIn(car);
        // Toggles the car's camera to the in-car view. Without it the drive ends in the outside
        // view, and the player should then walk on in third person.
        if (inCarView) run.Input.ChangeView();
        run.Run.Frames(10);

        run.GetOut();

        Assert.Null(run.Cars.EnteredCar);
        Assert.False(run.Run.Object("CarUI").ActiveInHierarchy);
        Assert.True(run.Run.Object("CharacterUI").ActiveInHierarchy);
        Assert.True(run.Run.Object("FireTouchField").ActiveInHierarchy);
        Assert.False(car.CameraController.SceneObject.ActiveInHierarchy);
        Assert.Equal(inCarView, run.Player.IsFps);
        var body = run.Player.GetPlayerCharacter()!;
        Assert.True(body.SceneObject.ActiveInHierarchy);
        Assert.True(DrivingRun.Flat(body.Transform.Position - car.ExitPosition.Position) < 0.3f, $"out at {body.Transform.Position}");
        // Expected in both rows, so getting out puts the car camera into the in-car view even when
        // the drive ended outside. The walking view therefore has to be taken from the camera
        // before that happens.
        Assert.True(car.CameraController.IsFps, "the car camera waits in the in-car view for the next time");
        Assert.False(run.Ui.CarStateUI.IsInitialized);
    }

    [Fact]
    public void Getting_out_leaves_the_car_that_was_entered_and_a_car_left_behind_stays_where_it_stopped()
    {
        using var run = new DrivingRun("Canyon");
        var (a, b) = (run.Car("Hatchback"), run.Car("Pickup"));
        run.GetIn(a);
        run.Hold(Key.W, 3f);
        // The hatchback waits on sand, where traction control holds it back.
        Assert.True(a.carController.CurrentSpeed > 2f, $"{a.carController.CurrentSpeed} m/s");
        run.GetOut();
        // Four seconds let the first car roll to a stop before its place is recorded. Taken
        // earlier, the position would count the rest of that roll as creeping.
        run.Run.Frames(60 * 4);
        var parked = a.Transform.Position;

        run.GetIn(b);
        // A chaser goes after the car the player is in, not the one left.
        Assert.True(b.targetVehicle.IsPlayerVehicle && !a.targetVehicle.IsPlayerVehicle, "the player's car is not marked as theirs");
        run.Hold(Key.W, 1f);
        // Standing nearer the first car than the one driven does not change which car is left.
        run.Player.SetPosition(parked);
        run.GetOut();
        run.Run.Frames(60 * 2);

        Assert.Null(run.Cars.EnteredCar);
        Assert.False(b.targetVehicle.IsPlayerVehicle);
        Assert.False(b.CameraController.SceneObject.ActiveInHierarchy);
        // Measured from the second car's exit point although the player was last placed at the
        // first car, so the exit must come from the car entered and not from the closest one.
        Assert.True(DrivingRun.Flat(run.Player.GetCharacterPosition() - b.ExitPosition.Position) < 3f);
        Assert.True(Vector3.Distance(parked, a.Transform.Position) < 0.05f, "the car left first crept away");
        Assert.True(a.carController.CurrentSpeed < 0.05f);
        // With its control swapped for another, the first car cannot respond to the keys that
        // drive the second.
        Assert.NotSame(run.Input, a.carController.CarControl);
    }

    [Fact]
    public void A_car_left_with_the_pedal_held_stops_listening_and_comes_to_a_stop()
    {
        using var run = new DrivingRun("Playground");
        var car = run.Car("Hatchback");
        run.GetIn(car);
        // Set directly because Hold lets the key go at the end, and here W has to stay down while
        // the player gets out.
        run.Run.Input.SetKey(Key.W, true);
        run.Run.Frames(180);
        float before = car.carController.CurrentSpeed;

        run.GetOut();
        run.Run.Frames(60 * 3);

        run.Run.Input.SetKey(Key.W, false);
        // Shows the car was really moving. Otherwise the check that it stopped would pass for a
        // car that never started.
        Assert.True(before > 3f, $"{before} m/s");
        Assert.Equal(0f, run.Input.Acceleration);
        Assert.True(car.carController.CurrentSpeed < 0.3f, $"still at {car.carController.CurrentSpeed} m/s");
    }

    [Fact]
    public void The_input_reaches_the_car_s_body_and_lamps_so_reset_and_lights_work_on_the_game_s_way_in()
    {
        using var run = new DrivingRun("Playground");
        var car = run.Car("Hatchback");
        run.GetIn(car);
        Assert.Same(car.targetVehicle, run.Input.Vehicle);
        Assert.Same(car.carController, run.Input.Car);
        var lighting = car.GetComponent<CarLighting>()!;
        Assert.Same(lighting, run.Input.CarLighting);
        // Read before R is pressed, since the reset is judged by how far it raises the car from
        // here.
        float height = car.Transform.Position.Y;

        run.Run.PressKey(Key.L);
        run.Run.PressKey(Key.R);

        Assert.True(lighting.MainLightsIsOn);
        Assert.True(car.Transform.Position.Y > height + 1.5f, "the reset lifts the car back onto its wheels");
        run.GetOut();
        // Getting out clears the links to the body and the lamps, so the reset and light keys no
        // longer have a car to act on.
        Assert.Null(run.Input.Vehicle);
        Assert.Null(run.Input.CarLighting);
    }

    [Fact]
    public void The_enter_key_gets_in_only_by_a_car_and_gets_out_again_whichever_way_the_player_got_in()
    {
        using var run = new DrivingRun("Playground");
        var car = run.Car("Hatchback");
        // At 8 m the key must do nothing. After that the two ways are crossed: in by button and
        // out by key, then in by key and out by button.
        run.StandBy(car, 8f);

        run.Run.PressKey(Key.F);
        Assert.False(run.Cars.IsDriving);

        run.GetIn(car);
        run.Run.PressKey(Key.F);
        Assert.False(run.Cars.IsDriving);

        run.Run.Frames(2);
        // The exit left the player at the car's door, so they are put back at a known distance
        // before the key is tried again.
        run.StandBy(car, 1.6f);
        run.Run.PressKey(Key.F);
        Assert.True(run.Cars.IsDriving);
        run.GetOut();
        Assert.False(run.Cars.IsDriving);
    }

    [Fact]
    public void A_gamepad_s_east_button_gets_in_and_out()
    {
        using var run = new DrivingRun("Playground");
        var car = run.Car("Hatchback");
        run.StandBy(car, 1.6f);
        run.Run.Input.SetGamepadConnected(true);

        PressPad(run, GamepadButton.East);
        Assert.True(run.Cars.IsDriving);
        PressPad(run, GamepadButton.East);
        Assert.False(run.Cars.IsDriving);
    }

    [Fact]
    public void No_car_is_offered_while_the_free_spawn_camera_flies()
    {
        using var run = new DrivingRun("Playground");
        var car = run.Car("Hatchback");
        run.StandBy(car, 1.6f);
        // Proves the car was on offer just before, so its absence later comes from the spawn mode
        // and not from where the player stands.
        Assert.True(run.EnterButtonShown);
        // The free camera is entered with an item chosen, so the first catalogue entry that has a
        // template is handed over before the mode button is used.
        run.Player.SetSpawnableItem(_Client.Scripts.ItemCatalog.Default.Items.items.First(i => i.itemTemplate is not null).itemTemplate!);
        run.Ui.SpawnModeSwitchButton.OnClick.Invoke();
        run.Run.Frames(2);

        Assert.True(run.Player.IsInSpawnMode);
        Assert.False(run.EnterButtonShown);
        Assert.Null(run.Cars.ClosestCar);
    }

    [Fact]
    public void The_pause_screen_lists_the_driving_keys_while_in_a_car_and_the_walking_keys_after()
    {
        using var run = new DrivingRun("Playground");
        var car = run.Car("Hatchback");
        run.GetIn(car);

        // Escape toggles the pause. The first press opens it, the second resumes so that the
        // player can get out, and the third opens it again on foot.
        run.Run.PressKey(Key.Escape);
        Assert.True(run.Run.Object("DrivingControlsCard").ActiveInHierarchy);
        Assert.False(run.Run.Object("ControlsCard").ActiveInHierarchy);
        var keys = run.Run.Object("DrivingControlsKeys").GetComponent<Engine.UI.Label>()!.Text.Split('\n');
        var actions = run.Run.Object("DrivingControlsActions").GetComponent<Engine.UI.Label>()!.Text.Split('\n');
        // The two labels are parallel lists: line n of the keys belongs to line n of the actions.
        // If no line reads Space, the index is -1 and the lookup throws, which also fails the
        // test.
        Assert.Equal("hand brake", actions[Array.IndexOf(keys, "Space")]);
        run.Run.PressKey(Key.Escape);
        run.GetOut();
        run.Run.PressKey(Key.Escape);

        Assert.True(run.Run.Object("ControlsCard").ActiveInHierarchy);
        Assert.False(run.Run.Object("DrivingControlsCard").ActiveInHierarchy);
    }

    [Fact]
    public void In_the_canyon_the_next_car_key_takes_the_player_into_the_next_car_and_the_time_scale_keys_slow_the_game()
    {
        using var run = new DrivingRun("Canyon");
        var (hatchback, pickup, motorbike) = (run.Car("Hatchback"), run.Car("Pickup"), run.Car("Motorbike"));
        run.GetIn(hatchback);

        run.Run.PressKey(Key.N);
        Assert.Same(pickup, run.Cars.EnteredCar);
        Assert.True(pickup.CameraController.SceneObject.ActiveInHierarchy);
        Assert.False(hatchback.CameraController.SceneObject.ActiveInHierarchy);
        run.Run.PressKey(Key.N);
        Assert.Same(motorbike, run.Cars.EnteredCar);
        Assert.True(motorbike.targetVehicle.IsPlayerVehicle);
        Assert.False(pickup.targetVehicle.IsPlayerVehicle);
        // The third press wraps round: hatchback, pickup, motorbike and back to the hatchback.
        run.Run.PressKey(Key.N);
        Assert.Same(hatchback, run.Cars.EnteredCar);

        run.Run.PressKey(Key.Minus);
        Assert.Equal(0.9f, run.Run.Runtime.Time.TimeScale, 4);
        Assert.True(run.Run.Object("TimeScaleText").ActiveInHierarchy);
        run.GetOut();
        // On foot the same key must do nothing. The scale stays at 0.9, which also shows that
        // getting out does not reset it.
        run.Run.PressKey(Key.Minus);
        Assert.Equal(0.9f, run.Run.Runtime.Time.TimeScale, 4);
    }

    [Fact]
    public void Driving_frame_after_frame_with_the_camera_rig_dashboard_and_lamps_allocates_nothing()
    {
        using var run = new DrivingRun("Canyon");
        // Only the player's car: the AI traffic is measured on its own.
        foreach (var ai in run.Run.Scene.Walk().Select(o => o.GetComponent<BaseAIControl>()).OfType<BaseAIControl>().ToList())
            ai.SceneObject.SetActive(false);
        run.GetIn(run.Car("Hatchback"));
        // Steps the game with W and D held, so the car keeps circling over the same ground and the
        // measured stretch meets nothing the warm-up has not.
        void Drive(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                run.Run.Input.BeginFrame();
                run.Run.Input.SetKey(Key.W, true);
                run.Run.Input.SetKey(Key.D, true);
                run.Run.Runtime.Step(GameRun.FrameTime);
                // The sound device's part: finished one-shots go back to their pool.
                run.Run.Runtime.Audio.RenderFrame(GameRun.FrameTime);
            }
        }
        // Round the circle long enough that every surface the wheels meet has been seen, the first skid
        // marks have faded back into their pool (20 s) and the sounds' one-shot voices and scrape sources
        // have grown to what this drive needs.
        Drive(60 * 45);

        // The warm-up ran 2700 frames. The measured run is 120 more of the same drive, two seconds
        // in which pools and caches should have no reason to grow.
        Assert.Equal(0, Engine.Tests.Allocations.SteadyState(() => Drive(120)));
    }

    /// <summary>
    /// Holds the button down for one step and releases it in the next. Each step has its own
    /// BeginFrame, so two calls in a row count as two separate presses and not as one long hold.
    /// </summary>
    private static void PressPad(DrivingRun run, GamepadButton button)
    {
        var input = run.Run.Input;
        input.BeginFrame();
        input.SetGamepadButton(button, true);
        run.Run.Runtime.Step(GameRun.FrameTime);
        input.BeginFrame();
        input.SetGamepadButton(button, false);
        run.Run.Runtime.Step(GameRun.FrameTime);
    }
}
