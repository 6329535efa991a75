/*
 * Contributes one box to a body's shape set: setters store the value and mark the bound body's
 * shapes dirty, and BuildShapes reads the fields later.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Full edge lengths in local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    /// <summary>
    /// A zero, negative or non-finite edge throws here, not in the setter.
    /// </summary>
    internal override void BuildShapes(ShapeBuilder builder) =>
        builder.AddConvex(new BoxShape(Positive(_size.X, "Size.X"), Positive(_size.Y, "Size.Y"), Positive(_size.Z, "Size.Z")),
            _center, Quaternion.Identity);
}
