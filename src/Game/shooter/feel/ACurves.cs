using System.Numerics;
using Engine.Animation;

namespace Quenlo;

/// <summary>
/// A motion written as curves: three location curves (x, y, z) and three rotation curves (Euler
/// degrees), each set scaled by its multiplier and followed by its own spring.
/// </summary>
public sealed class ACurves
{
    public float locationMultiplier = 1f;
    public SpringSettings locationSpring = SpringSettings.Default;
    public AnimationCurve[] locationCurves = [];
    public float rotationMultiplier = 1f;
    public SpringSettings rotationSpring = SpringSettings.Default;
    public AnimationCurve[] rotationCurves = [];

    /// <summary>The location curves at <paramref name="time"/> times their multiplier.</summary>
    public Vector3 Location(float time) => AnimationCurveUtilities.EvaluateCurves(locationCurves, time) * locationMultiplier;

    /// <summary>The rotation curves at <paramref name="time"/> times their multiplier.</summary>
    public Vector3 Rotation(float time) => AnimationCurveUtilities.EvaluateCurves(rotationCurves, time) * rotationMultiplier;

    /// <summary>The time of the last key of any of the six curves.</summary>
    public float EndTime => MathF.Max(AnimationCurveUtilities.EndTime(locationCurves), AnimationCurveUtilities.EndTime(rotationCurves));
}
