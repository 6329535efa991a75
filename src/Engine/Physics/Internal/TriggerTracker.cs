using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// Trigger overlaps. The broad-phase filter hands over every shape pair with a trigger in it (so
/// Jitter2 never makes contacts for them); after the step each is tested with an exact overlap
/// test, and the change from the last step becomes enter and exit calls on both sides. A
/// multi-threaded broad phase claims pairs from several threads in no fixed order; they are sorted
/// before use, so the calls come in the same order on every run.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly List<(RigidBodyShape, RigidBodyShape)> _candidates = [];
    private HashSet<(Collider Trigger, Collider Other)> _current = [];
    private HashSet<(Collider Trigger, Collider Other)> _previous = [];
    private readonly List<(Collider Trigger, Collider Other)> _changes = [];

    private static readonly Action<Engine.Core.Behaviour, Collider> Enter = static (b, c) => b.OnTriggerEnter(c);
    private static readonly Action<Engine.Core.Behaviour, Collider> Exit = static (b, c) => b.OnTriggerExit(c);

    private static readonly Comparison<(RigidBodyShape First, RigidBodyShape Second)> ByShapeIds = static (x, y) =>
    {
        int first = x.First.ShapeId.CompareTo(y.First.ShapeId);
        return first != 0 ? first : x.Second.ShapeId.CompareTo(y.Second.ShapeId);
    };

    /// <summary>Pairs overlapping after the last step.</summary>
    public int OverlapCount => _previous.Count;

    public void Claim(RigidBodyShape a, RigidBodyShape b)
    {
        lock (_candidates) _candidates.Add(a.ShapeId < b.ShapeId ? (a, b) : (b, a));
    }

    public void AfterStep()
    {
        _current.Clear();
        _candidates.Sort(ByShapeIds);
        foreach (var (a, b) in _candidates)
        {
            var key = Key(((IColliderShape)a).Collider, ((IColliderShape)b).Collider);
            if (!_current.Contains(key) && Overlap(a, b)) _current.Add(key);
        }
        _candidates.Clear();

        // Pairs the broad phase did not hand over this step (sleeping bodies, or apart) are tested directly.
        foreach (var key in _previous)
            if (!_current.Contains(key) && StillOverlapping(key)) _current.Add(key);

        _changes.Clear();
        foreach (var key in _current) if (!_previous.Contains(key)) _changes.Add(key);
        foreach (var key in _changes) Send(key, Enter, PhysicsHookMask.TriggerEnter);

        _changes.Clear();
        foreach (var key in _previous) if (!_current.Contains(key)) _changes.Add(key);
        foreach (var key in _changes) Send(key, Exit, PhysicsHookMask.TriggerExit);

        (_previous, _current) = (_current, _previous);
    }

    private static (Collider, Collider) Key(Collider a, Collider b)
    {
        if (a.IsTrigger != b.IsTrigger) return a.IsTrigger ? (a, b) : (b, a);
        return a.Serial < b.Serial ? (a, b) : (b, a);
    }

    private static bool StillOverlapping((Collider Trigger, Collider Other) key)
    {
        if (!key.Trigger.IsRegistered || !key.Other.IsRegistered || !key.Trigger.IsTrigger) return false;
        foreach (var a in key.Trigger.Shapes)
        foreach (var b in key.Other.Shapes)
            if (Overlap(a, b)) return true;
        return false;
    }

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA is null || bodyB is null) return false;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }

    private static void Send((Collider Trigger, Collider Other) key, Action<Engine.Core.Behaviour, Collider> call, PhysicsHookMask hook)
    {
        Tell(key.Trigger, key.Other, call, hook);
        Tell(key.Other, key.Trigger, call, hook);
    }

    /// <summary>Tells the collider's own object and, for a compound child, its body's object too.</summary>
    private static void Tell(Collider receiver, Collider other, Action<Engine.Core.Behaviour, Collider> call, PhysicsHookMask hook)
    {
        var own = receiver.SceneObject;
        PhysicsHooks.Dispatch(own, hook, other, call);
        var bodyObject = receiver.AttachedBody?.SceneObject;
        if (bodyObject is not null && bodyObject != own) PhysicsHooks.Dispatch(bodyObject, hook, other, call);
    }
}
