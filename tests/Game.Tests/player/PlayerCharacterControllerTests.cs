/*
 * Checks the player's controller inside a running level: changing between third and first person,
 * flying on a limited budget, jumping, and hit points with their label and screen flash. Each test
 * builds its own PlayerWorld, drives it with keys, clicks or direct calls, and reads the result
 * back from the scene. The two bodies, ThirdPerson and FirstPerson, stand for one player: a hit on
 * either lowers the same hit points, and a switch carries position and heading across.
 */
using System.Numerics;
using _Client.Scripts;
using Engine.Core;
using Engine.Input;
using Engine.Math;

namespace Game.Tests.Player;

public class PlayerCharacterControllerTests
{
    /// <summary>
    /// Reduces a direction to its heading, so that pitch does not count in comparisons. The input
    /// must not be vertical, since normalising a zero vector gives NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });

    [Fact]
    public void A_level_starts_in_third_person()
    {
        var world = new PlayerWorld();
        Assert.False(world.Player.IsFps);
        Assert.True(world.ThirdPerson.SceneObject.ActiveInHierarchy);
        Assert.True(world.Object("TpsCameraRig").ActiveInHierarchy);
        Assert.False(world.FirstPerson.SceneObject.ActiveInHierarchy);
        Assert.Same(world.ThirdPerson, world.Player.GetPlayerCharacter());
    }

    [Fact]
    public void A_level_loaded_again_after_first_person_starts_in_third_person_again()
    {
        var world = new PlayerWorld();
        world.Ui.SwitchCameraButton.OnClick.Invoke();
        world.Frames(2);
        Assert.True(world.Find<PlayerCharacterController>().IsFps);
        world.Runtime.Scenes.LoadNow("PlayerTest");
        world.Frames(1);
        // Looked up again after the load, so the check is made on the controller of the reloaded
        // level.
        Assert.False(world.Find<PlayerCharacterController>().IsFps);
    }

    [Fact]
    public void Switching_to_first_person_and_back_keeps_position_and_view_direction()
    {
        var world = new PlayerWorld();
        var third = world.ThirdPerson.Transform;
        // A place off the origin and a heading of 40 degrees, so that carried-over values cannot
        // be confused with defaults.
        third.Position = new Vector3(3f, 0f, 5f);
        third.Rotation = Angles.Euler(0f, 40f, 0f);
        world.Frames(3);

        world.PressV();
        Assert.True(world.Player.IsFps);
        var first = world.FirstPerson.Transform;
        var view = first.GetChild(0);
        Assert.Equal(third.Position.X, first.Position.X, 2);
        Assert.Equal(third.Position.Z, first.Position.Z, 2);
        Assert.Equal(40f, Angles.Wrap180(view.EulerAngles.Y), 1);

        // Turn the first-person view a little, then go back to third person.
        first.Rotation = Angles.Euler(0f, 100f, 0f);
        world.FirstPerson.SceneObject.GetComponentInChildren<Quenlo.Vardek.CameraLook>()!.ResetRotation();
        world.Frames(2);
        var viewForward = Flat(view.Forward);
        var position = first.Position;

        world.PressV();
        Assert.False(world.Player.IsFps);
        Assert.Equal(position.X, third.Position.X, 2);
        Assert.Equal(position.Z, third.Position.Z, 2);
        var rigForward = Flat(world.Object("TpsCameraRig").Transform.Forward);
        // A dot product above 0.999 means that the headings differ by less than about 2.6 degrees.
        Assert.True(Vector3.Dot(viewForward, rigForward) > 0.999f, $"view {viewForward} vs rig {rigForward}");

        // Going back once more shows that the round trip does not shift the heading.
        world.PressV();
        Assert.True(Vector3.Dot(viewForward, Flat(view.Forward)) > 0.999f);
    }

    [Fact]
    public void Jumping_with_fly_time_flies_and_shows_the_effect_and_the_budget_drains_while_held()
    {
        var world = new PlayerWorld();
        var fx = world.Object("FlyFx");
        world.Frame(i => i.SetKey(Key.Space, true));
        Assert.True(fx.ActiveSelf);
        world.Seconds(3f, i => i.SetKey(Key.Space, true));
        // Three seconds of flight come off a full budget of 10.
        Assert.InRange(world.Player.FlyTime, 6.9f, 7.1f);
        Assert.True(world.ThirdPerson.Transform.Position.Y > 5f, "the held jump climbs");
        world.Frame(i => i.SetKey(Key.Space, false));
        Assert.False(fx.ActiveSelf);
        float afterFlight = world.Player.FlyTime;

        // Stays inside the ten-second wait after a flight, so neither the time nor the button's
        // bar may move yet.
        world.Seconds(9.5f);
        Assert.Equal(afterFlight, world.Player.FlyTime, 3);
        Assert.Equal(afterFlight / 10f, world.Object("JumpButtonBar").GetComponent<Engine.UI.Image>()!.FillAmount, 3);
        // Half a second more of waiting, then one second of refilling at twice real time.
        world.Seconds(1.5f);
        Assert.InRange(world.Player.FlyTime, afterFlight + 1.9f, afterFlight + 2.1f);
    }

    [Fact]
    public void Without_fly_time_jump_only_jumps()
    {
        var world = new PlayerWorld();
        // Takes away far more than the budget holds. It stops at zero, so a jump has nothing to
        // fly on.
        world.Player.AddFlyTime(-100f);
        world.Frame(i => i.SetKey(Key.Space, true));
        Assert.False(world.Object("FlyFx").ActiveSelf);
        float peak = 0f;
        // The key is held for the whole 90 frames, so the body has to come down although jump is
        // still pressed.
        for (int i = 0; i < 90; i++)
        {
            world.Frame(input => input.SetKey(Key.Space, true));
            peak = MathF.Max(peak, world.ThirdPerson.Transform.Position.Y);
        }
        Assert.InRange(peak, 0.8f, 2f);
        Assert.True(world.ThirdPerson.Transform.Position.Y < 0.2f, "back on the ground");
    }

    [Fact]
    public void Flight_ends_when_the_budget_runs_out_even_with_the_button_held()
    {
        var world = new PlayerWorld();
        // Half a second longer than the ten seconds in the budget, with the key never released.
        world.Seconds(10.5f, i => i.SetKey(Key.Space, true));
        Assert.Equal(0f, world.Player.FlyTime);
        Assert.False(world.Object("FlyFx").ActiveSelf);
    }

    [Fact]
    public void Damage_lowers_the_hit_points_and_flashes_the_screen()
    {
        var world = new PlayerWorld();
        Assert.Equal("HP : 1000", world.Object("HpText").GetComponent<Engine.UI.Label>()!.Text);
        world.ThirdPerson.TakeDamage(world.ThirdPerson, 300);
        Assert.Equal(700, world.Player.Hp);
        Assert.Equal("HP : 700", world.Object("HpText").GetComponent<Engine.UI.Label>()!.Text);
        Assert.Equal(1f, world.Ui.DamageScreen.Color.A);
        // The flash is still full at 0.45 seconds, partly faded at 0.75 and gone by 1.15.
        world.Seconds(0.45f);
        Assert.Equal(1f, world.Ui.DamageScreen.Color.A);
        world.Seconds(0.3f);
        Assert.InRange(world.Ui.DamageScreen.Color.A, 0.2f, 0.8f);
        world.Seconds(0.4f);
        Assert.Equal(0f, world.Ui.DamageScreen.Color.A);
        Assert.False(world.Player.IsDead());
    }

    [Fact]
    public void A_hit_of_exactly_the_remaining_points_logs_dead_and_shows_no_flash()
    {
        var world = new PlayerWorld();
        using var log = Log.Capture();
        // Hits the first-person body although the level is in third person; the check on
        // ThirdPerson below shows that both share one state.
        world.FirstPerson.TakeDamage(world.FirstPerson, 1000);
        world.Frame();
        Assert.Contains("dead", log.Messages(LogLevel.Info));
        // The hit of 300 in the test above lights the screen, but a deadly one leaves it clear.
        Assert.Equal(0f, world.Ui.DamageScreen.Color.A);
        Assert.Equal("HP : 0", world.Object("HpText").GetComponent<Engine.UI.Label>()!.Text);
        Assert.True(world.ThirdPerson.IsDead());
    }

    [Fact]
    public void Hit_points_never_rise_above_the_ceiling()
    {
        var world = new PlayerWorld();
        // Negative damage would add points, and the player already starts at the ceiling.
        world.Player.TakeDamage(-500);
        Assert.Equal(PlayerCharacterController.MaxHp, world.Player.Hp);
    }
}

internal static class PlayerWorldKeys
{
    /// <summary>V switches between first and third person in development mode.</summary>
    public static void PressV(this PlayerWorld world)
    {
        // One frame down and one frame up, so that the next call counts as a new press and not as
        // a key still held.
        world.Frame(i => i.SetKey(Key.V, true));
        world.Frame(i => i.SetKey(Key.V, false));
    }
}
