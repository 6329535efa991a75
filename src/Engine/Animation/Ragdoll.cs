using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Physics;

namespace Engine.Animation;

/// <summary>
/// A character's bone bodies, joined by limited joints. While animated the bodies are kinematic and
/// follow the drawn segments (so hits and triggers find them where the character is); simulated, they
/// fall under physics and the segments follow them. Going limp carries the animated motion over into
/// the bodies, and coming back blends from the fallen pose to the animated one, so neither way pops.
/// Runs after the animators (late update): it reads what they wrote.
/// </summary>
public sealed class Ragdoll : Behaviour
{
    /// <summary>Bones are never thrown faster than this by the motion they carry over (a teleport is not a swing).</summary>
    public const float MaxCarriedSpeed = 12f;

    private Transform[] _segments = [];
    private RigidBody[] _bodies = [];
    private Pose[] _bind = [];
    private Pose[] _from = [];
    private Pose[] _written = [];
    private Vector3[] _previousPositions = [];
    private Quaternion[] _previousRotations = [];
    private Vector3[] _velocities = [];
    private Vector3[] _spins = [];
    private bool _tracked;
    private float _blendTime;
    private float _blendDuration;

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation);

    /// <summary>The bodies fall under physics and drive the segments.</summary>
    public bool IsSimulated { get; private set; }

    /// <summary>Blending from the fallen pose back to the animated one.</summary>
    public bool IsBlending => _blendDuration > 0f;

    /// <summary>The bone bodies, the root bone first and every bone after its parent; they share one container object.</summary>
    public IReadOnlyList<RigidBody> Bodies => _bodies;

    /// <summary>The drawn segments, in the order of <see cref="Bodies"/>.</summary>
    public IReadOnlyList<Transform> Segments => _segments;

    /// <summary>
    /// Builds the bone bodies for the segments below <paramref name="model"/>, in a container under
    /// <paramref name="owner"/>, on <paramref name="layer"/>, and the ragdoll that runs them on
    /// <paramref name="owner"/>. Bones are listed root first, each after its parent; they start animated.
    /// </summary>
    public static Ragdoll Build(SceneObject owner, Transform model, IReadOnlyList<RagdollBone> bones, int layer)
    {
        var container = owner.CreateChild("Ragdoll");
        var segments = new Transform[bones.Count];
        var bodies = new RigidBody[bones.Count];
        var parents = new int[bones.Count];
        for (int i = 0; i < bones.Count; i++)
        {
            var bone = bones[i];
            segments[i] = TransformPaths.Find(model, bone.Segment)
                ?? throw new ArgumentException($"{owner.Name}: no segment '{bone.Segment}' for the ragdoll.", nameof(bones));
            parents[i] = bone.Parent is null ? -1 : IndexOf(bones, bone.Parent, i);
            bodies[i] = BuildBody(container, segments[i], bone, layer, parents[i] >= 0 ? bodies[parents[i]] : null);
        }
        return owner.AddComponent<Ragdoll>(r => r.Take(segments, bodies));
    }

    /// <summary>Lets the bodies fall, each carrying on with the speed its segment had.</summary>
    public void Simulate()
    {
        if (IsSimulated) return;
        IsSimulated = true;
        _blendDuration = 0f;
        for (int i = 0; i < _bodies.Length; i++)
        {
            var body = _bodies[i];
            body.IsKinematic = false;
            body.Velocity = _velocities[i];
            body.AngularVelocity = _spins[i];
            body.WakeUp();
        }
    }

    /// <summary>
    /// Hands the segments back to the animation; over <paramref name="blendSeconds"/> they move from
    /// where the bodies left them to the animated pose (0 snaps at once). The bodies follow again.
    /// </summary>
    public void Animate(float blendSeconds = 0f)
    {
        if (!IsSimulated && !IsBlending) return;
        IsSimulated = false;
        foreach (var body in _bodies) body.IsKinematic = true;
        _from[0] = new Pose(_segments[0].Position, _segments[0].Rotation);
        for (int i = 1; i < _segments.Length; i++) _from[i] = new Pose(_segments[i].LocalPosition, _segments[i].LocalRotation);
        // Whatever the clips do not animate goes back to its bind pose; the animators write the rest.
        for (int i = 0; i < _segments.Length; i++) Write(i, _bind[i]);
        _blendTime = 0f;
        _blendDuration = MathF.Max(0f, blendSeconds);
        _tracked = false;
    }

    /// <summary>Adds <paramref name="impulse"/> (N·s) to every bone body; only a simulated ragdoll moves.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        foreach (var body in _bodies) body.AddForce(impulse, ForceMode.Impulse);
    }

    protected internal override void OnLateUpdate()
    {
        if (_bodies.Length == 0) return;
        if (IsSimulated)
        {
            // Parents first: placing a segment moves its children, which are placed next.
            for (int i = 0; i < _bodies.Length; i++) _segments[i].SetPositionAndRotation(_bodies[i].Position, _bodies[i].Rotation);
            return;
        }
        if (IsBlending) Blend();
        Follow(Time.DeltaTime);
    }

    private void Take(Transform[] segments, RigidBody[] bodies)
    {
        _segments = segments;
        _bodies = bodies;
        int count = segments.Length;
        _bind = new Pose[count];
        for (int i = 0; i < count; i++) _bind[i] = new Pose(segments[i].LocalPosition, segments[i].LocalRotation);
        _from = new Pose[count];
        _written = new Pose[count];
        _previousPositions = new Vector3[count];
        _previousRotations = new Quaternion[count];
        _velocities = new Vector3[count];
        _spins = new Vector3[count];
    }

    /// <summary>
    /// The kinematic bodies take the segments' poses; the motion since last frame is kept to carry over.
    /// Poses go into the bones' shared container's space once, and physics picks the moved ones up at its step.
    /// </summary>
    private void Follow(float deltaTime)
    {
        var container = _bodies[0].Transform.Parent;
        var toContainer = container?.WorldToLocal ?? Matrix4x4.Identity;
        var unturn = container is null ? Quaternion.Identity : Quaternion.Inverse(container.Rotation);
        for (int i = 0; i < _bodies.Length; i++)
        {
            var position = _segments[i].Position;
            var rotation = _segments[i].Rotation;
            if (_tracked && deltaTime > 0f)
            {
                _velocities[i] = MathUtil.ClampMagnitude((position - _previousPositions[i]) / deltaTime, MaxCarriedSpeed);
                _spins[i] = MathUtil.ClampMagnitude(Spin(_previousRotations[i], rotation) / deltaTime, MaxCarriedSpeed * 4f);
            }
            _previousPositions[i] = position;
            _previousRotations[i] = rotation;
            var bone = _bodies[i].Transform;
            var localPosition = Vector3.Transform(position, toContainer);
            var localRotation = Quaternion.Normalize(unturn * rotation);
            if (bone.LocalPosition != localPosition || bone.LocalRotation != localRotation)
                bone.SetLocalPositionAndRotation(localPosition, localRotation);
        }
        _tracked = deltaTime > 0f;
    }

    /// <summary>Moves the segments from the fallen pose towards what the animation wrote this frame.</summary>
    private void Blend()
    {
        _blendTime += Time.DeltaTime;
        float t = MathUtil.Clamp01(_blendTime / _blendDuration);
        float weight = t * t * (3f - 2f * t);
        for (int i = 0; i < _segments.Length; i++)
        {
            var segment = _segments[i];
            var target = new Pose(
                segment.LocalPosition == _written[i].Position ? _bind[i].Position : segment.LocalPosition,
                segment.LocalRotation == _written[i].Rotation ? _bind[i].Rotation : segment.LocalRotation);
            var from = i == 0 ? LocalOf(segment, _from[0]) : _from[i];
            Write(i, new Pose(Vector3.Lerp(from.Position, target.Position, weight), Quaternion.Slerp(from.Rotation, target.Rotation, weight)));
        }
        if (t >= 1f) _blendDuration = 0f;
    }

    private void Write(int index, Pose local)
    {
        _segments[index].SetLocalPositionAndRotation(local.Position, local.Rotation);
        _written[index] = new Pose(_segments[index].LocalPosition, _segments[index].LocalRotation);
    }

    /// <summary>A world pose in the local space of the segment's parent.</summary>
    private static Pose LocalOf(Transform segment, Pose world) => segment.Parent is { } parent
        ? new Pose(parent.InverseTransformPoint(world.Position), Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * world.Rotation))
        : world;

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/> as an axis scaled by radians.</summary>
    private static Vector3 Spin(Quaternion from, Quaternion to)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = -delta;
        float sine = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sine < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sine, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) * (angle / sine);
    }

    private static RigidBody BuildBody(SceneObject container, Transform segment, RagdollBone bone, int layer, RigidBody? parent)
    {
        var name = segment.SceneObject.Name;
        var boneObject = container.CreateChild(name);
        boneObject.Layer = layer;
        boneObject.Transform.SetPositionAndRotation(segment.Position, segment.Rotation);
        boneObject.AddComponent<BoxCollider>(c =>
        {
            c.Center = bone.BoxCenter;
            c.Size = bone.BoxSize;
        });
        var body = boneObject.AddComponent<RigidBody>(b =>
        {
            b.Mass = bone.Mass;
            b.IsKinematic = true;
            b.AngularDrag = 2f;
        });
        if (parent is null) return body;
        boneObject.AddComponent<CharacterJoint>(j =>
        {
            j.ConnectedBody = parent;
            j.TwistAxis = bone.TwistAxis;
            j.LowTwistLimit = bone.LowTwist;
            j.HighTwistLimit = bone.HighTwist;
            j.SwingLimit = bone.Swing;
        });
        return body;
    }

    private static int IndexOf(IReadOnlyList<RagdollBone> bones, string segment, int before)
    {
        for (int i = 0; i < before; i++) if (bones[i].Segment == segment) return i;
        throw new ArgumentException($"Ragdoll bone '{segment}' must come before the bones hanging from it.", nameof(bones));
    }
}
