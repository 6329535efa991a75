/*
 * Contributes one sphere to a body's shape set, built from fields whose setters mark a bound
 * body's shapes dirty.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    /// <summary>
    /// Setting Radius to 0 succeeds; Positive throws only at build.
    /// </summary>
    internal override void BuildShapes(ShapeBuilder builder) =>
        builder.AddConvex(new SphereShape(Positive(_radius, nameof(Radius))), _center, Quaternion.Identity);
}
