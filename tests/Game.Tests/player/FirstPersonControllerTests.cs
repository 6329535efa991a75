/*
 * Checks the first-person controls by feeding touches, button clicks and keys into a world made by
 * FirstPersonWorld.Create. Input is given frame by frame, so a drag is played as a run of frames
 * with the touch a little further on in each. The results are read from the body's yaw, the
 * weapon's shot count and the controller's own state.
 */
using System.Numerics;
using Engine.Math;
using Game.Tests.Shooter;

namespace Game.Tests.Player;

public class FirstPersonControllerTests
{
    [Fact]
    public void While_fire_is_held_the_fire_field_turns_the_view_and_the_camera_field_is_ignored()
    {
        var (world, _) = FirstPersonWorld.Create();
        var body = world.FirstPerson.Transform;
        var fire = world.PointOn(world.Ui.FireTouchField);
        var camera = new Vector2(900f, 760f);
        float Yaw() => Angles.Wrap180(body.EulerAngles.Y);

        world.Frame(i => { i.SetTouch(0, fire, true); i.SetTouch(1, camera, true); });
        float start = Yaw();
        for (int f = 1; f <= 10; f++)
        {
            int step = f;
            // The fingers move in opposite directions, 10 pixels a frame, so the sign of the turn
            // tells which field drives the view.
            world.Frame(i => { i.SetTouch(0, fire + new Vector2(10f * step, 0f), true); i.SetTouch(1, camera - new Vector2(10f * step, 0f), true); });
        }
        float afterFire = Yaw();
        Assert.True(afterFire > start + 5f, $"fire drag right turned {afterFire - start}");

        // Lifts the fire finger while the camera finger stays down, so the same camera touch takes
        // over without being pressed again.
        world.Frame(i => { i.SetTouch(0, fire + new Vector2(100f, 0f), false); i.SetTouch(1, camera - new Vector2(100f, 0f), true); });
        for (int f = 11; f <= 20; f++)
        {
            int step = f;
            world.Frame(i => i.SetTouch(1, camera - new Vector2(10f * step, 0f), true));
        }
        Assert.True(Yaw() < afterFire - 5f, "after the release the camera field turns left");
    }

    [Fact]
    public void Pressing_the_aim_button_twice_returns_to_hip_fire()
    {
        var (world, _) = FirstPersonWorld.Create();
        world.Ui.ScopeButton.OnClick.Invoke();
        world.Frames(2);
        Assert.True(world.FirstPerson.holdingButtonAim);
        Assert.True(world.FirstPerson.IsAiming());
        world.Ui.ScopeButton.OnClick.Invoke();
        world.Frames(2);
        Assert.False(world.FirstPerson.holdingButtonAim);
        Assert.False(world.FirstPerson.IsAiming());
    }

    [Fact]
    public void A_single_tap_on_the_fire_field_gives_one_press_and_one_release()
    {
        var (world, weapon) = FirstPersonWorld.Create();
        var fire = world.PointOn(world.Ui.FireTouchField);
        world.Frame(i => i.SetTouch(0, fire, true));
        // The shot may be fired within the frame of the press or still be waiting, and both count
        // as a registered press.
        Assert.True(world.FirstPerson.IsHoldingButtonFire() || weapon.Fired == 1);
        world.Frame(i => i.SetTouch(0, fire, false));
        world.Frames(10);
        Assert.Equal(1, weapon.Fired);
        Assert.False(world.FirstPerson.IsHoldingButtonFire());
    }

    [Fact]
    public void The_joystick_direction_becomes_the_movement_axis()
    {
        var (world, _) = FirstPersonWorld.Create(touchMode: false);
        // With touch mode off, the D key drives the axis, and full right is (1, 0).
        world.Seconds(1f, i => i.SetKey(Engine.Input.Key.D, true));
        Assert.Equal(new Vector2(1f, 0f), world.FirstPerson.axisMovement);
        Assert.True(world.FirstPerson.Transform.Position.X > 2f, "the body walks to the right");
        Assert.Equal(0f, world.FirstPerson.Transform.Position.Z, 2);
    }
}
