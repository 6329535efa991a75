/*
 * Checks the arithmetic that turns keys, touch drags and mouse movement into directions and view
 * turns. The rules are called with plain values, so no world or frame loop is involved. In a look
 * result X is the pitch and Y the yaw, and a negative pitch looks up.
 */
using System.Numerics;
using _Client.Scripts;

namespace Game.Tests.Player;

public class InputRulesTests
{
    /// <summary>
    /// Opposite keys do not cancel out: with W and S both down, Y is -1 and not 0.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, 0f, 1f)]
    [InlineData(true, true, false, false, 0f, -1f)]
    [InlineData(false, false, true, true, -1f, 0f)]
    [InlineData(true, true, true, true, -1f, -1f)]
    [InlineData(false, false, true, false, 1f, 0f)]
    [InlineData(false, false, false, false, 0f, 0f)]
    public void S_wins_over_W_and_A_over_D(bool w, bool s, bool d, bool a, float x, float y) =>
        Assert.Equal(new Vector2(x, y), InputRules.KeyboardDirection(w, s, d, a));

    [Fact]
    public void Keyboard_direction_is_normalised_and_zero_stays_zero()
    {
        Assert.Equal(1f, InputRules.NormalizeOrZero(new Vector2(1f, 1f)).Length(), 5);
        // Zero has no length to divide by, so it needs its own case to avoid NaN.
        Assert.Equal(Vector2.Zero, InputRules.NormalizeOrZero(Vector2.Zero));
    }

    /// <summary>
    /// The drag (1, 2) times 100 times 0.1 is (10, 20); swapped and negated, it becomes (-20, 10).
    /// </summary>
    [Fact]
    public void Touch_look_puts_the_vertical_drag_first_and_negated() =>
        Assert.Equal(new Vector2(-20f, 10f), InputRules.TouchLook(new Vector2(1f, 2f), 100f, 0.1f));

    [Theory]
    [InlineData(false, -2f)]
    [InlineData(true, 2f)]
    public void The_mouse_turns_the_view_by_its_pixels_times_the_degrees_per_pixel(bool invertY, float pitch)
    {
        // 20 pixels right and 10 up at 0.2 degrees per pixel: 4 degrees of yaw and 2 of pitch up (or down, inverted).
        Assert.Equal(new Vector2(pitch, 4f), InputRules.MouseTurn(new Vector2(20f, 10f), 0.2f, invertY));
    }

    /// <summary>
    /// The look is a rate: at 60 frames a second, a turn of -2 degrees is returned as -120 degrees
    /// per second.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void The_mouse_look_delta_times_the_frame_time_is_the_turn_at_any_frame_rate(float deltaTime)
    {
        var look = InputRules.MouseLook(new Vector2(20f, 10f), 0.2f, invertY: false, deltaTime);
        var turned = look * deltaTime;
        Assert.Equal(-2f, turned.X, 4);
        Assert.Equal(4f, turned.Y, 4);
    }

    /// <summary>
    /// A rate over a frame time of zero would be infinite, so it has to come out as zero.
    /// </summary>
    [Fact]
    public void The_mouse_turns_nothing_while_game_time_stands_still() =>
        Assert.Equal(Vector2.Zero, InputRules.MouseLook(new Vector2(20f, 10f), 0.2f, invertY: false, deltaTime: 0f));

    [Fact]
    public void Gravity_distance_changes_five_units_per_second_of_full_stick() =>
        Assert.Equal(0.5f, InputRules.GravityDistanceChange(1f, 0.1f), 5);
}
