/*
 * Eases, limits and projects scalars and vectors for code that moves things frame by frame. No
 * state is kept here: the damped moves hand their velocity back through a ref that the caller
 * keeps for the next call. Equal bounds and near-zero lengths get a fallback value instead of a
 * division by almost nothing. The vector damping runs the scalar one on each axis.
 */
using System.Numerics;

namespace Engine.Math;

/// <summary>Scalar and vector helpers that <see cref="System.Numerics"/> lacks.</summary>
public static class MathUtil
{
    public static float Clamp01(float value) => System.Math.Clamp(value, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Also works with b below a: from 10 to 0, the value 2.5 gives -7.5 / -10 = 0.75. Bounds that
    /// nearly coincide give 0.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) =>
        MathF.Abs(b - a) < 1e-12f ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>
    /// Lands exactly on the target once it is within maxDelta, so repeated calls settle instead of
    /// swinging around it.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        float distance = delta.Length();
        if (distance <= maxDistance || distance < 1e-9f) return target;
        return current + delta / distance * maxDistance;
    }

    /// <summary>Critically damped spring towards a target; <paramref name="velocity"/> carries between calls.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e^-x without an exponential call: x = 1 gives 1 / 2.715, about 0.368.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTarget = target;
        float maxChange = maxSpeed * smoothTime;
        // Limiting the distance to the target limits the spring's pull; the target is then moved
        // to match, and the real one is kept for the overshoot test.
        change = System.Math.Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the output has reached or passed the real target from the side it started on;
        // it then stops there with zero velocity.
        if (originalTarget - current > 0f == output > originalTarget)
        {
            output = originalTarget;
            velocity = (output - originalTarget) / MathF.Max(deltaTime, 1e-6f);
        }
        return output;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var result = new Vector3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    /// <summary>Spherical interpolation of directions (lengths interpolate linearly).</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Clamp01(t);
        float lengthA = a.Length(), lengthB = b.Length();
        if (lengthA < 1e-9f || lengthB < 1e-9f) return Vector3.Lerp(a, b, t);
        var na = a / lengthA;
        var nb = b / lengthB;
        // Rounding can push the dot product just past 1, where Acos returns NaN.
        float dot = System.Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        float theta = MathF.Acos(dot) * t;
        // The part of nb at right angles to na; cosine and sine of theta then mix the two into a
        // unit direction.
        var relative = nb - na * dot;
        relative = relative.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(relative);
        var direction = na * MathF.Cos(theta) + relative * MathF.Sin(theta);
        return direction * LerpUnclamped(lengthA, lengthB, t);
    }

    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        float sqr = planeNormal.LengthSquared();
        if (sqr < 1e-12f) return vector;
        // Dividing by the squared length lets the normal have any length: (3, 4, 0) on normal (0,
        // 2, 0) loses 8 / 4 = 2 normals and gives (3, 0, 0).
        return vector - planeNormal * (Vector3.Dot(vector, planeNormal) / sqr);
    }

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float sqr = vector.LengthSquared();
        return sqr > maxLength * maxLength ? vector / MathF.Sqrt(sqr) * maxLength : vector;
    }

    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
    {
        float sqr = vector.LengthSquared();
        return sqr > maxLength * maxLength ? vector / MathF.Sqrt(sqr) * maxLength : vector;
    }

    /// <summary>
    /// Vectors shorter than about 1e-6 become zero, as normalizing a zero vector would give NaN.
    /// </summary>
    public static Vector3 NormalizeSafe(Vector3 vector) =>
        vector.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(vector);
}
