using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>One point where two colliders touch, as the receiving collider sees it.</summary>
/// <param name="Point">Where they touch, in world space.</param>
/// <param name="Normal">Unit normal pointing from the other collider into this one.</param>
/// <param name="Separation">Distance between the surfaces along the normal; negative while they overlap.</param>
/// <param name="ThisCollider">The receiving collider.</param>
/// <param name="OtherCollider">The collider it touches.</param>
public readonly record struct ContactPoint(
    Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);

/// <summary>
/// A touch between two colliders as one of them sees it. The world reuses these objects:
/// read what you need inside the callback and keep no reference to it.
/// </summary>
public sealed class Contact
{
    private readonly List<ContactPoint> _points = [];

    internal Contact()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The other collider's body; null for static scenery.</summary>
    public RigidBody? Body => Collider.AttachedBody;

    /// <summary>The other object: its body's object when it has one, else the collider's own.</summary>
    public SceneObject Other => Body?.SceneObject ?? Collider.SceneObject;

    /// <summary>The other's velocity minus this one's (at first touch for an enter, after the step otherwise).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Total impulse the other collider gave this one during the step, in newton-seconds.</summary>
    public Vector3 Impulse { get; internal set; }

    public IReadOnlyList<ContactPoint> Points => _points;

    /// <summary>Gives the object to a new pair of colliders, with nothing left of the last one.</summary>
    internal void Assign(Collider thisCollider, Collider other)
    {
        ThisCollider = thisCollider;
        Collider = other;
        RelativeVelocity = Vector3.Zero;
        Reset();
    }

    internal void Reset()
    {
        _points.Clear();
        Impulse = Vector3.Zero;
    }

    internal void AddPoint(ContactPoint point) => _points.Add(point);
}
