using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// One Jitter2 body and the scene object it moves: the body's colliders, its shape build and the
/// pose sync in both directions. The Jitter2 body sits at the centre of mass with the object's
/// rotation; shapes are shifted so the object's origin lands where it belongs.
/// </summary>
internal sealed class BodyBinding
{
    private readonly PhysicsWorld _world;
    private bool _shapesDirty;
    private int _syncedVersion = -1;
    private Vector3 _builtScale;
    private bool _hasChildColliders;
    private Vector3 _stepStartPosition;
    private Quaternion _stepStartRotation;
    private Vector3 _stepEndPosition;
    private Quaternion _stepEndRotation;

    public BodyBinding(PhysicsWorld world, JBody body, SceneObject owner, RigidBody? component)
    {
        _world = world;
        Body = body;
        Owner = owner;
        Component = component;
        body.Tag = this;
    }

    public JBody Body { get; }

    /// <summary>The object whose transform is the body's pose (the rigid body's object, or the static collider's).</summary>
    public SceneObject Owner { get; }

    public RigidBody? Component { get; }

    public List<Collider> Colliders { get; } = [];

    /// <summary>Contact pairs this body is part of, so only the pairs of awake bodies are looked at after a step.</summary>
    public List<ContactTracker.ContactPair> ContactPairs { get; } = [];

    /// <summary>The body's velocity as the step numbered <see cref="VelocityStep"/> began, before its contacts were solved.</summary>
    public Vector3 VelocityBeforeStep { get; set; }

    public int VelocityStep { get; set; } = -1;

    /// <summary>Position in the world's list of bindings, for O(1) removal.</summary>
    public int Index { get; set; } = -1;

    /// <summary>Position in the list of continuous bodies; -1 when not on it.</summary>
    public int SweepSlot { get; set; } = -1;

    /// <summary>Jitter2 reports this body's touches to the contact tracker: something on its object listens.</summary>
    public bool ReportsContacts { get; set; }

    /// <summary>Centre of mass in the owner's rotated, unscaled frame.</summary>
    public Vector3 LocalCenterOfMass { get; private set; }

    /// <summary>Radius of the sphere swept along the path of a continuous body: the smallest half-extent of its shapes.</summary>
    public float SweepRadius { get; private set; }

    public void MarkShapesDirty()
    {
        if (_shapesDirty) return;
        _shapesDirty = true;
        _world.QueueRebuild(this);
    }

    public Vector3 WorldCenterOfMass => Body.Position.ToNumerics();

    /// <summary>Brings the body up to date with code that moved, scaled or reshaped the objects.</summary>
    public void SyncFromScene(ShapeBuilder builder)
    {
        var transform = Owner.Transform;
        bool moved = transform.Version != _syncedVersion;
        if (!_shapesDirty && moved && transform.LossyScale != _builtScale) _shapesDirty = true;
        if (!_shapesDirty && _hasChildColliders && ChildMoved()) _shapesDirty = true;
        if (_shapesDirty) Rebuild(builder);
        else if (moved) PullPose();
    }

    /// <summary>
    /// Writes the simulated pose of an awake body back to the owner's transform, keeping the pose it
    /// had before (the last step's, or where code put it) to draw the frames in between.
    /// </summary>
    public void PushPose()
    {
        if (Component is null) return;
        var transform = Owner.Transform;
        _stepStartPosition = transform.Position;
        _stepStartRotation = transform.Rotation;
        var rotation = Body.Orientation.ToNumerics();
        var position = Body.Position.ToNumerics() - Vector3.Transform(LocalCenterOfMass, rotation);
        transform.SetPositionAndRotation(position, rotation);
        _stepEndPosition = transform.Position;
        _stepEndRotation = transform.Rotation;
        RecordVersions();
    }

    /// <summary>Draws the owner <paramref name="fraction"/> of the way from the last step's start to its end.</summary>
    public void DrawBetweenSteps(float fraction) =>
        Owner.Transform.SetDrawnPose(
            Vector3.Lerp(_stepStartPosition, _stepEndPosition, fraction),
            Quaternion.Slerp(_stepStartRotation, _stepEndRotation, fraction));

    /// <summary>
    /// Keeps Jitter2's swept contacts on while the body moves more than its own half-size in a step,
    /// far enough for a discrete step to carry it through a floor, and always for continuous bodies.
    /// Thin bodies need a quarter metre too: below that the discrete step holds, and swept contacts
    /// on every tossed plank would double the cost of collision detection.
    /// </summary>
    public void UpdateSweptContacts(float dt)
    {
        const float shortestSweptReach = 0.25f;
        if (Component is not { } component || Body.MotionType != MotionType.Dynamic) return;
        float reach = Body.Velocity.Length() * dt;
        bool wanted = component.CollisionDetection == CollisionDetectionMode.Continuous ||
                      reach > MathF.Max(SweepRadius, shortestSweptReach);
        if (Body.EnableCcd != wanted) Body.EnableCcd = wanted;
    }

    /// <summary>
    /// Teleports the body to the owner's transform. Every teleport wakes what the body touches, so a
    /// body that does not move by itself (kinematic, static, or asleep) lets changes of less than a
    /// millimetre and a twentieth of a degree wait until they add up: a standing character nudged to
    /// and fro by the crates heaped round it kept the whole heap awake for ever. A simulated body
    /// follows code exactly, as the step would otherwise overwrite what it was not given.
    /// </summary>
    public void PullPose()
    {
        const float unnoticedMove = 1e-3f;
        const float unnoticedTurn = 1e-7f;
        var transform = Owner.Transform;
        var rotation = transform.Rotation;
        var position = transform.Position + Vector3.Transform(LocalCenterOfMass, rotation);
        bool still = Body.MotionType != MotionType.Dynamic || !Body.IsActive;
        bool noticed = Vector3.DistanceSquared(position, Body.Position.ToNumerics()) > unnoticedMove * unnoticedMove ||
                       1f - MathF.Abs(Quaternion.Dot(rotation, Body.Orientation.ToNumerics())) > unnoticedTurn;
        if (!still || noticed)
        {
            Body.Orientation = rotation.ToJitter();
            Body.Position = position.ToJitter();
        }
        RecordVersions();
    }

    public void ApplyMaterial()
    {
        var material = PhysicsMaterial.Default;
        foreach (var collider in Colliders)
        {
            if (collider.IsTrigger || !collider.IsSolid) continue;
            material = collider.Material;
            break;
        }
        Body.Friction = MathF.Max(0f, material.Friction);
        Body.Restitution = System.Math.Clamp(material.Bounciness, 0f, 1f);
    }

    /// <summary>Re-reads the mass from the rigid body without rebuilding shapes.</summary>
    public void ApplyMass()
    {
        if (Component is null || Body.MotionType != MotionType.Dynamic) return;
        float mass = MathF.Max(1e-6f, Component.Mass);
        var inertia = new JSymmetricMatrix();
        float unitMass = 0f;
        foreach (var collider in Colliders)
        {
            if (collider.IsTrigger || !collider.IsSolid) continue;
            foreach (var shape in collider.Shapes)
            {
                shape.CalculateMassInertia(out var shapeInertia, out _, out float shapeMass);
                inertia = JSymmetricMatrix.Add(in inertia, in shapeInertia);
                unitMass += shapeMass;
            }
        }
        if (unitMass <= 0f)
        {
            Body.SetMassInertia(mass);
            return;
        }
        inertia = JSymmetricMatrix.Multiply(in inertia, mass / unitMass);
        Body.SetMassInertia(in inertia, mass);
    }

    private void Rebuild(ShapeBuilder builder)
    {
        foreach (var collider in Colliders)
        {
            foreach (var shape in collider.Shapes) _world.ForgetShape(shape);
            collider.Shapes.Clear();
        }
        Body.ClearShapes(MassInertiaUpdateMode.Preserve);
        _world.ShapesRemoved();
        builder.Clear();

        var transform = Owner.Transform;
        Matrix4x4.Invert(OwnerFrame(transform), out var worldToOwner);
        BuildColliders(builder, worldToOwner, Vector3.Zero, solid: true);
        int solidCount = builder.Shapes.Count;
        LocalCenterOfMass = Component?.ExplicitCenterOfMass ?? SolidCenter(builder.Shapes, solidCount);
        var shift = (-LocalCenterOfMass).ToJitter();
        for (int i = 0; i < solidCount; i++)
        {
            var placed = (ColliderShape)builder.Shapes[i];
            placed.Translation += shift;
            builder.Replace(i, placed.Simplified());
        }
        BuildColliders(builder, worldToOwner, -LocalCenterOfMass, solid: false);

        if (builder.Shapes.Count > 0) Body.AddShapes(builder.Shapes, MassInertiaUpdateMode.Preserve);
        foreach (var shape in builder.Shapes) _world.RememberShape(shape);
        ApplyMass();
        ApplyMaterial();
        SweepRadius = SmallestHalfExtent(builder.Shapes);
        _builtScale = transform.LossyScale;
        _hasChildColliders = Colliders.Exists(c => c.SceneObject != Owner);
        _shapesDirty = false;
        PullPose();
    }

    private void BuildColliders(ShapeBuilder builder, Matrix4x4 worldToOwner, Vector3 shift, bool solid)
    {
        foreach (var collider in Colliders)
        {
            if (collider.IsSolid != solid) continue;
            var pose = collider.Transform.LocalToWorld * worldToOwner;
            collider.BuiltPose = pose;
            builder.Begin(collider, pose * Matrix4x4.CreateTranslation(shift));
            collider.BuildShapes(builder);
        }
    }

    /// <summary>Volume-weighted centre of the solid, non-trigger shapes; the origin when there are none.</summary>
    private static Vector3 SolidCenter(List<RigidBodyShape> shapes, int count)
    {
        var sum = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < count; i++)
        {
            var shape = shapes[i];
            if (((IColliderShape)shape).Collider.IsTrigger) continue;
            shape.CalculateMassInertia(out _, out var center, out float mass);
            sum += center.ToNumerics() * mass;
            total += mass;
        }
        return total > 0f ? sum / total : Vector3.Zero;
    }

    private static float SmallestHalfExtent(List<RigidBodyShape> shapes)
    {
        float smallest = float.MaxValue;
        var identity = JQuaternion.Identity;
        var origin = JVector.Zero;
        foreach (var shape in shapes)
        {
            if (((IColliderShape)shape).Collider.IsTrigger) continue;
            shape.CalculateBoundingBox(in identity, in origin, out var box);
            var half = (box.Max - box.Min) * 0.5f;
            smallest = MathF.Min(smallest, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        }
        return smallest == float.MaxValue ? 0f : smallest;
    }

    private bool ChildMoved()
    {
        Matrix4x4? worldToBody = null;
        foreach (var collider in Colliders)
        {
            var transform = collider.Transform;
            if (collider.SceneObject == Owner || transform.Version == collider.SyncedVersion) continue;
            collider.SyncedVersion = transform.Version;
            if (worldToBody is null)
            {
                Matrix4x4.Invert(OwnerFrame(Owner.Transform), out var inverse);
                worldToBody = inverse;
            }
            if (!NearlyEqual(transform.LocalToWorld * worldToBody.Value, collider.BuiltPose)) return true;
        }
        return false;
    }

    /// <summary>Only colliders on child objects are checked for moves of their own.</summary>
    private void RecordVersions()
    {
        _syncedVersion = Owner.Transform.Version;
        if (!_hasChildColliders) return;
        foreach (var collider in Colliders) collider.SyncedVersion = collider.Transform.Version;
    }

    private static Matrix4x4 OwnerFrame(Transform transform) =>
        Matrix4x4.CreateFromQuaternion(transform.Rotation) * Matrix4x4.CreateTranslation(transform.Position);

    private static bool NearlyEqual(Matrix4x4 a, Matrix4x4 b)
    {
        const float tolerance = 1e-4f;
        for (int row = 0; row < 4; row++)
        for (int column = 0; column < 4; column++)
            if (MathF.Abs(a[row, column] - b[row, column]) > tolerance) return false;
        return true;
    }
}
