using System.Numerics;

namespace Engine.Tests;

/// <summary>Distances on the ground to a closed loop of corner points (a road's middle line, say).</summary>
internal static class FlatLoop
{
    /// <summary>How far <paramref name="point"/> lies from the nearest edge of the loop through <paramref name="corners"/>.</summary>
    public static float Distance(Vector2 point, IReadOnlyList<Vector2> corners)
    {
        float best = float.MaxValue;
        for (int i = 0; i < corners.Count; i++)
        {
            Vector2 a = corners[i], b = corners[(i + 1) % corners.Count];
            float t = System.Math.Clamp(Vector2.Dot(point - a, b - a) / Vector2.DistanceSquared(a, b), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(point, a + (b - a) * t));
        }
        return best;
    }
}
