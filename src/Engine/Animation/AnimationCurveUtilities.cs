using System.Numerics;

namespace Engine.Animation;

/// <summary>Curves taken three at a time, as the x, y and z of one vector.</summary>
public static class AnimationCurveUtilities
{
    /// <summary>
    /// (curve 0, curve 1, curve 2) at <paramref name="time"/>, each clamped to its end values outside
    /// its keys. Anything but exactly three curves gives the zero vector, so a missing or half-made
    /// set moves nothing.
    /// </summary>
    public static Vector3 EvaluateCurves(AnimationCurve[]? curves, float time) =>
        curves is { Length: 3 } c
            ? new Vector3(c[0].Evaluate(time), c[1].Evaluate(time), c[2].Evaluate(time))
            : Vector3.Zero;

    /// <summary>The time of the last key among <paramref name="curves"/>; 0 for none.</summary>
    public static float EndTime(AnimationCurve[]? curves)
    {
        float end = 0f;
        if (curves is null) return end;
        foreach (var curve in curves) end = MathF.Max(end, curve.EndTime);
        return end;
    }
}
