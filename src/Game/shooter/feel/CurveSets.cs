using System.Numerics;
using Engine.Animation;

namespace Quenlo.Vardek;

/// <summary>Three-curve sets (x, y, z) for feel content written in code.</summary>
public static class CurveSets
{
    /// <summary>
    /// Proportional to an input axis: −<paramref name="atOne"/> at −1, 0 at 0, <paramref name="atOne"/>
    /// at 1, held beyond. What the sway reads from look and movement input.
    /// </summary>
    public static AnimationCurve[] Proportional(Vector3 atOne) =>
    [
        AnimationCurve.Linear(-1f, -atOne.X, 1f, atOne.X),
        AnimationCurve.Linear(-1f, -atOne.Y, 1f, atOne.Y),
        AnimationCurve.Linear(-1f, -atOne.Z, 1f, atOne.Z),
    ];

    /// <summary>Smooth through the points of each axis: a shape over time or over a count.</summary>
    public static AnimationCurve[] Smooth(params (float Time, Vector3 Value)[] points) =>
    [
        AnimationCurve.Smooth(Axis(points, static v => v.X)),
        AnimationCurve.Smooth(Axis(points, static v => v.Y)),
        AnimationCurve.Smooth(Axis(points, static v => v.Z)),
    ];

    /// <summary>Straight segments through the points of each axis.</summary>
    public static AnimationCurve[] Linear(params (float Time, Vector3 Value)[] points) =>
    [
        AnimationCurve.Linear(Axis(points, static v => v.X)),
        AnimationCurve.Linear(Axis(points, static v => v.Y)),
        AnimationCurve.Linear(Axis(points, static v => v.Z)),
    ];

    private static (float Time, float Value)[] Axis((float Time, Vector3 Value)[] points, Func<Vector3, float> pick) =>
        Array.ConvertAll(points, p => (p.Time, pick(p.Value)));
}
