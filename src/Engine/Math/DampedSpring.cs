using System.Numerics;

namespace Engine.Math;

/// <summary>How a <see cref="DampedSpring"/> pulls: the damping against its velocity, the stiffness towards its target, and its mass.</summary>
public readonly record struct SpringCoefficients(float Damping, float Stiffness, float Mass);

/// <summary>
/// A mass on a damped spring, pulled towards a target in three axes. It is integrated in sub-steps of
/// at most a fixed size (velocity Verlet), so it moves the same at 30 frames a second as at 144.
/// </summary>
public sealed class DampedSpring
{
    /// <summary>
    /// Sub-steps one frame runs at most. A frame longer than that many steps (a hitch) only advances
    /// the spring by them: it lags for a moment instead of taking one huge, unstable step.
    /// </summary>
    public const int MaxSubsteps = 16;

    public Vector3 Position { get; private set; }

    public Vector3 Velocity { get; private set; }

    public Vector3 Acceleration { get; private set; }

    /// <summary>Puts the mass at <paramref name="position"/> moving at <paramref name="velocity"/>, unaccelerated.</summary>
    public void Reset(Vector3 position, Vector3 velocity)
    {
        Position = position;
        Velocity = velocity;
        Acceleration = Vector3.Zero;
    }

    /// <summary>Sets the velocity alone (a push), keeping the position.</summary>
    public void SetVelocity(Vector3 velocity) => Velocity = velocity;

    /// <summary>
    /// Moves the mass <paramref name="deltaTime"/> seconds on towards <paramref name="target"/>, in
    /// sub-steps of <paramref name="stepSize"/> or the whole frame when that is shorter. Returns the
    /// seconds actually integrated (less than the frame only past <see cref="MaxSubsteps"/>).
    /// </summary>
    public float Advance(Vector3 target, in SpringCoefficients coefficients, float deltaTime, float stepSize)
    {
        if (!(deltaTime > 0f) || !(stepSize > 0f)) return 0f;
        float step = MathF.Min(stepSize, deltaTime);
        // The small allowance keeps a frame of exactly n steps from growing a rounding-sized extra one.
        int count = System.Math.Max(1, (int)MathF.Ceiling(deltaTime / step - 1e-4f));
        bool capped = count > MaxSubsteps;
        if (capped) count = MaxSubsteps;

        float mass = MathF.Max(coefficients.Mass, 1e-4f);
        var position = Position;
        var velocity = Velocity;
        var acceleration = Acceleration;
        float integrated = 0f;
        for (int i = 0; i < count; i++)
        {
            float h = capped || i < count - 1 ? step : deltaTime - step * i;
            position += velocity * h + acceleration * (h * h * 0.5f);
            var next = (-coefficients.Damping * velocity - coefficients.Stiffness * (position - target)) / mass;
            velocity += (acceleration + next) * (h * 0.5f);
            acceleration = next;
            integrated += h;
        }
        Position = position;
        Velocity = velocity;
        Acceleration = acceleration;
        return integrated;
    }
}
