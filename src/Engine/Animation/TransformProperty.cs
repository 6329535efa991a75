/*
 * Numbers the nine components of a local pose so that arithmetic turns a property into its vector
 * and axis and back. Read and Write move a whole vector from or to a transform; Component and
 * WithComponent get or replace one axis of it in between.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

public enum Axis { X, Y, Z }

/// <summary>A local transform component a clip track animates. Rotation is local Euler degrees.</summary>
public enum TransformProperty
{
    /// <summary>
    /// Of, Vector and Axis depend on this order: three entries per vector, X, Y, Z within each,
    /// vectors ordered as in PoseVector.
    /// </summary>
    PositionX, PositionY, PositionZ,
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
}

/// <summary>The three vectors of a local pose a property belongs to.</summary>
public enum PoseVector { Position, Rotation, Scale }

public static class TransformProperties
{
    public const int Count = 9;

    /// <summary>
    /// RotationY is 1 * 3 + 1 = 4; back again, 4 / 3 = 1 and 4 % 3 = 1.
    /// </summary>
    public static TransformProperty Of(PoseVector vector, Axis axis) => (TransformProperty)((int)vector * 3 + (int)axis);

    public static PoseVector Vector(this TransformProperty property) => (PoseVector)((int)property / 3);

    public static Axis Axis(this TransformProperty property) => (Axis)((int)property % 3);

    internal static Vector3 Read(Transform transform, PoseVector vector) => vector switch
    {
        PoseVector.Position => transform.LocalPosition,
        PoseVector.Rotation => transform.LocalEulerAngles,
        _ => transform.LocalScale,
    };

    internal static void Write(Transform transform, PoseVector vector, Vector3 value)
    {
        switch (vector)
        {
            case PoseVector.Position: transform.LocalPosition = value; break;
            case PoseVector.Rotation: transform.LocalEulerAngles = value; break;
            default: transform.LocalScale = value; break;
        }
    }

    internal static float Component(Vector3 value, Axis axis) => value[(int)axis];

    /// <summary>
    /// The vector arrives by value, so the caller's own stays unchanged.
    /// </summary>
    internal static Vector3 WithComponent(Vector3 value, Axis axis, float component)
    {
        value[(int)axis] = component;
        return value;
    }
}
