/*
 * Drives the player's input through whole frames of a PlayerWorld and checks what comes out as a
 * movement direction or as events on the rig's input. Each test builds its own world, subscribes
 * before the frames it wants to observe, then feeds keys, mouse or touches through Frame, which
 * begins an input frame, applies the feed and steps the runtime. Mouse tests depend on whether the
 * cursor is locked, which F1 undoes; touch tests build the world with touch mode on and aim their
 * touches at real widgets.
 */
using System.Reflection;
using System.Numerics;
using _Client.Scripts.UI;
using _Client.Scripts;
using _Client.Scripts.Preferences;
using Engine.Input;

namespace Game.Tests.Player;

public class PlayerCharacterInputTests
{
    /// <summary>
    /// Opposite keys do not cancel out: W with S gives (0, -1) and A with D gives (-1, 0), so S
    /// wins over W and A over D. No key at all gives zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W, Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.A, Key.D }, -1f, 0f)]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new Key[0], 0f, 0f)]
    public void Development_keys_set_the_movement_direction(Key[] held, float x, float y)
    {
        var world = new PlayerWorld();
        world.Frame(i => { foreach (var key in held) i.SetKey(key, true); });
        Assert.Equal(new Vector2(x, y), world.Rig.Input.JoystickDirection);
    }

    /// <summary>
    /// W and D each give 1 on their own axis, and the plain sum (1, 1) would have a length of about
    /// 1.414, making diagonal walking faster. The direction has to be scaled back to 1.
    /// </summary>
    [Fact]
    public void Diagonal_keys_give_a_direction_of_length_one()
    {
        var world = new PlayerWorld();
        world.Frame(i => { i.SetKey(Key.W, true); i.SetKey(Key.D, true); });
        Assert.Equal(1f, world.Rig.Input.JoystickDirection.Length(), 5);
    }

    [Fact]
    public void With_the_cursor_unlocked_only_jumping_and_walking_still_work()
    {
        var world = new PlayerWorld();
        var input = world.Rig.Input;
        var counts = new Dictionary<string, int>();
        // A name gets its entry at its first event, so an event that did not come has no key at
        // all. That is why the silent ones are checked with ContainsKey.
        void Count(string name) => counts[name] = counts.GetValueOrDefault(name) + 1;
        input.onFireButtonDownEvent += () => Count("fire");
        input.onScopeButtonDownEvent += () => Count("aim");
        input.onCameraTouchFieldMovedEvent += _ => Count("look");
        input.onJumpButtonDownEvent += () => Count("jump");

        // The pointer is freed in a frame of its own, so the clicks and the mouse position in the
        // next frame meet an unlocked cursor.
        world.Frame(i => i.SetKey(Key.F1, true));
        Assert.False(world.Input.CursorLocked);
        Assert.True(world.Input.CursorVisible);
        world.Frame(i =>
        {
            i.SetMouseButton(MouseButton.Left, true);
            i.SetMouseButton(MouseButton.Right, true);
            i.SetMousePosition(new Vector2(400f, 300f));
            i.SetKey(Key.Space, true);
            i.SetKey(Key.W, true);
        });

        Assert.False(counts.ContainsKey("fire"));
        Assert.False(counts.ContainsKey("aim"));
        Assert.False(counts.ContainsKey("look"));
        Assert.Equal(1, counts["jump"]);
        Assert.Equal(new Vector2(0f, 1f), input.JoystickDirection);
    }

    [Fact]
    public void With_the_cursor_locked_the_mouse_fires_aims_and_looks_by_the_pixels_it_moved()
    {
        var world = new PlayerWorld();
        var input = world.Rig.Input;
        int fires = 0, releases = 0, aims = 0;
        var looks = new List<Vector2>();
        input.onFireButtonDownEvent += () => fires++;
        input.onFireButtonUpEvent += () => releases++;
        input.onScopeButtonDownEvent += () => aims++;
        input.onCameraTouchFieldMovedEvent += looks.Add;

        Assert.True(world.Input.CursorLocked);
        // Press and release are in separate frames, so each change can be seen as its own event.
        world.Frame(i => { i.SetMouseButton(MouseButton.Left, true); i.SetMouseButton(MouseButton.Right, true); });
        world.Frame(i => { i.SetMouseButton(MouseButton.Left, false); i.SetMouseButton(MouseButton.Right, false); });
        // The first position the mouse reports is where it is, not a movement.
        world.Frame(i => i.SetMousePosition(new Vector2(500f, 500f)));
        // 503 less the 500 of the frame before gives the 3 pixels checked below.
        world.Frame(i => i.SetMousePosition(new Vector2(503f, 500f)));
        Assert.Equal((1, 1, 1), (fires, releases, aims));
        // The bodies turn by the delta times the frame time: 3 pixels at the default degrees per pixel.
        Assert.Equal(0f, looks[^1].X, 3);
        // Sideways mouse travel arrives in Y, the turn about the vertical axis, and X stays zero.
        // With Dt at 1/60 the event must carry 180 times the sensitivity, and 180 / 60 gives back
        // the 3.
        Assert.Equal(3f * PlayerSettings.DefaultMouseSensitivity, looks[^1].Y * PlayerWorld.Dt, 4);
    }

    [Fact]
    public void With_hold_to_aim_the_right_button_aims_while_held_and_freeing_the_pointer_ends_it()
    {
        var world = new PlayerWorld();
        using var folder = new DataFolder(world.Runtime);
        // The level is already loaded here, so the setting has to take effect without a reload.
        PlayerSettings.Of(world.Runtime).HoldToAim = true;
        var held = new List<bool>();
        int toggles = 0;
        world.Rig.Input.onAimHeldEvent += held.Add;
        world.Rig.Input.onScopeButtonDownEvent += () => toggles++;

        world.Frame(i => i.SetMouseButton(MouseButton.Right, true));
        Assert.True(world.ThirdPerson.IsCharacterAiming);
        world.Frame(i => i.SetMouseButton(MouseButton.Right, false));
        Assert.False(world.ThirdPerson.IsCharacterAiming);
        world.Frame(i => i.SetMouseButton(MouseButton.Right, true));
        // The right button has not been released, so the last false in the list can come from F1
        // alone.
        world.Frame(i => i.SetKey(Key.F1, true));

        Assert.Equal([true, false, true, false], held);
        // Holding replaces toggling: in this mode the scope event must stay silent, or one press
        // would both toggle the aim and hold it.
        Assert.Equal(0, toggles);
        Assert.False(world.ThirdPerson.IsCharacterAiming);
    }

    [Theory]
    [InlineData(Key.X, 1f)]
    [InlineData(Key.Z, -1f)]
    public void With_keys_and_mouse_x_pushes_the_gravity_load_out_and_z_pulls_it_in(Key key, float sign)
    {
        var world = new PlayerWorld();
        float total = 0f;
        world.Rig.Input.onGravityDistanceChangedEvent += d => total += d;

        // One second is 60 frames, and the sum of their events must equal the speed per second. An
        // amount not scaled by the frame time would come out about 60 times too large.
        world.Seconds(1f, i => i.SetKey(key, true));

        Assert.Equal(sign * InputRules.GravityDistanceSpeed, total, 2);
    }

    [Fact]
    public void A_still_finger_gives_zero_after_the_first_frame_and_lifting_leaves_no_stale_delta()
    {
        var world = new PlayerWorld(touchMode: true);
        var looks = new List<Vector2>();
        world.Rig.Input.onCameraTouchFieldMovedEvent += looks.Add;
        var field = world.Ui.CameraTouchField;
        var point = new Vector2(960f, 760f);
        // Makes sure the touch lands on the look field. If another widget covered the point, the
        // zero deltas below would prove nothing.
        Assert.True(world.Runtime.UI.Raycast(point)?.Transform.IsChildOf(field.Transform));

        world.Frame(i => i.SetTouch(0, point, true));
        world.Frame(i => i.SetTouch(0, point + new Vector2(30f, 0f), true));
        Assert.Equal(new Vector2(30f, 0f), field.TouchVector);
        Assert.True(looks[^1].Y > 0f, "a drag to the right turns right");
        // The finger is down at the same place as in the frame before, so the delta must fall from
        // 30 to zero instead of repeating.
        world.Frame(i => i.SetTouch(0, point + new Vector2(30f, 0f), true));
        Assert.Equal(Vector2.Zero, field.TouchVector);
        world.Frame(i => i.SetTouch(0, point + new Vector2(30f, 0f), true));
        Assert.Equal(Vector2.Zero, field.TouchVector);

        world.Frame(i => i.SetTouch(0, point + new Vector2(30f, 0f), true));
        // The finger jumps 50 pixels in the same frame as it lifts; that jump must not remain as a
        // delta.
        world.Frame(i => i.SetTouch(0, point + new Vector2(80f, 0f), false));
        Assert.False(field.IsPressed);
        Assert.Equal(Vector2.Zero, field.TouchVector);
        world.Frame();
        Assert.Equal(Vector2.Zero, looks[^1]);
    }

    /// <summary>
    /// The private field is found by its name, so renaming it in UIMediator breaks this test while
    /// it sets up.
    /// </summary>
    [Fact]
    public void The_gravity_stick_is_read_only_while_someone_listens()
    {
        var world = new PlayerWorld(touchMode: true);
        // Without its stick the mediator cannot be read: a read shows as an error.
        typeof(UIMediator).GetField("_gravityGunJoystick", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(world.Ui, null);
        // Nobody listens yet, so three frames pass without an error even though the stick is gone.
        world.Frames(3);
        world.Rig.Input.onGravityDistanceChangedEvent += _ => { };
        // PlayerWorld sets RethrowHookErrors, which lets the error out of the step to this
        // assertion.
        Assert.Throws<NullReferenceException>(() => world.Frame());
    }

    [Fact]
    public void Touch_widgets_raise_fire_jump_and_aim_events()
    {
        var world = new PlayerWorld(touchMode: true);
        var input = world.Rig.Input;
        var events = new List<string>();
        input.onFireButtonDownEvent += () => events.Add("fire down");
        input.onFireButtonUpEvent += () => events.Add("fire up");
        input.onJumpButtonDownEvent += () => events.Add("jump down");
        input.onJumpButtonUpEvent += () => events.Add("jump up");
        input.onScopeButtonDownEvent += () => events.Add("aim");

        // PointOn also checks that the widget is the topmost thing at its middle, so a covered
        // button fails here and not as a missing event.
        var fire = world.PointOn(world.Ui.FireTouchField);
        var jump = world.PointOn(world.Ui.JumpButton);
        var scope = world.PointOn(world.Ui.ScopeButton);
        world.Frame(i => i.SetTouch(0, fire, true));
        world.Frame(i => i.SetTouch(0, fire, false));
        world.Frame(i => i.SetTouch(1, jump, true));
        world.Frame(i => i.SetTouch(1, jump, false));
        world.Frame(i => i.SetTouch(2, scope, true));
        world.Frame(i => i.SetTouch(2, scope, false));
        // The order counts as well as the names. The scope button gives one event for its press
        // and release together, unlike fire and jump, which report both.
        Assert.Equal(["fire down", "fire up", "jump down", "jump up", "aim"], events);
    }
}
