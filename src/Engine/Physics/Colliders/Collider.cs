using System.Numerics;
using Engine.Core;
using Engine.Math;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A collision volume of a scene object. It joins the shape set of the nearest enabled
/// <see cref="RigidBody"/> on the object or its parents; without one it is static scenery.
/// Sizes are in the object's local space, so they follow its scale.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private PhysicsMaterial _material = PhysicsMaterial.Default;

    /// <summary>The body whose shape set this collider is part of, once the world has placed it.</summary>
    internal BodyBinding? Binding { get; set; }

    /// <summary>The Jitter2 shapes made for this collider (several for a triangle mesh).</summary>
    internal List<RigidBodyShape> Shapes { get; } = [];

    /// <summary>Transform version seen at the last sync, so moved compound children are noticed.</summary>
    internal int SyncedVersion { get; set; } = -1;

    /// <summary>Pose of this collider in its body's frame at the last build.</summary>
    internal Matrix4x4 BuiltPose { get; set; }

    /// <summary>Order of first registration, so pairs of colliders have one stable order.</summary>
    internal long Serial { get; set; }

    /// <summary>Registered with the world (enabled); cleared when disabled or destroyed.</summary>
    internal bool IsRegistered { get; set; }

    /// <summary>Trigger colliders report overlaps and never push anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    public PhysicsMaterial Material
    {
        get => _material;
        set
        {
            _material = value;
            Binding?.ApplyMaterial();
        }
    }

    /// <summary>The rigid body this collider moves with; null for static colliders.</summary>
    public RigidBody? AttachedBody => Binding?.Component;

    public int Layer => SceneObject.Layer;

    /// <summary>World-space box around the collider's shapes (empty at the object's position before the first sync).</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var box = Shapes[0].WorldBoundingBox;
            for (int i = 1; i < Shapes.Count; i++)
            {
                var other = Shapes[i].WorldBoundingBox;
                JBoundingBox.CreateMerged(in box, in other, out box);
            }
            return Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="point"/>; the point itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var body = Binding?.Body;
        if (body is null) return point;
        var query = SupportPrimitives.CreatePoint();
        var identity = JQuaternion.Identity;
        var position = point.ToJitter();
        var best = point;
        float bestDistance = float.MaxValue;
        foreach (var shape in Shapes)
        {
            if (!shape.Distance(in query, in identity, in position, out _, out var onShape, out _, out float distance))
                return point;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = onShape.ToNumerics();
            }
        }
        return best;
    }

    /// <summary>The character controller moves its own kinematic body instead of joining a rigid body.</summary>
    internal virtual bool OwnsKinematicBody => false;

    /// <summary>True for shapes with volume; the world builds these first because they set the centre of mass.</summary>
    internal virtual bool IsSolid => true;

    /// <summary>Describes the collider in its own local space.</summary>
    internal abstract void BuildShapes(ShapeBuilder builder);

    /// <summary>Call when a size changes so the body rebuilds its shapes before the next step or query.</summary>
    protected void ShapeChanged() => Binding?.MarkShapesDirty();

    protected internal override void OnEnable() => Runtime.Physics.Register(this);

    protected internal override void OnDisable() => Runtime.Physics.Unregister(this);

    internal static float Positive(float value, string name) =>
        value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, "Must be positive.");
}
