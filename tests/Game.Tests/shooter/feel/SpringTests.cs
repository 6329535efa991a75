/*
 * Checks a spring frame by frame: where it starts and settles, and how frame rate, speed, a push
 * and a reset affect it. A Spring keeps its value and velocity between Evaluate calls, so tests
 * build their own, and After carries one forward by a span of time.
 */
using System.Numerics;
using Quenlo;

namespace Game.Tests.Shooter.Feel;

public sealed class SpringTests
{
    private static Vector3 After(Spring spring, float seconds, float frameTime)
    {
        // Rounded so that float error cannot cost a frame: 0.2 s is 6 frames at 30 a second, 12 at
        // 60, and 28.8, so 29, at 144.
        int frames = (int)MathF.Round(seconds / frameTime);
        var value = spring.currentValue;
        for (int i = 0; i < frames; i++) value = spring.Evaluate(frameTime);
        return value;
    }

    [Fact]
    public void Starts_from_its_start_and_settles_on_its_end()
    {
        var spring = new Spring { start = new Vector3(2f, 0f, 0f), end = Vector3.UnitY };
        var first = spring.Evaluate(1f / 60f);
        Assert.True(Vector3.Distance(spring.start, first) < 0.05f, $"the first frame jumped to {first}");

        var settled = After(spring, 2f, 1f / 60f);
        Assert.True(Vector3.Distance(Vector3.UnitY, settled) < 1e-3f, $"ended at {settled}");
        // The speed is checked too, so the spring is at rest and not just passing its end.
        Assert.True(spring.currentVelocity.Length() < 1e-2f, $"still moving at {spring.currentVelocity}");
    }

    [Fact]
    public void The_default_spring_heads_for_its_end_without_overshooting_in_its_first_frames()
    {
        var spring = new Spring { end = Vector3.One };
        float previous = 0f;
        for (int i = 0; i < 12; i++)
        {
            // Twelve frames are the first 0.2 s; a small overshoot after that is not ruled out
            // here.
            float x = spring.Evaluate(1f / 60f).X;
            Assert.True(x > previous && x < 1f, $"frame {i}: {x} after {previous}");
            previous = x;
        }
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_same_motion_at_30_60_and_144_frames_a_second_ends_alike(float seconds)
    {
        // The default settings overshoot a little, so the paths agree to a tolerance, not exactly.
        var at60 = After(new Spring { end = Vector3.One }, seconds, 1f / 60f);
        foreach (float rate in new[] { 30f, 144f })
        {
            var other = After(new Spring { end = Vector3.One }, seconds, 1f / rate);
            Assert.True(Vector3.Distance(at60, other) < 0.04f, $"{rate} fps: {other} against {at60} at 60");
        }
    }

    [Fact]
    public void A_speed_of_zero_or_a_frame_of_zero_seconds_holds_it_still()
    {
        // The last setting is the speed; at zero the value stays at its start however many frames
        // run.
        var frozen = new Spring { settings = new SpringSettings(16f, 169f, 1f, 0f), end = Vector3.One };
        Assert.Equal(Vector3.Zero, After(frozen, 1f, 1f / 60f));

        var paused = new Spring { end = Vector3.One };
        After(paused, 0.1f, 1f / 60f);
        var held = paused.currentValue;
        Assert.Equal(held, After(paused, 1f, 0f));
    }

    [Fact]
    public void Twice_the_speed_gets_there_in_half_the_time()
    {
        var normal = After(new Spring { end = Vector3.One }, 0.4f, 1f / 60f);
        // Twelve frames at double speed cover the same motion as 24 at normal speed, but in
        // coarser steps, hence the tolerance.
        var fast = After(new Spring { settings = new SpringSettings(16f, 169f, 1f, 2f), end = Vector3.One }, 0.2f, 1f / 60f);
        Assert.True(Vector3.Distance(normal, fast) < 0.03f, $"{fast} against {normal}");
    }

    [Fact]
    public void A_push_sets_it_moving_and_a_reset_puts_it_back_at_its_start()
    {
        var spring = new Spring();
        spring.Evaluate(1f / 60f);
        spring.UpdateEndValue(Vector3.Zero, new Vector3(0f, 5f, 0f));
        // At 5 units a second, one frame moves about 0.083; the bound of 0.05 leaves room for the
        // spring slowing it.
        Assert.True(spring.Evaluate(1f / 60f).Y > 0.05f);

        spring.Reset();
        Assert.Equal(spring.start, spring.currentValue);
        // The velocity must go back as well, or the push would carry the value away from its start
        // again.
        Assert.Equal(spring.initialVelocity, spring.currentVelocity);
    }
}
