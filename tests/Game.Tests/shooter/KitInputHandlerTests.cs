/*
 * Sends key presses through real input actions into the character's handlers and checks the state
 * that follows. Bind creates and enables an action with the bindings a test asks for, and
 * subscribes the handler to every phase. The tests then press and release keys frame by frame,
 * waiting wherever an animation has to finish first.
 */
using Engine.Input;

namespace Game.Tests.Shooter;

/// <summary>The shooter character's input-action handlers, bound to keys as a design-time input asset would bind them.</summary>
public class KitInputHandlerTests
{
    /// <summary>
    /// The handler receives Started, Performed and Canceled alike, so it must tell them apart
    /// itself. The random name keeps several actions in one world from sharing a name.
    /// </summary>
    private static InputAction Bind(Game.Tests.Player.PlayerWorld world, Action<InputAction> bindings, Action<InputActionContext> handler)
    {
        var action = world.Input.CreateAction("Test" + Guid.NewGuid());
        bindings(action);
        action.Started += handler;
        action.Performed += handler;
        action.Canceled += handler;
        action.Enable();
        return action;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Aiming_lasts_while_held_or_toggles_on_each_press(bool holdToAim)
    {
        var (world, _) = FirstPersonWorld.Create();
        var character = world.FirstPerson;
        character.holdToAim = holdToAim;
        Bind(world, a => a.AddBinding(Key.Q), character.OnTryAiming);

        world.Frame(i => i.SetKey(Key.Q, true));
        Assert.True(character.holdingButtonAim);
        world.Frame(i => i.SetKey(Key.Q, false));
        // After the release, holding has ended the aim while toggling keeps it. The second press
        // and release then end it in both modes.
        Assert.Equal(!holdToAim, character.holdingButtonAim);
        world.Frame(i => i.SetKey(Key.Q, true));
        world.Frame(i => i.SetKey(Key.Q, false));
        Assert.False(character.holdingButtonAim);
    }

    [Fact]
    public void Scrolling_up_equips_the_next_weapon_and_wraps_and_scrolling_down_wraps_back()
    {
        // Three weapons are needed to tell the directions apart; with two, next and last would be
        // the same index.
        var (world, _) = FirstPersonWorld.Create(true, _ => { }, _ => { }, _ => { });
        var character = world.FirstPerson;
        var inventory = character.GetInventory()!;
        Bind(world, a => a.AddVector2Composite(Key.Up, Key.Down, Key.Left, Key.Right), character.OnTryInventoryNext);

        void Scroll(Key key)
        {
            world.Frame(i => i.SetKey(key, true));
            world.Frame(i => i.SetKey(key, false));
            // Gives the holster animation and the switch time to finish, so that the next scroll
            // is not refused.
            world.Seconds(0.8f);
        }

        // Down from index 0 wraps to 2, and the following Up wraps back to 0.
        Scroll(Key.Down);
        Assert.Equal(2, inventory.GetEquippedIndex());
        Scroll(Key.Up);
        Assert.Equal(0, inventory.GetEquippedIndex());
        Scroll(Key.Up);
        Assert.Equal(1, inventory.GetEquippedIndex());
    }

    [Fact]
    public void A_switch_while_holstered_skips_the_holster_wait()
    {
        var (world, _) = FirstPersonWorld.Create(true, _ => { }, _ => { });
        var character = world.FirstPerson;
        Bind(world, a => a.AddBinding(Key.H), character.OnTryHolster);
        Bind(world, a => a.AddBinding(Key.E), character.OnTryInventoryNext);

        world.Frame(i => i.SetKey(Key.H, true));
        world.Frame(i => i.SetKey(Key.H, false));
        world.Seconds(0.6f);
        Assert.True(character.IsHolstered());
        Assert.False(character.holstering);

        world.Frame(i => i.SetKey(Key.E, true));
        // Checked in the very frame of the press: there is no weapon to put away, so the switch is
        // immediate and also brings the new weapon out.
        Assert.Equal(1, character.GetInventory()!.GetEquippedIndex());
        Assert.False(character.IsHolstered());
    }

    [Fact]
    public void Holding_run_runs_only_with_forward_input()
    {
        var (world, _) = FirstPersonWorld.Create(touchMode: false);
        var character = world.FirstPerson;
        Bind(world, a => a.AddBinding(Key.LeftShift), character.OnTryRun);
        world.Frames(3, i => { i.SetKey(Key.LeftShift, true); i.SetKey(Key.W, true); });
        Assert.True(character.IsRunning());
        // The run key stays down while the movement turns purely sideways, so it is the missing
        // forward input that ends the run.
        world.Frames(3, i => { i.SetKey(Key.LeftShift, true); i.SetKey(Key.W, false); i.SetKey(Key.D, true); });
        Assert.False(character.IsRunning());
    }
}
