using System.Numerics;
using Engine.Math;

namespace Quenlo.Vardek;

/// <summary>Speeds a movement component chooses between.</summary>
public readonly record struct MovementSpeeds(
    float Walking, float Aiming, float Crouching, float Running,
    float WalkingForward, float WalkingSideways, float WalkingBackwards);

/// <summary>The numbers of one movement frame, kept apart from the controller that applies them.</summary>
public static class MovementMath
{
    /// <summary>Input (x sideways, y forward) with its length clamped to 1, so diagonals are not faster.</summary>
    public static Vector2 ClampInput(Vector2 input) => MathUtil.ClampMagnitude(input, 1f);

    /// <summary>Wanted velocity in the body's own space for a clamped input.</summary>
    public static Vector3 WantedLocalVelocity(Vector2 input, in MovementSpeeds speeds, bool running, bool crouching, bool aiming)
    {
        var flat = new Vector3(input.X, 0f, input.Y);
        if (running) return flat * speeds.Running;
        if (crouching) return flat * speeds.Crouching;
        if (aiming) return flat * speeds.Aiming;
        float forward = input.Y > 0f ? speeds.WalkingForward : speeds.WalkingBackwards;
        return new Vector3(input.X * speeds.Walking * speeds.WalkingSideways, 0f, input.Y * speeds.Walking * forward);
    }

    /// <summary>
    /// Vertical speed after one frame. Walking off an edge starts the fall from rest; a jump keeps
    /// its take-off speed. Rising uses the lighter jump gravity.
    /// </summary>
    public static float NextVerticalVelocity(float vertical, bool grounded, bool wasGrounded, bool jumping,
        float deltaTime, float gravity, float jumpGravity)
    {
        if (grounded) return vertical;
        if (wasGrounded && !jumping) vertical = 0f;
        return vertical - (vertical >= 0f ? jumpGravity : gravity) * deltaTime;
    }

    /// <summary>Horizontal parts move towards the wanted ones; the vertical part stays.</summary>
    public static Vector3 ApproachHorizontal(Vector3 velocity, Vector3 wanted, float deltaTime, float acceleration, float deceleration)
    {
        float rate = wanted != Vector3.Zero ? acceleration : deceleration;
        float t = MathUtil.Clamp01(deltaTime * rate);
        return new Vector3(
            MathUtil.LerpUnclamped(velocity.X, wanted.X, t),
            velocity.Y,
            MathUtil.LerpUnclamped(velocity.Z, wanted.Z, t));
    }

    /// <summary>Take-off speed of a jump.</summary>
    public static float JumpSpeed(float jumpForce, float jumpGravity) => MathF.Sqrt(jumpForce * 2f * jumpGravity);

    /// <summary>While grounded and not jumping the body is pressed to the ground by a fixed step, not by its speed.</summary>
    public static Vector3 Displacement(Vector3 velocity, bool grounded, bool jumping, float deltaTime, float stickToGroundForce) =>
        new(velocity.X * deltaTime,
            grounded && !jumping ? -stickToGroundForce : velocity.Y * deltaTime,
            velocity.Z * deltaTime);
}
