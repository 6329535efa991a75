namespace Engine.Physics;

/// <summary>
/// Tyre grip as a function of slip: rising smoothly from zero to <see cref="ExtremumValue"/> at
/// <see cref="ExtremumSlip"/> (a round peak, no kink), easing down to <see cref="AsymptoteValue"/> at
/// <see cref="AsymptoteSlip"/> and flat beyond. Values are force per newton of wheel load before
/// <see cref="Stiffness"/> scales them, so 1 grips with the full load.
/// </summary>
public readonly record struct WheelFrictionCurve(
    float ExtremumSlip, float ExtremumValue, float AsymptoteSlip, float AsymptoteValue, float Stiffness = 1f)
{
    /// <summary>The curve's value at a slip (its sign is ignored); stiffness not applied.</summary>
    public float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        if (s < ExtremumSlip)
        {
            float x = s / ExtremumSlip;
            return ExtremumValue * x * (2f - x);
        }
        if (s >= AsymptoteSlip) return AsymptoteValue;
        float t = (s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
        return ExtremumValue + (AsymptoteValue - ExtremumValue) * t * t * (3f - 2f * t);
    }

    /// <summary>How fast the value changes with slip at this slip (per unit slip); stiffness not applied.</summary>
    public float Slope(float slip)
    {
        float s = MathF.Abs(slip);
        if (s < ExtremumSlip) return 2f * ExtremumValue * (1f - s / ExtremumSlip) / ExtremumSlip;
        if (s >= AsymptoteSlip) return 0f;
        float span = AsymptoteSlip - ExtremumSlip;
        float t = (s - ExtremumSlip) / span;
        return (AsymptoteValue - ExtremumValue) * 6f * t * (1f - t) / span;
    }

    /// <summary>The value and the slope at a slip of zero or more, in one pass (the wheel's inner loop).</summary>
    internal float Sample(float slip, out float slope)
    {
        if (slip < ExtremumSlip)
        {
            float x = slip / ExtremumSlip;
            slope = 2f * ExtremumValue * (1f - x) / ExtremumSlip;
            return ExtremumValue * x * (2f - x);
        }
        if (slip >= AsymptoteSlip)
        {
            slope = 0f;
            return AsymptoteValue;
        }
        float span = AsymptoteSlip - ExtremumSlip;
        float t = (slip - ExtremumSlip) / span;
        float rise = AsymptoteValue - ExtremumValue;
        slope = rise * 6f * t * (1f - t) / span;
        return ExtremumValue + rise * t * t * (3f - 2f * t);
    }

    /// <summary>The most grip the curve gives anywhere, stiffness applied.</summary>
    public float PeakGrip => MathF.Max(ExtremumValue, AsymptoteValue) * Stiffness;
}
