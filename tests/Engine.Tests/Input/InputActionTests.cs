/*
 * Checks when input actions raise Started, Performed and Canceled, and which value type they can
 * be read as. Frame plays the host: it opens an input frame, feeds key states and steps the
 * runtime. Record subscribes to the three events and turns them into strings, so a test can
 * compare a whole sequence at once. Subscribing has to come before the frames of interest, because
 * earlier events are not replayed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class InputActionTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no key state or action carries
    /// over.
    /// </summary>
    private readonly Runtime _runtime = new() { RethrowHookErrors = true };

    private void Frame(Action<InputState>? feed = null)
    {
        // BeginFrame comes before the feed so that the edges of the previous frame are cleared and
        // the new ones last through the step.
        _runtime.Input.BeginFrame();
        feed?.Invoke(_runtime.Input);
        _runtime.Step(1f / 60f);
    }

    private static List<string> Record(InputAction action)
    {
        var log = new List<string>();
        action.Started += c => log.Add($"started {Describe(c)}");
        action.Performed += c => log.Add($"performed {Describe(c)}");
        action.Canceled += c => log.Add($"canceled {Describe(c)}");
        return log;
    }

    /// <summary>
    /// The action's type picks the read, because reading as the wrong type throws. The format keeps
    /// at most two decimals, so 0.7071 appears as 0.71.
    /// </summary>
    private static string Describe(InputActionContext c) =>
        c.Action.Type == InputActionType.Vector2 ? $"{c.ReadValue<Vector2>().X:0.##},{c.ReadValue<Vector2>().Y:0.##}" : $"{c.ReadValue<float>():0.##}";

    [Fact]
    public void A_button_action_starts_and_performs_on_press_and_cancels_on_release()
    {
        var jump = _runtime.Input.CreateAction("Jump").AddBinding(Key.Space).AddBinding(Key.J);
        jump.Enable();
        var log = Record(jump);

        Frame(i => i.SetKey(Key.J, true));
        Assert.True(jump.WasPressedThisFrame);
        // Reporting a held key again is no new press, so it adds nothing to the log.
        Frame(i => i.SetKey(Key.J, true));
        Frame(i => i.SetKey(Key.J, false));

        Assert.Equal(["started 1", "performed 1", "canceled 0"], log);
        Assert.True(jump.WasReleasedThisFrame);
    }

    [Fact]
    public void A_press_shorter_than_a_frame_is_still_a_full_press()
    {
        var fire = _runtime.Input.CreateAction("Fire").AddBinding(Key.F);
        fire.Enable();
        var log = Record(fire);

        Frame(i =>
        {
            i.SetKey(Key.F, true);
            i.SetKey(Key.F, false);
        });

        Assert.Equal(["started 1", "performed 1", "canceled 0"], log);
    }

    [Fact]
    public void A_2D_composite_reads_a_normalised_direction_and_performs_on_every_change()
    {
        var move = _runtime.Input.CreateAction("Move").AddVector2Composite(Key.W, Key.S, Key.A, Key.D);
        move.Enable();
        var log = Record(move);

        // The keys are given as up, down, left, right. W alone gives (0, 1), and with D the sum
        // (1, 1) is normalised to about 0.7071 on each axis.
        Frame(i => i.SetKey(Key.W, true));
        Frame(i => i.SetKey(Key.D, true));
        Assert.Equal(new Vector2(0.7071f, 0.7071f).X, move.ReadValue<Vector2>().X, 3);
        Frame(i => i.SetKey(Key.W, false));
        Frame(i => i.SetKey(Key.D, false));

        // Only leaving zero starts the action and only returning to zero cancels it; each change
        // between them, such as letting go of W, performs again.
        Assert.Equal(["started 0,1", "performed 0,1", "performed 0.71,0.71", "performed 1,0", "canceled 0,0"], log);
    }

    [Fact]
    public void A_disabled_or_unregistered_action_raises_nothing()
    {
        var disabled = _runtime.Input.CreateAction("Use").AddBinding(Key.E);
        // Enabled but built with the constructor instead of CreateAction, so the runtime's input
        // does not drive it. The other action is the reverse: registered but never enabled.
        var unregistered = new InputAction("Drop").AddBinding(Key.E);
        unregistered.Enable();
        var disabledLog = Record(disabled);
        var unregisteredLog = Record(unregistered);

        Frame(i => i.SetKey(Key.E, true));

        Assert.Empty(disabledLog);
        Assert.Empty(unregisteredLog);
    }

    [Fact]
    public void Disabling_a_held_action_cancels_it()
    {
        var sprint = _runtime.Input.CreateAction("Sprint").AddBinding(Key.LeftShift);
        sprint.Enable();
        var log = Record(sprint);
        Frame(i => i.SetKey(Key.LeftShift, true));

        // The cancel is raised inside Disable, without waiting for another frame.
        sprint.Disable();

        Assert.Equal("canceled 0", log[^1]);
        Assert.False(sprint.IsPressed);
    }

    [Fact]
    public void Values_are_read_only_as_the_type_the_bindings_give()
    {
        // The axis composite fixes the value as a float, so both reading a Vector2 and adding a 2D
        // composite must throw.
        var steer = new InputAction("Steer").AddAxisComposite(Key.Left, Key.Right);

        Assert.Equal(0f, steer.ReadValue<float>());
        Assert.Throws<InvalidOperationException>(() => steer.ReadValue<Vector2>());
        Assert.Throws<InvalidOperationException>(() => steer.AddVector2Composite(Key.W, Key.S, Key.A, Key.D));
    }
}
