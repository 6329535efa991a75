/*
 * Turns Jitter2's begin and end events into enter, stay and exit callbacks for pairs of colliders.
 * Begin and End run as arbiters come and go; they keep _arbiters and _pairs in step and only mark
 * a pair as new or ended. Dispatch, meant to run after a step, picks one event per pair, has Fill
 * build both sides' Contact objects when somebody listens, and then removes ended pairs. Points
 * and impulse of an arbiter that ends are copied into its pair at once, so Dispatch can still
 * report them. Forget takes a collider's pairs out without raising an exit.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Follows Jitter2's arbiters from <c>BeginCollide</c> to <c>EndCollide</c>, groups them per pair of
/// colliders, and after each step tells both sides: enter, stay or exit, with points and impulse.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsWorld _world;
    /// <summary>
    /// Keyed in order: the first collider belongs to the arbiter's Body1, which Fill relies on for
    /// the signs of normals and impulses.
    /// </summary>
    private readonly Dictionary<(Collider, Collider), ContactPair> _pairs = [];
    /// <summary>
    /// Lets End find the pair of an arbiter, and lets Begin recognise one it has already seen.
    /// </summary>
    private readonly Dictionary<Arbiter, ContactPair> _arbiters = [];
    /// <summary>
    /// Working list shared by Forget and Dispatch, so pairs can leave _pairs while the loop runs
    /// over the list.
    /// </summary>
    private readonly List<ContactPair> _dispatching = [];

    /// <summary>
    /// Static lambdas held in fields, so dispatching allocates no delegate per call.
    /// </summary>
    private static readonly Action<Engine.Core.Behaviour, Contact> Enter = static (b, c) => b.OnContactEnter(c);
    private static readonly Action<Engine.Core.Behaviour, Contact> Stay = static (b, c) => b.OnContactStay(c);
    private static readonly Action<Engine.Core.Behaviour, Contact> Exit = static (b, c) => b.OnContactExit(c);

    public ContactTracker(PhysicsWorld world)
    {
        _world = world;
        OnBegin = Begin;
        OnEnd = End;
    }

    /// <summary>Handlers every Jitter2 body subscribes once; both bodies of a pair raise them.</summary>
    public Action<Arbiter> OnBegin { get; }

    public Action<Arbiter> OnEnd { get; }

    public int PairCount => _pairs.Count;

    /// <summary>Drops the pairs of a collider that left the world; Jitter2 removes their arbiters silently.</summary>
    public void Forget(Collider collider)
    {
        _dispatching.Clear();
        foreach (var pair in _pairs.Values)
            if (pair.First == collider || pair.Second == collider) _dispatching.Add(pair);
        foreach (var pair in _dispatching)
        {
            // Arbiter objects are recycled; one left in the map would make Begin take its next use
            // for a known touch and ignore it.
            foreach (var arbiter in pair.Arbiters) _arbiters.Remove(arbiter);
            _pairs.Remove((pair.First, pair.Second));
        }
        _dispatching.Clear();
    }

    public void Dispatch()
    {
        _dispatching.Clear();
        _dispatching.AddRange(_pairs.Values);
        foreach (var pair in _dispatching)
        {
            // Comes before the choice of event, because losing its last arbiter here turns a
            // pair's stay into an exit.
            DropStaleArbiters(pair);
            var hook = pair.Ended ? PhysicsHookMask.ContactExit : pair.IsNew ? PhysicsHookMask.ContactEnter : PhysicsHookMask.ContactStay;
            // A pair that has fallen asleep stays in touch without news until something wakes it.
            if (hook == PhysicsHookMask.ContactStay && pair.IsAsleep) continue;
            var firstReceiver = PhysicsHooks.Receiver(pair.First);
            var secondReceiver = PhysicsHooks.Receiver(pair.Second);
            bool firstListens = (PhysicsHooks.Listening(firstReceiver) & hook) != 0;
            bool secondListens = (PhysicsHooks.Listening(secondReceiver) & hook) != 0;
            if (firstListens || secondListens)
            {
                Fill(pair);
                var call = hook switch
                {
                    PhysicsHookMask.ContactEnter => Enter,
                    PhysicsHookMask.ContactStay => Stay,
                    _ => Exit,
                };
                if (firstListens) PhysicsHooks.Dispatch(firstReceiver, hook, pair.ForFirst, call);
                if (secondListens) PhysicsHooks.Dispatch(secondReceiver, hook, pair.ForSecond, call);
            }
            // Cleared only after Fill, which reads IsNew to choose the velocity, and cleared even
            // if nobody listened: a listener that appears later gets stay, not enter.
            pair.IsNew = false;
            pair.ClearRetired();
            if (pair.Ended) _pairs.Remove((pair.First, pair.Second));
        }
    }

    /// <summary>
    /// Jitter2 recycles the arbiters of a body that left the world without an end event; such an
    /// arbiter has lost its bodies, and its pair has ended as far as we can tell.
    /// </summary>
    private void DropStaleArbiters(ContactPair pair)
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = pair.Arbiters.Count - 1; i >= 0; i--)
        {
            var arbiter = pair.Arbiters[i];
            if (arbiter.Body1 is not null && arbiter.Body2 is not null) continue;
            pair.Arbiters.RemoveAt(i);
            _arbiters.Remove(arbiter);
            if (pair.Arbiters.Count == 0) pair.Ended = true;
        }
    }

    private void Begin(Arbiter arbiter)
    {
        // Both bodies raise the event, so the second call for the same arbiter stops here.
        if (_arbiters.ContainsKey(arbiter)) return;
        ref var data = ref arbiter.Handle.Data;
        var first = _world.ColliderOf(data.Key.Key1);
        var second = _world.ColliderOf(data.Key.Key2);
        if (first is null || second is null) return;
        // Puts the colliders in the order of the arbiter's bodies, whatever the order of the shape
        // keys.
        if (first.Binding?.Body != arbiter.Body1) (first, second) = (second, first);
        if (!_pairs.TryGetValue((first, second), out var pair))
        {
            // Velocities are taken now, at first touch, because by the time of Dispatch the solver
            // may have changed them.
            pair = new ContactPair(first, second)
            {
                IsNew = true,
                FirstMinusSecondVelocity = (arbiter.Body1.Velocity - arbiter.Body2.Velocity).ToNumerics(),
            };
            _pairs.Add((first, second), pair);
        }
        // A pair that lost its last arbiter and gains another before Dispatch carries on as a
        // stay, with no exit and enter between. Several arbiters can share a pair: a box resting
        // on two triangles of one mesh collider has two.
        pair.Ended = false;
        pair.Arbiters.Add(arbiter);
        _arbiters.Add(arbiter, pair);
    }

    private void End(Arbiter arbiter)
    {
        // Ignores the second body's call, and arbiters that Begin turned down because a shape had
        // no collider.
        if (!_arbiters.Remove(arbiter, out var pair)) return;
        // The arbiter is recycled after this call, so keep what it did in this step now.
        pair.Retire(arbiter);
        pair.Arbiters.Remove(arbiter);
        // The pair stays in _pairs until Dispatch has raised its exit.
        if (pair.Arbiters.Count == 0) pair.Ended = true;
    }

    private static void Fill(ContactPair pair)
    {
        pair.ForFirst.Reset();
        pair.ForSecond.Reset();
        // Retired and live points are merged in a separate list, so RetiredPoints is not altered
        // by reading.
        var points = pair.Scratch;
        points.Clear();
        points.AddRange(pair.RetiredPoints);
        var impulseOnSecond = pair.RetiredImpulse;
        foreach (var arbiter in pair.Arbiters) impulseOnSecond += Read(arbiter, points);
        foreach (var raw in points)
        {
            // Jitter2's normal points from the first body towards the second.
            pair.ForSecond.AddPoint(new ContactPoint(raw.Point, raw.Normal, raw.Separation, pair.Second, pair.First));
            pair.ForFirst.AddPoint(new ContactPoint(raw.Point, -raw.Normal, raw.Separation, pair.First, pair.Second));
        }

        pair.ForSecond.Impulse = impulseOnSecond;
        pair.ForFirst.Impulse = -impulseOnSecond;
        // First minus second is the other's velocity minus its own for the second collider, so the
        // first gets the negative: speeds of 3 and 1 along X give 2 for the second and −2 for the
        // first.
        var relative = pair.IsNew ? pair.FirstMinusSecondVelocity : CurrentFirstMinusSecond(pair);
        pair.ForSecond.RelativeVelocity = relative;
        pair.ForFirst.RelativeVelocity = -relative;
    }

    /// <summary>
    /// A collider without a rigid body counts as standing still.
    /// </summary>
    private static Vector3 CurrentFirstMinusSecond(ContactPair pair) =>
        (pair.First.AttachedBody?.Velocity ?? Vector3.Zero) - (pair.Second.AttachedBody?.Velocity ?? Vector3.Zero);

    /// <summary>Appends the arbiter's current points and returns the impulse it gave the second body.</summary>
    private static Vector3 Read(Arbiter arbiter, List<RawPoint> points)
    {
        ref var data = ref arbiter.Handle.Data;
        var impulse = Vector3.Zero;
        var position1 = arbiter.Body1.Position;
        var position2 = arbiter.Body2.Position;
        for (int i = 0; i < 4; i++)
        {
            // Bits 0 to 3 mark slots that hold a current point, bits 4 to 7 slots that were
            // solved. With mask 0x21, slot 0 yields a point and its impulse, while slot 1 adds
            // only its impulse.
            bool valid = (data.UsageMask & (1u << i)) != 0;
            bool solved = (data.UsageMask & (1u << (i + 4))) != 0;
            if (!valid && !solved) continue;
            ref var contact = ref Slot(ref data, i);
            impulse += (contact.Normal * contact.Impulse + contact.Tangent1 * contact.TangentImpulse1 +
                        contact.Tangent2 * contact.TangentImpulse2).ToNumerics();
            if (!valid) continue;
            var onFirst = (position1 + contact.RelativePosition1).ToNumerics();
            var onSecond = (position2 + contact.RelativePosition2).ToNumerics();
            var normal = contact.Normal.ToNumerics();
            // The point is midway between the two surfaces. With an upward normal, the first's
            // surface at height 0 and the second's at −0.01, the separation is −0.01: an overlap.
            points.Add(new RawPoint((onFirst + onSecond) * 0.5f, normal, Vector3.Dot(onSecond - onFirst, normal)));
        }
        return impulse;
    }

    /// <summary>
    /// Returns a reference into the arbiter's data, so the contact is not copied; index must be 0
    /// to 3.
    /// </summary>
    private static ref ContactData.Contact Slot(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    internal readonly record struct RawPoint(Vector3 Point, Vector3 Normal, float Separation);

    private sealed class ContactPair(Collider first, Collider second)
    {
        public Collider First { get; } = first;
        public Collider Second { get; } = second;
        public List<Arbiter> Arbiters { get; } = [];
        public List<RawPoint> RetiredPoints { get; } = [];
        public List<RawPoint> Scratch { get; } = [];
        public Vector3 RetiredImpulse { get; private set; }
        public bool IsNew { get; set; }
        public bool Ended { get; set; }
        public Vector3 FirstMinusSecondVelocity { get; init; }
        public Contact ForFirst { get; } = new(first, second);
        public Contact ForSecond { get; } = new(second, first);

        /// <summary>
        /// The first arbiter speaks for the rest, since they join the same two bodies. One awake
        /// body keeps the stays coming.
        /// </summary>
        public bool IsAsleep => Arbiters.Count > 0 && !Arbiters[0].Body1.IsActive && !Arbiters[0].Body2.IsActive;

        /// <summary>
        /// Must run while the arbiter still has its bodies, as Read needs their positions; impulses
        /// of several arbiters ended in one step add up.
        /// </summary>
        public void Retire(Arbiter arbiter) => RetiredImpulse += Read(arbiter, RetiredPoints);

        public void ClearRetired()
        {
            RetiredPoints.Clear();
            RetiredImpulse = Vector3.Zero;
        }
    }
}
