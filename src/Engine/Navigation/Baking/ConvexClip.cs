using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Navigation;

/// <summary>Cuts convex polygons by axis-aligned vertical planes (x or z), and measures their extent.</summary>
internal static class ConvexClip
{
    /// <summary>
    /// Keeps the part of <paramref name="source"/> on one side of the plane where the axis coordinate
    /// (X, or Z when <paramref name="alongZ"/>) equals <paramref name="value"/>. Returns the count written,
    /// at most one more than the source's; points on the plane count as kept, so an edge-on face
    /// stays in the cells on both sides of it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Keep(ReadOnlySpan<Vector3> source, Span<Vector3> destination, bool alongZ, float value, bool keepAbove)
    {
        int count = 0;
        int n = source.Length;
        for (int i = 0; i < n; i++)
        {
            var a = source[i];
            var b = source[(i + 1) % n];
            float da = Signed(a, alongZ, value, keepAbove), db = Signed(b, alongZ, value, keepAbove);
            if (da >= 0f) destination[count++] = a;
            // Only a strict crossing adds a point; a vertex on the plane is kept by itself.
            if ((da > 0f && db < 0f) || (da < 0f && db > 0f))
                destination[count++] = Vector3.Lerp(a, b, da / (da - db));
        }
        return count;
    }

    private static float Signed(Vector3 p, bool alongZ, float value, bool keepAbove)
    {
        float d = (alongZ ? p.Z : p.X) - value;
        return keepAbove ? d : -d;
    }

    /// <summary>Keeps the part of <paramref name="source"/> between the planes at <paramref name="from"/> and <paramref name="to"/>; returns the count written.</summary>
    public static int KeepBetween(ReadOnlySpan<Vector3> source, Span<Vector3> scratch, Span<Vector3> destination, bool alongZ, float from, float to)
    {
        int kept = Keep(source, scratch, alongZ, from, keepAbove: true);
        return Keep(scratch[..kept], destination, alongZ, to, keepAbove: false);
    }

    /// <summary>The least and greatest coordinate of the points along <paramref name="axis"/> (0 x, 1 y, 2 z).</summary>
    public static (float Min, float Max) Extent(ReadOnlySpan<Vector3> points, int axis)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in points)
        {
            min = MathF.Min(min, p[axis]);
            max = MathF.Max(max, p[axis]);
        }
        return (min, max);
    }
}
