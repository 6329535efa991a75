using System.Numerics;
using _Client.Scripts;

namespace Game.Tests.Player;

public class InputRulesTests
{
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
        Assert.Equal(Vector2.Zero, InputRules.NormalizeOrZero(Vector2.Zero));
    }

    [Fact]
    public void Touch_look_puts_the_vertical_drag_first_and_negated() =>
        Assert.Equal(new Vector2(-20f, 10f), InputRules.TouchLook(new Vector2(1f, 2f), 100f, 0.1f));

    [Fact]
    public void Mouse_look_counts_only_the_direction()
    {
        var slow = InputRules.MouseLook(0.1f, 0f, 50000f, 0.01f);
        var fast = InputRules.MouseLook(40f, 0f, 50000f, 0.01f);
        Assert.Equal(slow, fast);
        Assert.Equal(new Vector2(0f, 500f), fast);
        Assert.Equal(new Vector2(-500f, 0f), InputRules.MouseLook(0f, 3f, 50000f, 0.01f));
        Assert.Equal(Vector2.Zero, InputRules.MouseLook(0f, 0f, 50000f, 0.01f));
    }

    [Fact]
    public void Gravity_distance_changes_five_units_per_second_of_full_stick() =>
        Assert.Equal(0.5f, InputRules.GravityDistanceChange(1f, 0.1f), 5);
}
