using System.Numerics;

public static class VectorExtentions
{
    /// <summary>The vector flattened onto the ground plane.</summary>
    public static Vector3 ZeroHeight(this Vector3 vector) => vector with { Y = 0f };
}
