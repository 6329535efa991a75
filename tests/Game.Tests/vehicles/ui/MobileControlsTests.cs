/*
 * Works the touch driving controls with simulated fingers and checks what reaches the car's input.
 * Driving starts a touch run and gets into a car, At finds a control of the shown scheme on the
 * screen, and Finger feeds touches there frame by frame. The scheme index and the command panel's
 * open state are kept outside the panel objects, in KeyValueStore and a static property, so
 * Driving sets them before the car is entered. The last test uses a plain GameRun with a mouse,
 * and CarControllerInputValue lets a table of cases name the input value to read.
 */
using System.Numerics;
using Engine.Input;
using Engine.Storage;
using Engine.UI;
using Game.Tests.Player.Cars;
using Torvel;
using Torvel.UI;

namespace Game.Tests.Vehicles.UI;

/// <summary>The touch driving controls as a touch run shows them, worked by fingers.</summary>
public sealed class MobileControlsTests
{
    private static DrivingRun Driving(string level = "Playground", int? scheme = null, bool panelOpen = false)
    {
        var run = new DrivingRun(level, touch: true);
        // Both settings are written after the run is made and before GetIn, so they are in place
        // when the car is entered. With a null scheme nothing is stored. The three frames at the
        // end run before a test looks up any control's position.
        if (scheme is { } index) KeyValueStore.Default.SetInt(MobileUI.MobileControlsIndexKey, index);
        if (panelOpen) MobileButtonsPanel.ButtonsPanelIsOpen = true;
        run.GetIn(run.Cars.Cars.First());
        run.Run.Frames(3);
        return run;
    }

    private static MobileUI Panel(DrivingRun run) => run.Ui.MobileUI;

    /// <summary>The control of the shown scheme by name, and where its middle is on the screen.</summary>
    private static Vector2 At(DrivingRun run, string name)
    {
        // Only the selected scheme is searched, so a test has to start with the one that holds its
        // control: LeftSteerBtn is looked up under scheme 0, SteerWheelUI under scheme 1. A wrong
        // pairing throws with both names.
        var scheme = Panel(run).AllControls[Panel(run).SelectedIndex].SceneObject;
        var control = scheme.Transform.Find(name) ?? throw new InvalidOperationException($"no {name} in {scheme.Name}");
        return control.SceneObject.GetComponent<UIRect>()!.ScreenRect.Center;
    }

    private static void Finger(DrivingRun run, int id, Vector2 at, bool down, int frames = 1)
    {
        var input = run.Run.Input;
        for (int i = 0; i < frames; i++)
        {
            // Each pass is one whole frame: the input frame opens, the touch is set, then the
            // runtime steps with it. Calls with the same id continue the same finger, which is how
            // a press turns into a slide or a release.
            input.BeginFrame();
            input.SetTouch(id, at, down);
            run.Run.Runtime.Step(GameRun.FrameTime);
        }
    }

    [Fact]
    public void The_touch_panel_shows_only_in_touch_runs()
    {
        using var keys = new DrivingRun("Playground");
        keys.GetIn(keys.Car("Hatchback"));
        Assert.False(keys.Ui.MobileUI.SceneObject.ActiveInHierarchy);

        using var touch = Driving();
        Assert.True(Panel(touch).SceneObject.ActiveInHierarchy);
        // It has to be the same object, not an equal one, for touches on the panel to arrive in
        // the input that the run reads.
        Assert.Same(touch.Input, Panel(touch).UserInput);
    }

    [Theory]
    [InlineData("AccelerationBtn", nameof(CarControllerInputValue.Acceleration))]
    [InlineData("BrakeReverseBtn", nameof(CarControllerInputValue.BrakeReverse))]
    [InlineData("HandBrakeBtn", nameof(CarControllerInputValue.HandBrake))]
    [InlineData("BoostBtn", nameof(CarControllerInputValue.Boost))]
    public void Each_pedal_and_button_pushes_its_value_while_a_finger_is_on_it(string button, string value)
    {
        using var run = Driving(scheme: 0);

        // Held for three frames and then released for one, so the value has to last as long as the
        // finger does and drop in the frame it lifts.
        Finger(run, 3, At(run, button), down: true, frames: 3);
        Assert.Equal(1f, CarControllerInputValue.Read(run.Input, value));
        Finger(run, 3, At(run, button), down: false);
        Assert.Equal(0f, CarControllerInputValue.Read(run.Input, value));
    }

    [Fact]
    public void A_finger_sliding_from_the_left_button_onto_the_right_one_steers_from_left_to_right_without_letting_go()
    {
        using var run = Driving(scheme: 0);
        var left = At(run, "LeftSteerBtn");
        var right = At(run, "RightSteerBtn");
        var seen = new List<float>();

        Finger(run, 2, left, down: true);
        for (int i = 1; i <= 10; i++)
        {
            Finger(run, 2, Vector2.Lerp(left, right, i / 10f), down: true);
            seen.Add(run.Input.TargetHorizontal);
        }

        // The first reading is taken a tenth of the way across, where the finger must still be
        // steering fully left. In between, 0 is accepted for a gap between the buttons, but no
        // fraction is, since buttons steer fully or not at all.
        Assert.Equal(-1f, seen[0]);
        Assert.Equal(1f, seen[^1]);
        Assert.DoesNotContain(seen, s => s is not (-1f or 0f or 1f));
        Finger(run, 2, right, down: false);
        Assert.Equal(0f, run.Input.TargetHorizontal);
    }

    [Fact]
    public void Getting_out_with_the_accelerator_held_lets_go_of_it()
    {
        using var run = Driving(scheme: 0);
        Finger(run, 1, At(run, "AccelerationBtn"), down: true, frames: 10);
        Assert.Equal(1f, run.Input.Acceleration);

        run.GetOut();

        // No finger was lifted, so the held value can only have been cleared by getting out.
        Assert.Equal(0f, run.Input.Acceleration);
        Assert.False(run.Cars.IsDriving);
    }

    [Fact]
    public void Turning_the_on_screen_wheel_steers_and_let_go_it_turns_back_to_the_middle()
    {
        using var run = Driving(scheme: 1);
        var wheel = Panel(run).AllControls[1].SceneObject.GetComponentInChildren<SteerWheelUI>()!;
        var centre = At(run, "SteerWheelUI");
        float radius = 120f;

        // A quarter turn clockwise, from the top of the wheel to its right.
        for (int i = 0; i <= 10; i++)
        {
            // Runs from π/2 at i = 0, the top of the wheel, to 0 at i = 10, its right side, in
            // steps of 9°. The wheel thus sees a continuous drag instead of one jump.
            float angle = MathF.PI / 2f * (1f - i / 10f);
            Finger(run, 4, centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius, down: true);
        }

        // Clockwise is negative for the wheel's angle but positive for the steering. The drag
        // covers 90°, so the limit of 80° leaves some slack.
        Assert.True(wheel.CurrentSteerAngle < -80f, $"wheel at {wheel.CurrentSteerAngle}°");
        Assert.True(run.Input.TargetHorizontal > 0.4f, $"steering {run.Input.TargetHorizontal}");
        Assert.Equal(wheel.CurrentSteerAngle, wheel.WheelImage!.Rotation);
        Finger(run, 4, centre + new Vector2(radius, 0f), down: false);
        // Thirty frames are allowed for the way back, which must end at exactly 0.
        run.Run.Frames(30);
        Assert.Equal(0f, wheel.CurrentSteerAngle);
    }

    /// <summary>
    /// The dead zone is taken off first and the rest divided by the whole maximum angle: (20 - 5) /
    /// 45 = 1/3, not 15 / 40. A tilt of 4 lies inside the dead zone and gives 0; 80 would give 75 /
    /// 45 and is held at 1. The sign follows the tilt.
    /// </summary>
    [Theory]
    [InlineData(20f, 5f, 45f, 1f / 3f)]
    [InlineData(4f, 5f, 45f, 0f)]
    [InlineData(-20f, 5f, 45f, -1f / 3f)]
    [InlineData(80f, 5f, 45f, 1f)]
    public void A_tilt_beyond_the_dead_zone_steers_by_its_share_of_the_maximum_angle(float tilt, float deadZone, float maxAngle, float steer) =>
        Assert.Equal(steer, AccelerometerControls.SteerForTilt(tilt, deadZone, maxAngle), 4);

    [Fact]
    public void In_a_touch_run_the_arrow_keys_tilt_the_device_for_the_tilt_scheme()
    {
        using var run = Driving(scheme: 2);
        // The desktop host turns the stand-in on for touch runs.
        run.Run.Input.ArrowKeysTilt = true;
        var tilt = (AccelerometerControls)Panel(run).AllControls[2];
        run.Run.Input.SetKey(Key.Right, true);
        run.Run.Frames(30);

        Assert.True(run.Input.TargetHorizontal > 0.9f, $"steering {run.Input.TargetHorizontal}");
        // Steering right is positive while the view turns by a negative angle, the same pair of
        // signs as on the on-screen wheel.
        Assert.Equal(-InputState.MaxKeyTilt, tilt.TiltView!.Rotation, 3);
        run.Run.Input.SetKey(Key.Right, false);
        run.Run.Frames(30);
        Assert.Equal(0f, run.Input.TargetHorizontal, 3);
    }

    [Fact]
    public void The_next_scheme_after_the_last_is_the_first_and_the_choice_is_stored()
    {
        using var run = Driving(scheme: 2);
        Assert.Equal(2, Panel(run).SelectedIndex);

        Panel(run).OnSelectNextControl();

        // Going on from 2 has to wrap to 0, and the stored index, the caption and the active
        // objects must all follow the selection.
        Assert.Equal(0, Panel(run).SelectedIndex);
        Assert.Equal(0, KeyValueStore.Default.GetInt(MobileUI.MobileControlsIndexKey));
        Assert.Equal("Buttons", Panel(run).CurrentControlText.Text);
        Assert.True(Panel(run).AllControls[0].SceneObject.ActiveSelf);
        Assert.False(Panel(run).AllControls[2].SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_stored_scheme_out_of_range_is_wrapped_into_it()
    {
        using var run = Driving(scheme: 7);

        // With three schemes, 7 wraps to 7 mod 3 = 1. Clamping to the last one would give 2.
        Assert.Equal(1, Panel(run).SelectedIndex);
        Assert.Equal("Steering wheel", Panel(run).CurrentControlText.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_command_panel_starts_where_it_was_left_without_sliding_and_slides_on_a_press(bool storedOpen)
    {
        using var run = Driving(panelOpen: storedOpen);
        var panel = run.Run.Object("ButtonsPanel").GetComponent<MobileButtonsPanel>()!;
        float y = panel.RectTR.AnchoredPosition.Y;

        // The panel must stand exactly at its end position with its target equal to it, so that no
        // slide is pending. Only the button for the opposite move is active.
        Assert.Equal(storedOpen ? panel.OpenY : panel.CloseY, y);
        Assert.Equal(y, panel.TargetY);
        Assert.Equal(!storedOpen, panel.OpenButton.SceneObject.ActiveSelf);
        Assert.Equal(storedOpen, panel.CloseButton.SceneObject.ActiveSelf);

        if (storedOpen) panel.Close();
        else panel.Open();
        // Three frames catch the panel on its way, where it must already have left its start; 60
        // more must bring it exactly to the other end. The static flag has to change along with
        // it.
        run.Run.Frames(3);
        float sliding = panel.RectTR.AnchoredPosition.Y;
        run.Run.Frames(60);

        Assert.NotEqual(y, sliding);
        Assert.Equal(storedOpen ? panel.CloseY : panel.OpenY, panel.RectTR.AnchoredPosition.Y);
        Assert.Equal(!storedOpen, MobileButtonsPanel.ButtonsPanelIsOpen);
    }

    [Theory]
    [InlineData("Playground", false)]
    [InlineData("Canyon", true)]
    public void Restart_and_next_car_are_offered_where_the_scene_has_a_vehicle_game_controller(string level, bool offered)
    {
        using var run = Driving(level);

        Assert.Equal(offered, run.Run.Object("RestartSceneBtn").ActiveSelf);
        Assert.Equal(offered, run.Run.Object("SetNextCarBtn").ActiveSelf);
        // Unlike the other two buttons, this one is inactive in both levels.
        Assert.False(run.Run.Object("ExitFromCar").ActiveSelf);
    }

    [Fact]
    public void The_panel_s_gear_button_reaches_the_car()
    {
        using var run = Driving(panelOpen: true);
        run.Run.Frames(60);
        var car = run.Cars.EnteredCar!.carController;

        run.Run.Tap("NextGearBtn");

        // One tap must move the gearbox up exactly one step, from neutral to first.
        Assert.Equal(1, car.CurrentGear);
    }

    [Fact]
    public void With_keys_and_mouse_hovering_over_a_driving_button_does_not_press_it_and_a_held_mouse_does()
    {
        var run = new GameRun();
        using var data = new DataFolder(run.Runtime);
        run.Load("Playground");
        // The level captures the pointer, which then reaches no widget: freed, as a player does with F1.
        run.PressKey(Key.F1);
        // The high sort order is there to put the test button above the level's own widgets.
        var canvas = _Client.Scripts.Art.UiFactory.Canvas(run.Scene, "Test", sortOrder: 50);
        var button = _Client.Scripts.Art.UiFactory.Panel(canvas, "Steer", _Client.Scripts.Art.UiFactory.Middle, Vector2.Zero, new Vector2(300f),
            Engine.Rendering.Color.White).SceneObject.AddComponent<ButtonCustom>();
        int entered = 0, left = 0;
        button.OnPointerEnterAction += () => entered++;
        button.OnPointerExitAction += () => left++;
        var middle = button.SceneObject.GetComponent<UIRect>()!.ScreenRect.Center;
        // Each mouse state is held for two full frames, so that the button has time to respond
        // before the test looks at it.
        void Mouse(Vector2 at, bool down)
        {
            for (int i = 0; i < 2; i++)
            {
                run.Input.BeginFrame();
                run.Input.SetMousePosition(at);
                run.Input.SetMouseButton(MouseButton.Left, down);
                run.Runtime.Step(GameRun.FrameTime);
            }
        }

        Mouse(middle + new Vector2(400f, 0f), down: false);
        Mouse(middle, down: false);
        // The pointer is over the button but not pressed, and no enter may be reported for that.
        Assert.Equal(0, entered);

        Mouse(middle, down: true);
        Assert.True(button.PointerEnter && button.Pressed);
        // The panel reaches 150 to each side of its middle, so 400 is off it. Leaving with the
        // mouse still held must report exactly one exit to match the one enter.
        Mouse(middle + new Vector2(400f, 0f), down: true);
        Assert.Equal((1, 1), (entered, left));
        Mouse(middle + new Vector2(400f, 0f), down: false);
        Assert.False(button.Pressed);
    }
}

/// <summary>The car input's values by name, for tables of controls.</summary>
internal static class CarControllerInputValue
{
    /// <summary>
    /// Each constant holds its own name, so a nameof in a test's InlineData yields the same string
    /// that Read matches on.
    /// </summary>
    public const string Acceleration = nameof(Acceleration);
    public const string BrakeReverse = nameof(BrakeReverse);
    public const string HandBrake = nameof(HandBrake);
    public const string Boost = nameof(Boost);

    /// <summary>
    /// Flags are turned into 1 or 0 so that pedals and buttons can share one assertion. Boost is
    /// the default arm and answers for any name not listed, so a further value needs its own arm
    /// above it.
    /// </summary>
    public static float Read(CarControllerInput input, string value) => value switch
    {
        Acceleration => input.Acceleration,
        BrakeReverse => input.BrakeReverse,
        HandBrake => input.HandBrake ? 1f : 0f,
        _ => input.Boost ? 1f : 0f,
    };
}
