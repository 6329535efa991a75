/*
 * Tables of inputs and results for the numeric extension methods that wrap, round, clamp and take
 * magnitudes. The two Repeat overloads differ at the upper bound: the int one can return max,
 * while the float one wraps max round to min.
 */
namespace Game.Tests.Common;

public sealed class MathExtentionsTests
{
    /// <summary>
    /// The closed range holds max - min + 1 values, six for 0 to 5, so 13 becomes 13 - 12 = 1 and
    /// -7 becomes -7 + 12 = 5. With min equal to max, the one value in the range is the result.
    /// </summary>
    [Theory]
    [InlineData(6, 0, 5, 0)]
    [InlineData(-1, 0, 5, 5)]
    [InlineData(3, 0, 5, 3)]
    [InlineData(0, 0, 5, 0)]
    [InlineData(5, 0, 5, 5)]
    [InlineData(13, 0, 5, 1)]
    [InlineData(-7, 0, 5, 5)]
    [InlineData(11, 10, 10, 10)]
    [InlineData(4, 2, 4, 4)]
    [InlineData(5, 2, 4, 2)]
    [InlineData(1, 2, 4, 4)]
    [InlineData(int.MaxValue, 0, 1, 1)]
    public void Int_repeat_wraps_into_the_closed_range(int value, int min, int max, int expected) =>
        Assert.Equal(expected, value.Repeat(min, max));

    /// <summary>
    /// Here the period is max - min, so 725 loses 2 x 360 and gives 5, and 0.5 in the range 1 to 3
    /// gains 2 and gives 2.5.
    /// </summary>
    [Theory]
    [InlineData(360f, 0f, 360f, 0f)]
    [InlineData(0f, 0f, 360f, 0f)]
    [InlineData(359.5f, 0f, 360f, 359.5f)]
    [InlineData(-90f, 0f, 360f, 270f)]
    [InlineData(725f, 0f, 360f, 5f)]
    [InlineData(-360f, 0f, 360f, 0f)]
    [InlineData(1f, 1f, 3f, 1f)]
    [InlineData(3f, 1f, 3f, 1f)]
    [InlineData(0.5f, 1f, 3f, 2.5f)]
    public void Float_repeat_wraps_into_the_half_open_range(float value, float min, float max, float expected) =>
        Assert.Equal(expected, value.Repeat(min, max), 4);

    [Fact]
    public void Float_repeat_never_returns_the_upper_bound_for_values_just_below_the_lower_one()
    {
        // Floats near 360 are about 0.00003 apart, so -1e-7 + 360 rounds to exactly 360, the
        // excluded bound. A wrap that only adds the period would fail here.
        float wrapped = (-1e-7f).Repeat(0f, 360f);

        Assert.InRange(wrapped, 0f, 359.9999f);
    }

    /// <summary>
    /// A half goes to the even neighbour, so 1.5 and 2.5 both give 2. Rounding halves up would fail
    /// on 0.5 and 2.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.6f, 3)]
    [InlineData(-2.4f, -2)]
    public void ToInt_rounds_halves_to_even(float value, int expected) => Assert.Equal(expected, value.ToInt());

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    public void Clamp_keeps_values_in_zero_to_one(float value, float expected) => Assert.Equal(expected, value.Clamp());

    [Theory]
    [InlineData(-5f, -2f, 3f, -2f)]
    [InlineData(5f, -2f, 3f, 3f)]
    [InlineData(1f, -2f, 3f, 1f)]
    public void Clamp_keeps_values_in_the_given_range(float value, float min, float max, float expected) =>
        Assert.Equal(expected, value.Clamp(min, max));

    /// <summary>
    /// The order matters: clamping -3 first would give 0, while its magnitude 3 clamps to 1.
    /// </summary>
    [Theory]
    [InlineData(-0.25f, 0.25f)]
    [InlineData(-3f, 1f)]
    [InlineData(0.75f, 0.75f)]
    public void AbsClamp_takes_the_magnitude_then_clamps_to_zero_to_one(float value, float expected) =>
        Assert.Equal(expected, value.AbsClamp());

    /// <summary>
    /// -7 becomes 7 and is cut to 5; clamping before taking the magnitude would give 2.
    /// </summary>
    [Theory]
    [InlineData(-7f, 2f, 5f, 5f)]
    [InlineData(-1f, 2f, 5f, 2f)]
    [InlineData(-3f, 2f, 5f, 3f)]
    public void AbsClamp_takes_the_magnitude_then_clamps_to_the_range(float value, float min, float max, float expected) =>
        Assert.Equal(expected, value.AbsClamp(min, max));

    [Theory]
    [InlineData(-3, 3)]
    [InlineData(4, 4)]
    public void Int_abs_is_the_magnitude(int value, int expected) => Assert.Equal(expected, value.Abs());
}
