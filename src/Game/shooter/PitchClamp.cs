using System.Numerics;
using Engine.Math;

namespace Quenlo.Vardek;

/// <summary>Keeps a view's pitch (its turn about the local X axis) inside a range of degrees.</summary>
public static class PitchClamp
{
    /// <summary>
    /// Works on a pure pitch rotation (the camera's local rotation under the yawing body): the
    /// half-angle tangent of the X turn is clamped, the other parts are kept.
    /// </summary>
    public static Quaternion Apply(Quaternion rotation, Vector2 limits)
    {
        if (MathF.Abs(rotation.W) < 1e-9f) return rotation;
        var q = new Quaternion(rotation.X / rotation.W, rotation.Y / rotation.W, rotation.Z / rotation.W, 1f);
        float pitch = 2f * MathF.Atan(q.X) * Angles.Rad2Deg;
        pitch = System.Math.Clamp(pitch, limits.X, limits.Y);
        q.X = MathF.Tan(0.5f * pitch * Angles.Deg2Rad);
        return Quaternion.Normalize(q);
    }

    /// <summary>The pitch of a rotation in degrees, −180 … 180.</summary>
    public static float PitchOf(Quaternion rotation) =>
        MathF.Abs(rotation.W) < 1e-9f ? 180f : 2f * MathF.Atan(rotation.X / rotation.W) * Angles.Rad2Deg;
}
