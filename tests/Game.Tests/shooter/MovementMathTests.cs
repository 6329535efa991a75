/*
 * Checks the movement formulas as pure functions, with numbers small enough to work out by hand.
 * The tests follow a movement step from clamped input to wanted velocity, then to the change of
 * horizontal and vertical speed, and finally to the displacement of the body.
 */
using System.Numerics;
using Quenlo.Vardek;

namespace Game.Tests.Shooter;

public class MovementMathTests
{
    /// <summary>
    /// In order: walking 4, aiming 3.2, crouching 3.5 and running 6.8, followed by three direction
    /// factors of 1 that leave those speeds unchanged.
    /// </summary>
    private static readonly MovementSpeeds Defaults = new(4f, 3.2f, 3.5f, 6.8f, 1f, 1f, 1f);

    [Fact]
    public void Default_jump_takes_off_at_root_two_hundred() =>
        Assert.Equal(MathF.Sqrt(200f), MovementMath.JumpSpeed(100f, 1f), 4);

    [Fact]
    public void Diagonal_input_is_not_faster_than_straight()
    {
        // The input (1, 1) has length 1.41 and is clamped to 1, so each axis gets about 2.83 and
        // the total stays 4.
        var diagonal = MovementMath.WantedLocalVelocity(MovementMath.ClampInput(new Vector2(1f, 1f)), Defaults, false, false, false);
        Assert.Equal(4f, diagonal.Length(), 4);
        Assert.Equal(diagonal.X, diagonal.Z, 4);
    }

    /// <summary>
    /// Rows with several flags set the order of precedence: with all three the result is 6.8, and
    /// crouching with aiming gives 3.5.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, 6.8f)]
    [InlineData(false, true, false, 3.5f)]
    [InlineData(false, false, true, 3.2f)]
    [InlineData(false, false, false, 4f)]
    [InlineData(true, true, true, 6.8f)]
    [InlineData(false, true, true, 3.5f)]
    public void Speed_is_chosen_running_then_crouching_then_aiming_then_walking(bool running, bool crouching, bool aiming, float speed) =>
        Assert.Equal(speed, MovementMath.WantedLocalVelocity(new Vector2(0f, 1f), Defaults, running, crouching, aiming).Z, 4);

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(0f, 0.5f * 0f)]
    [InlineData(-1f, -0.5f)]
    public void Walking_uses_the_forward_or_backwards_factor(float forwardInput, float expectedZ)
    {
        // A walking speed of 1 makes the result show the factor alone: backward input of -1 gives
        // -0.5.
        var speeds = Defaults with { Walking = 1f, WalkingForward = 2f, WalkingBackwards = 0.5f };
        Assert.Equal(expectedZ, MovementMath.WantedLocalVelocity(new Vector2(0f, forwardInput), speeds, false, false, false).Z, 4);
    }

    [Fact]
    public void Walking_off_a_ledge_starts_the_fall_from_rest_once()
    {
        const float dt = 1f / 60f;
        // Still carrying the small downward speed a grounded body may have.
        float first = MovementMath.NextVerticalVelocity(-3f, grounded: false, wasGrounded: true, jumping: false, dt, 1.1f, 1f);
        // From rest the speed is not yet below zero, so the first frame uses the jump gravity.
        Assert.Equal(-1f * dt, first, 5);
        // The speed is now negative, so the fall gravity of 1.1 applies and adds to the first
        // step: -(1 + 1.1)/60. With wasGrounded false there is no second reset.
        float second = MovementMath.NextVerticalVelocity(first, grounded: false, wasGrounded: false, jumping: false, dt, 1.1f, 1f);
        Assert.Equal(-2.1f * dt, second, 5);
    }

    [Fact]
    public void Leaving_the_ground_by_a_jump_keeps_the_take_off_speed()
    {
        const float dt = 1f / 60f;
        // The jumping flag prevents the reset to rest, leaving 14 less one frame of jump gravity.
        float v = MovementMath.NextVerticalVelocity(14f, grounded: false, wasGrounded: true, jumping: true, dt, 1.1f, 1f);
        Assert.Equal(14f - dt, v, 5);
    }

    /// <summary>
    /// Gravity is not applied on the ground: -2 stays -2 even over a step of 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(-2f, true, -2f)]
    public void Grounded_bodies_keep_their_vertical_speed(float vertical, bool wasGrounded, float expected) =>
        Assert.Equal(expected, MovementMath.NextVerticalVelocity(vertical, true, wasGrounded, false, 0.1f, 1.1f, 1f));

    [Fact]
    public void Grounded_displacement_presses_down_by_a_fixed_step()
    {
        // X moves 6 × 0.5 = 3, but Y is the fixed -0.03 instead of -5 × 0.5. A jump, below, uses
        // its real speed even while still grounded: 10 × 0.5 = 5.
        var d = MovementMath.Displacement(new Vector3(6f, -5f, 0f), grounded: true, jumping: false, deltaTime: 0.5f, stickToGroundForce: 0.03f);
        Assert.Equal(new Vector3(3f, -0.03f, 0f), d);
        var jumping = MovementMath.Displacement(new Vector3(0f, 10f, 0f), grounded: true, jumping: true, deltaTime: 0.5f, stickToGroundForce: 0.03f);
        Assert.Equal(5f, jumping.Y);
    }

    [Fact]
    public void Horizontal_speed_approaches_with_acceleration_or_deceleration()
    {
        // Speeding up covers 9 × 0.1 = 0.9 of the difference, so X goes from 0 to 3.6, while the
        // vertical 7 is left alone.
        var v = MovementMath.ApproachHorizontal(new Vector3(0f, 7f, 0f), new Vector3(4f, 0f, 0f), 0.1f, 9f, 11f);
        Assert.Equal(3.6f, v.X, 4);
        Assert.Equal(7f, v.Y);
        Assert.Equal(0f, v.Z);
        // Towards zero the deceleration applies: 11 × 0.05 = 0.55 of the speed is lost, leaving
        // 1.8 of 4.
        var stopping = MovementMath.ApproachHorizontal(new Vector3(4f, 0f, 4f), Vector3.Zero, 0.05f, 9f, 11f);
        Assert.Equal(4f * (1f - 0.55f), stopping.X, 4);
    }
}
