using System.Numerics;
using Engine.Math;

namespace _Client.Scripts;

/// <summary>
/// Where an orbit camera looks, as a point at a set distance from the orbit pivot, and the orbit
/// angles that keep that point in the middle of the view for another camera offset. The camera sits
/// at a local offset under the pivot and looks along the pivot's forward.
/// </summary>
public static class OrbitAim
{
    /// <summary>
    /// The point on the view's centre line <paramref name="distance"/> from the pivot, in the pivot's
    /// own axes; null when the line never gets that far from the pivot ahead of the camera.
    /// </summary>
    public static Vector3? PointAhead(Vector3 cameraOffset, float distance)
    {
        float side = cameraOffset.X * cameraOffset.X + cameraOffset.Y * cameraOffset.Y;
        float ahead = distance * distance - side;
        if (ahead <= 0f) return null;
        return new Vector3(cameraOffset.X, cameraOffset.Y, MathF.Sqrt(ahead));
    }

    /// <summary>
    /// Pitch and yaw (degrees, no roll) that put <paramref name="point"/> (from the pivot, in world
    /// axes) in the middle of the view of a camera at <paramref name="cameraOffset"/>; null when no
    /// turn can, because the point is too close to the pivot.
    /// </summary>
    public static (float Pitch, float Yaw)? AnglesFor(Vector3 cameraOffset, Vector3 point)
    {
        if (PointAhead(cameraOffset, point.Length()) is not { } local) return null;
        // Pitch first (about X): it has to bring the local point to the world point's height.
        float r = MathF.Sqrt(local.Y * local.Y + local.Z * local.Z);
        float phi = MathF.Atan2(local.Y, local.Z);
        float pitch = phi - MathF.Asin(System.Math.Clamp(point.Y / r, -1f, 1f));
        float forward = r * MathF.Cos(phi - pitch);
        // Then yaw (about Y) turns it round to the world point's bearing.
        float yaw = MathF.Atan2(point.X, point.Z) - MathF.Atan2(local.X, forward);
        return (Angles.Wrap180(pitch * Angles.Rad2Deg), Angles.Wrap180(yaw * Angles.Rad2Deg));
    }
}
