using System.Numerics;

namespace _Client.Scripts;

/// <summary>The gravity beam's bend: a quadratic curve from the muzzle that leaves along the gun's aim and ends on the load.</summary>
public static class GravityBeamArc
{
    /// <summary>How far along the muzzle-to-aim line the curve's control point sits.</summary>
    public const float ControlPointFactor = 0.6f;

    /// <summary>
    /// Fills every entry of <paramref name="points"/>: entry i lies at t = i / length on the curve
    /// from <paramref name="start"/> bent towards <paramref name="aim"/> and ending at
    /// <paramref name="end"/>; the last entry is <paramref name="end"/> itself.
    /// </summary>
    public static void Fill(Vector3 start, Vector3 aim, Vector3 end, Vector3[] points)
    {
        int count = points.Length;
        if (count == 0) return;
        var control = start + (aim - start) * ControlPointFactor;
        for (int i = 0; i < count - 1; i++)
        {
            float t = i / (float)count;
            points[i] = Vector3.Lerp(Vector3.Lerp(start, control, t), Vector3.Lerp(control, end, t), t);
        }
        points[count - 1] = end;
    }
}
