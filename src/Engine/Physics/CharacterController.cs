using System.Numerics;
using Engine.Math;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Which sides of the capsule touched something during a <see cref="CharacterController.Move"/>.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>Something the controller ran into while moving.</summary>
public readonly record struct ControllerColliderHit(
    CharacterController Controller, Collider Collider, Vector3 Point, Vector3 Normal, Vector3 MoveDirection, float MoveLength)
{
    public RigidBody? Body => Collider.AttachedBody;

    public Engine.Core.SceneObject SceneObject => Collider.SceneObject;
}

/// <summary>
/// A walking capsule moved by code, not by forces: <see cref="Move"/> sweeps it through the world and
/// slides along what it meets, climbs steps up to <see cref="StepOffset"/>, stands on slopes up to
/// <see cref="SlopeLimit"/> and slides down steeper ones. It is a kinematic collider to everything else,
/// pushes light bodies it walks into and rides the bodies it stands on.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int Iterations = 4;
    private readonly List<RigidBodyShape> _nearby = [];
    private readonly List<(RaycastHit Hit, Vector3 Direction, float Length, float PushSpeed)> _hits = [];
    private float _height = 2f;
    private float _radius = 0.5f;
    private Vector3 _center;
    private Collider? _ground;
    private Vector3 _groundLocalPoint;
    private Vector3 _groundWorldPoint;

    /// <summary>Capsule length including both rounded ends.</summary>
    public float Height
    {
        get => _height;
        set { _height = Positive(value, nameof(Height)); ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = Positive(value, nameof(Radius)); ShapeChanged(); }
    }

    /// <summary>Capsule centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Highest ledge, in metres, that the controller walks up without jumping.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest slope, in degrees, that it can stand on.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Gap kept between the capsule and everything, so casts never start touching.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>How hard it shoves dynamic bodies: a body of at most this many kilograms is pushed along at the walking speed.</summary>
    public float PushPower { get; set; } = 20f;

    /// <summary>The most force, in newtons, a shove puts into a body: a person leans on a car, they do not throw it.</summary>
    public float MaxPushForce { get; set; } = 800f;

    public bool IsGrounded { get; private set; }

    /// <summary>Speed of the last move, metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Raised for every collider the capsule runs into during a move.</summary>
    public event Action<ControllerColliderHit>? ColliderHit;

    internal override bool OwnsKinematicBody => true;

    internal override void BuildShapes(ShapeBuilder builder) =>
        builder.AddConvex(new CapsuleShape(_radius, MathF.Max(0f, _height - 2f * _radius)), _center, Quaternion.Identity);

    /// <summary>Moves by <paramref name="motion"/> metres (gravity included by the caller) and reports what it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var start = Transform.Position;
        var from = Depenetrate(start + PlatformMotion());
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        bool stepping = horizontal.LengthSquared() > 1e-10f && motion.Y <= 0f;
        var position = Attempt(from, motion, stepping, start.Y, out var flags);
        // A step that does not end on walkable ground is no step: walk into the obstacle instead.
        if (stepping && (flags & CollisionFlags.Below) == 0) position = Attempt(from, motion, false, start.Y, out flags);
        // Only the move that was kept pushes bodies and reports its hits.
        foreach (var (hit, direction, length, pushSpeed) in _hits)
        {
            if (pushSpeed > 0f) Push(hit, direction, pushSpeed);
            ColliderHit?.Invoke(new ControllerColliderHit(this, hit.Collider, hit.Point, hit.Normal, direction, length));
        }
        _hits.Clear();

        Transform.Position = position;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    /// <summary>Up by the step height (and any upward motion), across with sliding, then back down.</summary>
    private Vector3 Attempt(Vector3 position, Vector3 motion, bool stepping, float feetBefore, out CollisionFlags flags)
    {
        flags = CollisionFlags.None;
        _hits.Clear();
        float up = motion.Y;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        float raise = MathF.Max(0f, up) + (stepping ? StepOffset : 0f);
        float raised = raise > 0f ? MoveUp(ref position, raise, ref flags) : 0f;
        if (horizontal.LengthSquared() > 1e-10f) MoveSideways(ref position, horizontal, ref flags);
        float stepBack = stepping ? raised : 0f;
        MoveDown(ref position, MathF.Max(0f, -up) + stepBack, feetBefore, ref flags);
        return position;
    }

    /// <summary>
    /// Whether the capsule fits at <paramref name="height"/> with its bottom where it is now (standing
    /// up from a crouch). Set <see cref="Height"/> and <see cref="Center"/> once this says yes.
    /// </summary>
    public bool CanResize(float height)
    {
        var bottom = WorldCenter(Transform.Position) - Vector3.UnitY * (_height * 0.5f);
        var center = bottom + Vector3.UnitY * (height * 0.5f + SkinWidth);
        float radius = _radius - SkinWidth * 0.5f;
        var capsule = SupportPrimitives.CreateCapsule(radius, MathF.Max(0f, height * 0.5f - _radius));
        return !Overlaps(ref capsule, center, new Vector3(radius, height * 0.5f, radius));
    }

    private Vector3 WorldCenter(Vector3 position) => position + Vector3.Transform(_center * Transform.LossyScale, Transform.Rotation);

    private float HalfSegment => MathF.Max(0f, _height * 0.5f - _radius);

    private QueryFilter Filter => new(Runtime.Physics.Layers.CollisionMask(SceneObject.Layer), QueryTriggers.Ignore, false, Binding);

    private float MoveUp(ref Vector3 position, float distance, ref CollisionFlags flags)
    {
        if (!Cast(position, Vector3.UnitY, distance, out var hit))
        {
            position += Vector3.UnitY * distance;
            return distance;
        }
        float travel = MathF.Max(0f, hit.Distance - SkinWidth);
        position += Vector3.UnitY * travel;
        flags |= CollisionFlags.Above;
        _hits.Add((hit, Vector3.UnitY, distance, 0f));
        return travel;
    }

    private void MoveSideways(ref Vector3 position, Vector3 motion, ref CollisionFlags flags)
    {
        var remaining = motion;
        float speed = motion.Length() / MathF.Max(Time.DeltaTime, 1e-6f);
        for (int i = 0; i < Iterations && remaining.LengthSquared() > 1e-10f; i++)
        {
            if (!SweepLeg(ref position, remaining, speed, out var hit, out var direction, out var left)) return;
            var surface = SurfaceNormal(hit, direction);
            var plane = IsWalkable(surface) ? surface : Flatten(hit.Normal);
            flags |= IsWalkable(surface) ? CollisionFlags.Below : CollisionFlags.Sides;
            remaining = left - plane * Vector3.Dot(left, plane);
        }
    }

    private void MoveDown(ref Vector3 position, float distance, float feetBefore, ref CollisionFlags flags)
    {
        _ground = null;
        var remaining = -Vector3.UnitY * distance;
        for (int i = 0; i < Iterations && remaining.LengthSquared() > 1e-10f; i++)
        {
            if (!SweepLeg(ref position, remaining, 0f, out var hit, out _, out var left)) return;
            if (IsWalkable(hit.Normal) || IsStepEdge(hit, feetBefore))
            {
                flags |= CollisionFlags.Below;
                StandOn(hit);
                return;
            }
            // Too steep to stand on: slide down along it.
            flags |= CollisionFlags.Sides;
            remaining = left - hit.Normal * Vector3.Dot(left, hit.Normal);
        }
    }

    /// <summary>
    /// One leg of a slide: sweeps the capsule along <paramref name="motion"/> and, on a hit, stops a
    /// skin short of it, records the hit (pushing at <paramref name="pushSpeed"/>) and hands back the
    /// part of the motion still to go. False when nothing was in the way and the whole motion was made.
    /// </summary>
    private bool SweepLeg(ref Vector3 position, Vector3 motion, float pushSpeed, out RaycastHit hit, out Vector3 direction,
        out Vector3 left)
    {
        float distance = motion.Length();
        direction = motion / distance;
        if (!Cast(position, direction, distance, out hit))
        {
            position += motion;
            left = Vector3.Zero;
            return false;
        }
        float travel = MathF.Max(0f, hit.Distance - SkinWidth);
        position += direction * travel;
        _hits.Add((hit, direction, distance, pushSpeed));
        left = direction * (distance - travel);
        return true;
    }

    private bool Cast(Vector3 position, Vector3 direction, float distance, out RaycastHit hit)
    {
        var center = WorldCenter(position);
        var half = Vector3.UnitY * HalfSegment;
        return Runtime.Physics.Queries.CapsuleCast(center - half, center + half, _radius, direction, out hit,
            distance + SkinWidth, Filter);
    }

    /// <summary>
    /// The face behind a hit: a cast edge gives a normal tilted between its two faces, so probe the
    /// surface just below the hit point along the move to tell a slope from the edge of a step.
    /// </summary>
    private Vector3 SurfaceNormal(RaycastHit hit, Vector3 direction)
    {
        var flat = Flatten(direction);
        if (flat == Vector3.Zero) return hit.Normal;
        var origin = hit.Point - flat * 0.05f - Vector3.UnitY * 0.01f;
        var filter = Filter with { IncludeStartingInside = false };
        return Runtime.Physics.Queries.Raycast(new Ray(origin, flat), out var probe, 0.1f, filter) && probe.Collider == hit.Collider
            ? probe.Normal
            : hit.Normal;
    }

    /// <summary>
    /// Landing on the rim of a ledge low enough to step onto: the cast normal leans off the rim, but
    /// the face on top is walkable, so the controller stands there and rolls onto it as it walks on.
    /// </summary>
    private bool IsStepEdge(RaycastHit hit, float feetBefore)
    {
        float rise = hit.Point.Y - (feetBefore + WorldCenter(Vector3.Zero).Y - _height * 0.5f);
        if (rise > StepOffset + SkinWidth) return false;
        var origin = hit.Point + Vector3.UnitY * 0.05f - Flatten(hit.Normal) * 0.02f;
        var filter = Filter with { IncludeStartingInside = false };
        return Runtime.Physics.Queries.Raycast(new Ray(origin, -Vector3.UnitY), out var top, 0.1f, filter)
               && top.Collider == hit.Collider && IsWalkable(top.Normal);
    }

    private bool IsWalkable(Vector3 normal) => Vector3.Dot(normal, Vector3.UnitY) >= MathF.Cos(SlopeLimit * Angles.Deg2Rad) - 1e-4f;

    private static Vector3 Flatten(Vector3 v) => MathUtil.NormalizeSafe(new Vector3(v.X, 0f, v.Z));

    /// <summary>
    /// Gives a dynamic body the walking speed along the push, scaled down for bodies heavier than
    /// <see cref="PushPower"/> and never harder than <see cref="MaxPushForce"/> over the frame.
    /// </summary>
    private void Push(RaycastHit hit, Vector3 direction, float speed)
    {
        if (hit.Body is not { IsKinematic: false } body) return;
        var push = Flatten(direction);
        float missing = speed - Vector3.Dot(body.Velocity, push);
        if (missing <= 0f) return;
        float impulse = MathF.Min(missing * MathF.Min(body.Mass, PushPower), MaxPushForce * Time.DeltaTime);
        body.AddForceAtPosition(push * impulse, hit.Point, ForceMode.Impulse);
    }

    private void StandOn(RaycastHit hit)
    {
        if (hit.Body is null) return;
        _ground = hit.Collider;
        _groundWorldPoint = hit.Point;
        _groundLocalPoint = hit.Transform.InverseTransformPoint(hit.Point);
    }

    /// <summary>How far the body the controller stands on has carried it since the last move.</summary>
    private Vector3 PlatformMotion()
    {
        if (_ground is not { IsAlive: true } ground) return Vector3.Zero;
        var now = ground.Transform.TransformPoint(_groundLocalPoint);
        return now - _groundWorldPoint;
    }

    /// <summary>Pushes the capsule out of anything that moved into it (a rising platform, a door).</summary>
    private Vector3 Depenetrate(Vector3 position)
    {
        for (int i = 0; i < Iterations; i++)
        {
            var center = WorldCenter(position);
            var capsule = SupportPrimitives.CreateCapsule(_radius, HalfSegment);
            _nearby.Clear();
            Runtime.Physics.Queries.CollectShapes(center, new Vector3(_radius, _radius + HalfSegment, _radius), Filter, _nearby);
            var push = Vector3.Zero;
            var identity = JQuaternion.Identity;
            var at = center.ToJitter();
            foreach (var shape in _nearby)
            {
                if (shape.RigidBody is not { } body) continue;
                var orientation = body.Orientation;
                var bodyPosition = body.Position;
                if (!NarrowPhase.Collision(in capsule, in shape, in identity, in orientation, in at, in bodyPosition,
                        out _, out _, out var normal, out float depth) || depth <= 0f) continue;
                // The normal points from the capsule into the other shape.
                var escape = -normal.ToNumerics() * (depth + SkinWidth * 0.5f);
                if (escape.LengthSquared() > push.LengthSquared()) push = escape;
            }
            if (push == Vector3.Zero) break;
            position += push;
        }
        return position;
    }

    private bool Overlaps(ref SupportPrimitives.Capsule capsule, Vector3 center, Vector3 halfExtents)
    {
        _nearby.Clear();
        Runtime.Physics.Queries.CollectShapes(center, halfExtents, Filter, _nearby);
        var identity = JQuaternion.Identity;
        var at = center.ToJitter();
        foreach (var shape in _nearby)
        {
            if (shape.RigidBody is not { } body) continue;
            var orientation = body.Orientation;
            var bodyPosition = body.Position;
            var other = shape;
            if (NarrowPhase.Overlap(in capsule, in other, in identity, in orientation, in at, in bodyPosition)) return true;
        }
        return false;
    }
}
