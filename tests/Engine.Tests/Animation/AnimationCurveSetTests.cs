/*
 * Checks sets of three curves read as one vector, and curves passed through JSON. EvaluateCurves
 * takes the curves in X, Y, Z order and yields zero unless there are exactly three, while EndTime
 * reports the latest key among them. The JSON tests compare evaluated values as well as settings,
 * so a tangent lost on the way would show up too.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AnimationCurveSetTests
{
    /// <summary>
    /// The X curve rises from 0 to 2 over one second, Y falls from 1 to -1 over two, and Z stays at
    /// 0.5. At time 0.5 that gives (1, 0.5, 0.5). Different lengths let one time lie past the end
    /// of X while still inside Y.
    /// </summary>
    private static AnimationCurve[] Set() =>
    [
        AnimationCurve.Linear(0f, 0f, 1f, 2f),
        AnimationCurve.Linear((0f, 1f), (2f, -1f)),
        AnimationCurve.Constant(0f, 1f, 0.5f),
    ];

    [Theory]
    [InlineData(0.5f, 1f, 0.5f, 0.5f)]
    [InlineData(1f, 2f, 0f, 0.5f)]
    // Outside the keys each curve holds its end value.
    [InlineData(-3f, 0f, 1f, 0.5f)]
    [InlineData(9f, 2f, -1f, 0.5f)]
    public void Three_curves_give_one_vector_clamped_outside_their_keys(float time, float x, float y, float z)
    {
        var value = AnimationCurveUtilities.EvaluateCurves(Set(), time);
        Assert.Equal(x, value.X, 4);
        Assert.Equal(y, value.Y, 4);
        Assert.Equal(z, value.Z, 4);
    }

    [Fact]
    public void A_missing_or_incomplete_set_gives_zero()
    {
        Assert.Equal(Vector3.Zero, AnimationCurveUtilities.EvaluateCurves(null, 0.5f));
        Assert.Equal(Vector3.Zero, AnimationCurveUtilities.EvaluateCurves([], 0.5f));
        // Two curves and, below, four curves both give zero: extra curves are not just ignored.
        Assert.Equal(Vector3.Zero, AnimationCurveUtilities.EvaluateCurves(Set()[..2], 0.5f));
        Assert.Equal(Vector3.Zero, AnimationCurveUtilities.EvaluateCurves([.. Set(), AnimationCurve.Constant(0f, 1f, 3f)], 0.5f));
    }

    [Fact]
    public void The_end_time_of_a_set_is_its_latest_key()
    {
        // The second curve ends at 2 and the others at 1. A null set ends at 0.
        Assert.Equal(2f, AnimationCurveUtilities.EndTime(Set()));
        Assert.Equal(0f, AnimationCurveUtilities.EndTime(null));
    }

    [Fact]
    public void Curves_go_through_json_and_come_back_the_same()
    {
        var smooth = AnimationCurve.Smooth((0f, 0f), (0.3f, 1f), (1f, -0.5f));
        // Only PostWrap is changed, so the assertions cover one wrap mode that must be carried
        // over and one left at Clamp.
        smooth.PostWrap = CurveWrap.PingPong;
        var stepped = AnimationCurve.Stepped((0f, 1f), (1f, 3f));
        var json = JsonSerializer.Serialize(new[] { smooth, stepped });

        var back = JsonSerializer.Deserialize<AnimationCurve[]>(json)!;

        Assert.Equal(CurveWrap.PingPong, back[0].PostWrap);
        Assert.Equal(CurveWrap.Clamp, back[0].PreWrap);
        // The stepped flag belongs to the key, so it has to survive for the curve to hold its
        // values instead of sloping.
        Assert.True(back[1][0].IsStepped);
        // The range runs past both ends of the keys, 0 to 1, so clamping before the start and
        // ping-pong after the end are compared as well.
        for (float t = -0.5f; t <= 2.5f; t += 0.05f)
        {
            Assert.Equal(smooth.Evaluate(t), back[0].Evaluate(t), 5);
            Assert.Equal(stepped.Evaluate(t), back[1].Evaluate(t), 5);
        }
    }

    [Fact]
    public void A_curve_written_by_hand_reads_with_clamped_ends_by_default()
    {
        // No wrap modes are given, which leaves them to their defaults. The tangents of 1 at both
        // ends of the segment make it a straight line, hence 0.5 halfway.
        const string json = """{"keys":[{"time":0,"value":0,"inTangent":0,"outTangent":1},{"time":1,"value":1,"inTangent":1,"outTangent":0}]}""";

        var curve = JsonSerializer.Deserialize<AnimationCurve>(json)!;

        Assert.Equal(0.5f, curve.Evaluate(0.5f), 4);
        Assert.Equal(1f, curve.Evaluate(4f), 4);
    }
}
