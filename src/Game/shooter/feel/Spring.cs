using System.Numerics;
using Engine.Math;

namespace Quenlo;

/// <summary>
/// A value that follows <see cref="end"/> like a mass on a damped spring, integrated in sub-steps of
/// <see cref="stepSize"/> so it moves alike at any frame rate. It starts from <see cref="start"/>
/// moving at <see cref="initialVelocity"/> on its first evaluation.
/// </summary>
public sealed class Spring
{
    /// <summary>Seconds of one integration sub-step.</summary>
    public const float DefaultStepSize = 1f / 61f;

    public SpringSettings settings = SpringSettings.Default;
    public Vector3 initialVelocity;
    public Vector3 start;
    public Vector3 end;
    public float stepSize = DefaultStepSize;
    public bool isFirstEvaluate = true;

    /// <summary>Where the value is, how fast it moves and accelerates, as of the last evaluation (copies of the mass's state).</summary>
    public Vector3 currentValue;
    public Vector3 currentVelocity;
    public Vector3 currentAcceleration;

    private readonly DampedSpring _mass = new();

    public void UpdateEndValue(Vector3 value) => end = value;

    /// <summary>Sets the target and pushes the value off at <paramref name="velocity"/>.</summary>
    public void UpdateEndValue(Vector3 value, Vector3 velocity)
    {
        end = value;
        _mass.SetVelocity(velocity);
        currentVelocity = velocity;
    }

    /// <summary>Back to <see cref="start"/>, moving at <see cref="initialVelocity"/>.</summary>
    public void Reset()
    {
        _mass.Reset(start, initialVelocity);
        TakeState();
    }

    /// <summary>Takes <paramref name="newSettings"/> and moves on by one frame of <paramref name="deltaTime"/> seconds.</summary>
    public Vector3 Evaluate(SpringSettings newSettings, float deltaTime)
    {
        settings = newSettings;
        return Evaluate(deltaTime);
    }

    /// <summary>Moves on by one frame of <paramref name="deltaTime"/> seconds (scaled by the settings' speed) and returns the value.</summary>
    public Vector3 Evaluate(float deltaTime)
    {
        if (isFirstEvaluate)
        {
            isFirstEvaluate = false;
            Reset();
        }
        _mass.Advance(end, settings.Coefficients, deltaTime * settings.speed, stepSize);
        TakeState();
        return currentValue;
    }

    private void TakeState()
    {
        currentValue = _mass.Position;
        currentVelocity = _mass.Velocity;
        currentAcceleration = _mass.Acceleration;
    }
}
