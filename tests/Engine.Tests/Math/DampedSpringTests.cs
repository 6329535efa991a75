using System.Numerics;
using Engine.Math;

namespace Engine.Tests.Math;

public sealed class DampedSpringTests
{
    private const float Step = 1f / 61f;
    private static readonly SpringCoefficients Default = new(Damping: 16f, Stiffness: 169f, Mass: 1f);
    private static readonly Vector3 Target = new(1f, -2f, 0.5f);

    // The integration follows its sub-steps, and a frame that does not split into whole steps ends
    // on a shorter one: paths at different frame rates agree to a few percent of the distance travelled.
    private static readonly float Tolerance = 0.03f * Target.Length();

    /// <summary>Where the spring is after <paramref name="seconds"/> of frames of <paramref name="frameTime"/>.</summary>
    private static Vector3 After(float seconds, float frameTime, SpringCoefficients? coefficients = null)
    {
        var spring = new DampedSpring();
        int frames = (int)MathF.Round(seconds / frameTime);
        for (int i = 0; i < frames; i++) spring.Advance(Target, coefficients ?? Default, frameTime, Step);
        return spring.Position;
    }

    [Fact]
    public void Settles_on_its_target_and_stops_there()
    {
        var spring = new DampedSpring();
        for (int i = 0; i < 120; i++) spring.Advance(Target, Default, 1f / 60f, Step);

        Assert.True(Vector3.Distance(Target, spring.Position) < 1e-3f, $"ended at {spring.Position}");
        Assert.True(spring.Velocity.Length() < 1e-2f, $"still moving at {spring.Velocity}");
    }

    [Theory]
    // Whole numbers of frames at each rate.
    [InlineData(1f / 6f)]
    [InlineData(1f / 3f)]
    [InlineData(2f / 3f)]
    public void Moves_alike_at_30_60_and_144_frames_a_second(float seconds)
    {
        var at60 = After(seconds, 1f / 60f);
        Assert.True(Vector3.Distance(at60, After(seconds, 1f / 30f)) < Tolerance);
        Assert.True(Vector3.Distance(at60, After(seconds, 1f / 144f)) < Tolerance);
    }

    [Theory]
    [InlineData(0.001f)]
    [InlineData(0.0005f)]
    [InlineData(0.0001f)]
    public void Very_short_frames_still_move_it_as_far_as_normal_ones(float frameTime)
    {
        // Uncapped frame rates reach a millisecond and less: the spring must neither freeze nor divide by zero.
        var shortFrames = After(0.2f, frameTime);

        Assert.True(float.IsFinite(shortFrames.X) && float.IsFinite(shortFrames.Y) && float.IsFinite(shortFrames.Z));
        Assert.True(Vector3.Distance(After(0.2f, 1f / 60f), shortFrames) < Tolerance, $"at {frameTime} s frames it reached {shortFrames}");
    }

    [Fact]
    public void A_frame_of_zero_seconds_moves_nothing()
    {
        var spring = new DampedSpring();
        spring.Reset(Vector3.One, new Vector3(3f, 0f, 0f));

        Assert.Equal(0f, spring.Advance(Target, Default, 0f, Step));
        Assert.Equal(Vector3.One, spring.Position);
        Assert.Equal(new Vector3(3f, 0f, 0f), spring.Velocity);
    }

    [Fact]
    public void A_hitch_runs_a_bounded_number_of_steps_and_stays_stable()
    {
        var spring = new DampedSpring();
        float integrated = spring.Advance(Target, Default, 5f, Step);

        Assert.Equal(DampedSpring.MaxSubsteps * Step, integrated, 5);
        var position = spring.Position;
        Assert.True(position.Length() < 10f, $"one long frame threw it to {position}");
        for (int i = 0; i < 120; i++) spring.Advance(Target, Default, 1f / 60f, Step);
        Assert.True(Vector3.Distance(Target, spring.Position) < 1e-3f);
    }

    [Fact]
    public void Integrates_exactly_the_frame_in_sub_steps_no_longer_than_the_step()
    {
        var spring = new DampedSpring();
        Assert.Equal(0.05f, spring.Advance(Target, Default, 0.05f, Step), 5);
        Assert.Equal(1f / 60f, spring.Advance(Target, Default, 1f / 60f, Step), 6);
    }
}
