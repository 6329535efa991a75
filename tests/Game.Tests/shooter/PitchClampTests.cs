/*
 * Checks that the pitch of a look rotation is held between -60 and 60 degrees, both for single
 * angles and when each clamped result feeds the next turn.
 */
using System.Numerics;
using Engine.Math;
using Quenlo.Vardek;

namespace Game.Tests.Shooter;

public class PitchClampTests
{
    private static readonly Vector2 Limits = new(-60f, 60f);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 30f)]
    [InlineData(-45f, -45f)]
    [InlineData(60f, 60f)]
    [InlineData(75f, 60f)]
    [InlineData(-89f, -60f)]
    [InlineData(170f, 60f)]
    public void Pitch_stays_within_sixty_degrees(float pitch, float expected)
    {
        var clamped = PitchClamp.Apply(Angles.Euler(pitch, 0f, 0f), Limits);
        Assert.Equal(expected, PitchClamp.PitchOf(clamped), 2);
    }

    [Fact]
    public void Accumulating_small_turns_never_passes_the_limit()
    {
        var rotation = Quaternion.Identity;
        var step = Angles.Euler(7f, 0f, 0f);
        for (int i = 0; i < 40; i++) rotation = PitchClamp.Apply(rotation * step, Limits);
        // Steps of 7° reach 56° after eight turns, and the ninth is cut from 63° to 60°, where the
        // rest must hold. The way back is 120°, so it meets the lower limit at the 18th step.
        Assert.Equal(60f, PitchClamp.PitchOf(rotation), 2);
        for (int i = 0; i < 40; i++) rotation = PitchClamp.Apply(rotation * Quaternion.Inverse(step), Limits);
        Assert.Equal(-60f, PitchClamp.PitchOf(rotation), 2);
    }
}
