/*
 * Checks how a single curve is evaluated: linear, eased, stepped and smooth segments, wrapping
 * outside the keys, key order and allocation. Factory methods or explicit keyframes build the
 * curve, and Evaluate is then compared with values worked out by hand. Times inside the keys
 * depend on values and tangents, while times outside them are first mapped by PreWrap or PostWrap.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1.5f, 3f)]
    [InlineData(2f, 4f)]
    public void Linear_curve_passes_through_the_line(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 2f, 4f).Evaluate(time), 5);

    /// <summary>
    /// With zero tangents between 0 and 1 the value is 3t² - 2t³. At 0.25 that is 0.1875 - 0.03125
    /// = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void Flat_tangents_give_the_hermite_ease(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 5);

    [Fact]
    public void Tangents_shape_the_segment()
    {
        // Slope 4 leaving the first key overshoots the straight line early in the segment.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f));
        Assert.Equal(0.71875f, curve.Evaluate(0.25f), 5); // h10(0.25) * 4 + h01(0.25) = 0.5625 + 0.15625
    }

    /// <summary>
    /// Loop keeps the fractional part, so -0.25 becomes 0.75. PingPong runs backwards on odd
    /// passes: 1.25 reads at 2 - 1.25 = 0.75, and 2.25 is forwards again at 0.25. The curve returns
    /// its own time, so the expected value is the mapped time.
    /// </summary>
    [Theory]
    [InlineData(CurveWrap.Clamp, -0.25f, 0f)]
    [InlineData(CurveWrap.Clamp, 1.25f, 1f)]
    [InlineData(CurveWrap.Loop, 1.25f, 0.25f)]
    [InlineData(CurveWrap.Loop, -0.25f, 0.75f)]
    [InlineData(CurveWrap.Loop, 3.5f, 0.5f)]
    [InlineData(CurveWrap.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrap.PingPong, 2.25f, 0.25f)]
    [InlineData(CurveWrap.PingPong, -0.25f, 0.25f)]
    public void Wrap_modes_outside_the_keys(CurveWrap wrap, float time, float expected)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        // Both sides get the same mode because the rows include times before the first key and
        // after the last.
        curve.PreWrap = wrap;
        curve.PostWrap = wrap;
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Stepped_curve_holds_each_value_until_the_next_key()
    {
        var curve = AnimationCurve.Stepped((0f, 1f), (1f, 5f), (2f, -2f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        // A key's own time already belongs to the new value; the old one holds up to just before
        // it.
        Assert.Equal(5f, curve.Evaluate(1f));
        Assert.Equal(5f, curve.Evaluate(1.9f));
        Assert.Equal(-2f, curve.Evaluate(2.5f));
    }

    [Fact]
    public void Smooth_curve_hits_its_points_and_loops_without_a_kink()
    {
        var curve = AnimationCurve.Smooth((0f, 0f), (0.25f, 1f), (0.5f, 0f), (0.75f, -1f), (1f, 0f));
        Assert.Equal(1f, curve.Evaluate(0.25f), 5);
        Assert.Equal(-1f, curve.Evaluate(0.75f), 5);

        // The slope leaving the start matches the slope arriving at the end.
        const float h = 1e-3f;
        // Slopes are estimated over a step of 0.001 taken inside the keys, so wrapping plays no
        // part. The step is not infinitely small, hence the coarse tolerance of one decimal.
        float slopeAtStart = (curve.Evaluate(h) - curve.Evaluate(0f)) / h;
        float slopeAtEnd = (curve.Evaluate(1f) - curve.Evaluate(1f - h)) / h;
        // Rules out flat ends, which would match each other without being a smooth pass through
        // zero.
        Assert.True(slopeAtStart > 1f, $"slope at start {slopeAtStart}");
        Assert.Equal(slopeAtStart, slopeAtEnd, 1);
    }

    [Fact]
    public void Keys_added_out_of_order_are_sorted_and_same_time_replaces()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 20f), new Keyframe(0f, 0f));
        curve.AddKey(new Keyframe(1f, 10f));
        // A key already exists at time 2, so its value changes from 20 to 30 and the count stays
        // at three.
        curve.AddKey(new Keyframe(2f, 30f));

        Assert.Equal([0f, 1f, 2f], curve.Keys.ToArray().Select(k => k.Time));
        // Time 5 is past the last key, so this reads the end value and shows the replacement took
        // effect.
        Assert.Equal(30f, curve.Evaluate(5f));
        Assert.Equal(10f, curve.Evaluate(1f));
    }

    [Fact]
    public void Empty_and_single_key_curves_are_constant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        // One key gives its value at any time, even before the key itself; no keys give 0.
        Assert.Equal(7f, new AnimationCurve(new Keyframe(1f, 7f)).Evaluate(-3f));
    }

    [Fact]
    public void Evaluate_does_not_allocate()
    {
        var curve = AnimationCurve.Smooth((0f, 0f), (0.3f, 2f), (0.6f, -1f), (1f, 4f));
        curve.PostWrap = CurveWrap.PingPong;
        // Evaluating once beforehand keeps first-call costs out of the measurement.
        float sum = curve.Evaluate(0.1f);
        long allocated = Allocations.SteadyState(() =>
        {
            // Times reach almost 10 while the keys end at 1, so most calls go through the
            // ping-pong mapping. Summing the results keeps them in use.
            for (int i = 0; i < 10_000; i++) sum += curve.Evaluate(i * 0.001f);
        });
        Assert.Equal(0, allocated);
        Assert.True(float.IsFinite(sum));
    }
}
