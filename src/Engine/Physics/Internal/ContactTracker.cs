using System.Numerics;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Follows Jitter2's arbiters from <c>BeginCollide</c> to <c>EndCollide</c>, groups them per pair of
/// colliders, and after each step tells both sides: enter, stay or exit, with points and impulse.
/// Only bodies whose objects listen report their arbiters, so touches nobody hears cost nothing.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsWorld _world;
    private readonly Dictionary<(Collider, Collider), ContactPair> _pairs = [];
    private readonly Dictionary<Arbiter, ContactPair> _arbiters = [];
    private readonly List<ContactPair> _dispatching = [];
    private readonly List<ContactPair> _forgotten = [];
    private readonly List<ContactPair> _changed = [];
    private readonly Stack<ContactPair> _spare = [];
    private readonly Action<Arbiter> _onBegin;
    private readonly Action<Arbiter> _onEnd;
    private int _dispatchSerial;
    private bool _shapesRemoved;

    private static readonly Action<Engine.Core.Behaviour, Contact> Enter = static (b, c) => b.OnContactEnter(c);
    private static readonly Action<Engine.Core.Behaviour, Contact> Stay = static (b, c) => b.OnContactStay(c);
    private static readonly Action<Engine.Core.Behaviour, Contact> Exit = static (b, c) => b.OnContactExit(c);

    public ContactTracker(PhysicsWorld world)
    {
        _world = world;
        _onBegin = Begin;
        _onEnd = End;
    }

    public int PairCount => _pairs.Count;

    /// <summary>
    /// Makes the body report its arbiters from now on, and takes up those it has already: a listener
    /// that comes on while its object rests on something hears it enter. A body reports until it is
    /// removed, as a pair it is part of must still hear its exit.
    /// </summary>
    public void Report(BodyBinding binding)
    {
        if (binding.ReportsContacts) return;
        binding.ReportsContacts = true;
        binding.Body.BeginCollide += _onBegin;
        binding.Body.EndCollide += _onEnd;
        foreach (var arbiter in binding.Body.Contacts) Begin(arbiter);
    }

    /// <summary>Jitter2 drops the arbiters of removed shapes and bodies without an end event; look for them at the next dispatch.</summary>
    public void ShapesRemoved() => _shapesRemoved = true;

    /// <summary>Drops the pairs of a collider that left the world; Jitter2 removes their arbiters silently.</summary>
    public void Forget(Collider collider)
    {
        // A callback may disable a collider mid-dispatch, so this keeps its own list.
        _forgotten.Clear();
        foreach (var pair in _pairs.Values)
            if (pair.First == collider || pair.Second == collider) _forgotten.Add(pair);
        foreach (var pair in _forgotten)
        {
            foreach (var arbiter in pair.Arbiters) _arbiters.Remove(arbiter);
            Untrack(pair);
        }
        _forgotten.Clear();
    }

    public void Dispatch()
    {
        CollectNews();
        foreach (var pair in _dispatching)
        {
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
            pair.IsNew = false;
            pair.ClearRetired();
            if (pair.Ended) Release(pair);
        }
        _dispatching.Clear();
    }

    /// <summary>
    /// Gathers the pairs that may have news: those that began or lost an arbiter, and those of awake
    /// bodies. A pair between two sleeping bodies has none, so it is not even looked at, unless
    /// shapes left the world and every pair must be checked for arbiters Jitter2 took back.
    /// </summary>
    private void CollectNews()
    {
        _dispatching.Clear();
        _dispatchSerial++;
        if (_shapesRemoved)
        {
            _shapesRemoved = false;
            foreach (var pair in _pairs.Values)
            {
                DropStaleArbiters(pair);
                Collect(pair);
            }
        }
        else if (_pairs.Count > 0)
        {
            foreach (var pair in _changed) if (pair.IsTracked) Collect(pair);
            foreach (var body in _world.Jitter.RigidBodies.Active)
            {
                if (body.Tag is not BodyBinding binding) continue;
                var pairs = binding.ContactPairs;
                for (int i = 0; i < pairs.Count; i++) Collect(pairs[i]);
            }
        }
        _changed.Clear();
    }

    private void Collect(ContactPair pair)
    {
        if (pair.CollectedIn == _dispatchSerial) return;
        pair.CollectedIn = _dispatchSerial;
        _dispatching.Add(pair);
    }

    private void Changed(ContactPair pair)
    {
        if (pair.ChangedIn == _dispatchSerial) return;
        pair.ChangedIn = _dispatchSerial;
        _changed.Add(pair);
    }

    /// <summary>An ended pair goes back to the spares once its exit is told; nothing outside keeps it.</summary>
    private void Release(ContactPair pair)
    {
        Untrack(pair);
        _spare.Push(pair);
    }

    private void Track(ContactPair pair)
    {
        _pairs.Add((pair.First, pair.Second), pair);
        pair.IsTracked = true;
        pair.FirstLink.Attach(pair);
        pair.SecondLink.Attach(pair);
    }

    private void Untrack(ContactPair pair)
    {
        if (!pair.IsTracked) return;
        _pairs.Remove((pair.First, pair.Second));
        pair.IsTracked = false;
        pair.FirstLink.Detach();
        pair.SecondLink.Detach();
    }

    /// <summary>
    /// Jitter2 recycles some arbiters without an end event (those of a body that left the world, and
    /// others it takes back on its own); such an arbiter has lost its bodies or its contact data, and
    /// its pair has ended as far as we can tell.
    /// </summary>
    private void DropStaleArbiters(ContactPair pair)
    {
        for (int i = pair.Arbiters.Count - 1; i >= 0; i--)
        {
            var arbiter = pair.Arbiters[i];
            if (arbiter.Body1 is not null && arbiter.Body2 is not null && !arbiter.Handle.IsZero) continue;
            pair.Arbiters.RemoveAt(i);
            _arbiters.Remove(arbiter);
            if (pair.Arbiters.Count == 0) pair.Ended = true;
        }
    }

    private void Begin(Arbiter arbiter)
    {
        if (_arbiters.ContainsKey(arbiter)) return;
        ref var data = ref arbiter.Handle.Data;
        var first = _world.ColliderOf(data.Key.Key1);
        var second = _world.ColliderOf(data.Key.Key2);
        if (first is null || second is null) return;
        if (first.Binding?.Body != arbiter.Body1) (first, second) = (second, first);
        if (!_pairs.TryGetValue((first, second), out var pair))
        {
            pair = _spare.TryPop(out var spare) ? spare : new ContactPair();
            pair.Start(first, second, arbiter, _world.VelocityBeforeStep(arbiter.Body1) - _world.VelocityBeforeStep(arbiter.Body2));
            Track(pair);
        }
        Changed(pair);
        pair.Ended = false;
        pair.Arbiters.Add(arbiter);
        _arbiters.Add(arbiter, pair);
    }

    private void End(Arbiter arbiter)
    {
        if (!_arbiters.Remove(arbiter, out var pair)) return;
        // The arbiter is recycled after this call, so keep what it did in this step now.
        Changed(pair);
        pair.Retire(arbiter);
        pair.Arbiters.Remove(arbiter);
        if (pair.Arbiters.Count == 0) pair.Ended = true;
    }

    private static void Fill(ContactPair pair)
    {
        pair.ForFirst.Reset();
        pair.ForSecond.Reset();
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
        var relative = pair.IsNew ? pair.FirstMinusSecondVelocity : CurrentFirstMinusSecond(pair);
        pair.ForSecond.RelativeVelocity = relative;
        pair.ForFirst.RelativeVelocity = -relative;
    }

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
            points.Add(new RawPoint((onFirst + onSecond) * 0.5f, normal, Vector3.Dot(onSecond - onFirst, normal)));
        }
        return impulse;
    }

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

    /// <summary>Two colliders in touch; reused for another pair once this one has ended.</summary>
    internal sealed class ContactPair
    {
        /// <summary>The pair's place in the contact list of each of its two bodies.</summary>
        public BodyLink FirstLink { get; } = new();
        public BodyLink SecondLink { get; } = new();
        public bool IsTracked { get; set; }
        public int CollectedIn { get; set; } = -1;
        public int ChangedIn { get; set; } = -1;
        public Collider First { get; private set; } = null!;
        public Collider Second { get; private set; } = null!;
        public List<Arbiter> Arbiters { get; } = [];
        public List<RawPoint> RetiredPoints { get; } = [];
        public List<RawPoint> Scratch { get; } = [];
        public Vector3 RetiredImpulse { get; private set; }
        public bool IsNew { get; set; }
        public bool Ended { get; set; }
        public Vector3 FirstMinusSecondVelocity { get; private set; }
        public Contact ForFirst { get; } = new();
        public Contact ForSecond { get; } = new();

        public void Start(Collider first, Collider second, Arbiter arbiter, Vector3 firstMinusSecondVelocity)
        {
            First = first;
            Second = second;
            FirstMinusSecondVelocity = firstMinusSecondVelocity;
            FirstLink.Binding = arbiter.Body1.Tag as BodyBinding;
            SecondLink.Binding = arbiter.Body2.Tag as BodyBinding;
            CollectedIn = -1;
            ChangedIn = -1;
            IsNew = true;
            Ended = false;
            Arbiters.Clear();
            ClearRetired();
            ForFirst.Assign(first, second);
            ForSecond.Assign(second, first);
        }

        public bool IsAsleep => Arbiters.Count > 0 && !Arbiters[0].Body1.IsActive && !Arbiters[0].Body2.IsActive;

        public void Retire(Arbiter arbiter) => RetiredImpulse += Read(arbiter, RetiredPoints);

        public BodyLink LinkTo(BodyBinding binding) => FirstLink.Binding == binding ? FirstLink : SecondLink;

        public void ClearRetired()
        {
            RetiredPoints.Clear();
            RetiredImpulse = Vector3.Zero;
        }
    }

    /// <summary>Keeps a pair in one body's contact list with O(1) removal.</summary>
    internal sealed class BodyLink
    {
        public BodyBinding? Binding { get; set; }
        public int Index { get; set; } = -1;

        public void Attach(ContactPair pair)
        {
            if (Binding is null) return;
            Index = Binding.ContactPairs.Count;
            Binding.ContactPairs.Add(pair);
        }

        public void Detach()
        {
            if (Binding is null || Index < 0) return;
            var pairs = Binding.ContactPairs;
            int last = pairs.Count - 1;
            var moved = pairs[last];
            pairs[Index] = moved;
            moved.LinkTo(Binding).Index = Index;
            pairs.RemoveAt(last);
            Index = -1;
            Binding = null;
        }
    }
}
