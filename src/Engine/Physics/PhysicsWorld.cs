using System.Numerics;
using Engine.Core;
using Engine.Math;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// The physics of one runtime: a Jitter2 world stepped with the fixed step. Before the step, bodies
/// that code moved take up their objects' poses; after it, objects take the simulated poses, then
/// trigger and contact callbacks run on the main thread.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem, IDisposable
{
    private readonly Runtime _runtime;
    private World? _world;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private readonly List<BodyBinding> _bindings = [];
    private readonly List<BodyBinding> _rebuildQueue = [];
    private readonly List<Collider> _pending = [];
    private readonly List<Collider> _scratchColliders = [];
    private readonly Dictionary<ulong, Collider> _shapeOwners = [];
    private readonly List<Joint> _joints = [];
    private readonly List<RigidBody> _driven = [];
    private readonly MovedTransforms _moved = new();
    private readonly ShapeBuilder _builder = new();
    private readonly ContactTracker _contacts;
    private readonly TriggerTracker _triggers = new();
    private readonly ContinuousSweeps _sweeps;
    private readonly WheelSet _wheels = new();
    private readonly IgnoredBodyPairs _ignoredPairs = new();
    private readonly List<BodyBinding> _movedLastStep = [];
    private int _stepSerial;
    private long _serial;

    public PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _contacts = new ContactTracker(this);
        Queries = new PhysicsQueries(this);
        _sweeps = new ContinuousSweeps(this);
    }

    public PhysicsLayers Layers { get; } = new();

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null) _world.Gravity = value.ToJitter();
        }
    }

    /// <summary>Solver iterations per step; more keeps stacks and joints stiffer.</summary>
    public int SolverIterations
    {
        get => Jitter.SolverIterations.solver;
        set => Jitter.SolverIterations = (value, Jitter.SolverIterations.relaxation);
    }

    /// <summary>
    /// A step that starts with at least this many touching pairs of bodies runs on Jitter2's worker
    /// threads (collision tests and contacts are the work they share out; 128 is a fair value). Off
    /// by default: on the shared 15-core machine measured, a busy level gained from nothing to a
    /// quarter with them and lost ground when the machine was loaded, while the waiting threads
    /// burnt two to four cores. The outcome is the same either way.
    /// </summary>
    public int ParallelFromContacts { get; set; } = int.MaxValue;

    /// <summary>Ray, sweep and overlap queries against every collider.</summary>
    public PhysicsQueries Queries { get; }

    /// <summary>Number of Jitter2 bodies (static colliders included).</summary>
    public int BodyCount => _bindings.Count;

    /// <summary>Pairs of colliders touching now that a contact hook on either side hears.</summary>
    public int ContactPairCount => _contacts.PairCount;

    /// <summary>The Jitter2 world, made on first use: it holds native memory, and most runtimes in tests never need it.</summary>
    internal World Jitter => _world ??= CreateWorld();

    internal Runtime Runtime => _runtime;

    public void FixedStep(float fixedDelta)
    {
        if (_world is null && _pending.Count == 0) return;
        Prepare();
        _moved.Sync(_builder);
        DriveKinematicBodies(fixedDelta);
        foreach (var joint in _joints) joint.BeforeStep(fixedDelta);
        _wheels.Step(this, fixedDelta);
        _sweeps.Begin();
        KeepVelocitiesBeforeStep();

        Jitter.Step(fixedDelta, multiThread: Jitter.RawData.ActiveContacts.Length >= ParallelFromContacts);

        _sweeps.End();
        for (int i = _joints.Count - 1; i >= 0; i--) _joints[i].AfterStep(fixedDelta);
        PushActivePoses(fixedDelta);
        _triggers.AfterStep();
        _contacts.Dispatch();
    }

    /// <summary>
    /// Jitter2 tells of a new touch once the step has solved it, so a contact's speed at first touch is
    /// read from what each body had before the step.
    /// </summary>
    private void KeepVelocitiesBeforeStep()
    {
        _stepSerial++;
        foreach (var body in Jitter.RigidBodies.Active)
        {
            if (body.Tag is not BodyBinding binding) continue;
            binding.VelocityBeforeStep = body.Velocity.ToNumerics();
            binding.VelocityStep = _stepSerial;
        }
    }

    /// <summary>A body's velocity as the last step began; one that was not awake then had what it has now.</summary>
    internal Vector3 VelocityBeforeStep(Jitter2.Dynamics.RigidBody body) =>
        body.Tag is BodyBinding { } binding && binding.VelocityStep == _stepSerial ? binding.VelocityBeforeStep : body.Velocity.ToNumerics();

    /// <summary>Only awake bodies moved, and Jitter2 keeps those at the front of its body set.</summary>
    private void PushActivePoses(float dt)
    {
        // Bodies that have stopped are drawn where they stand.
        foreach (var binding in _movedLastStep) binding.Owner.Transform.ClearDrawnPose();
        _movedLastStep.Clear();
        foreach (var body in Jitter.RigidBodies.Active)
        {
            if (body.Tag is not BodyBinding binding) continue;
            _moved.WriteBack(binding);
            binding.UpdateSweptContacts(dt);
            if (binding.Component is not null) _movedLastStep.Add(binding);
        }
    }

    /// <summary>
    /// After the frame's physics steps: every body that moved in the last one is drawn between that
    /// step's start and end by <paramref name="fraction"/>, the share of a step the frame has run past
    /// it, so motion looks the same at any frame rate. Code that moves a body's transform meanwhile
    /// shows it there at once.
    /// </summary>
    internal void DrawBetweenSteps(float fraction)
    {
        foreach (var binding in _movedLastStep) binding.DrawBetweenSteps(fraction);
    }

    /// <summary>Gives the kinematic bodies moved by code their velocities for this step; each leaves the list once stopped.</summary>
    private void DriveKinematicBodies(float dt)
    {
        for (int i = _driven.Count - 1; i >= 0; i--)
        {
            var body = _driven[i];
            if (body.BeforeStep(dt)) continue;
            body.IsDriveQueued = false;
            _driven[i] = _driven[^1];
            _driven.RemoveAt(_driven.Count - 1);
        }
    }

    /// <summary>Moves every body that code moved to its object's transform now, instead of at the next step.</summary>
    public void SyncTransforms()
    {
        Prepare();
        _moved.Sync(_builder);
    }

    public void Dispose()
    {
        _world?.Dispose();
        _world = null;
        GC.SuppressFinalize(this);
    }

    /// <summary>Jitter2 keeps its bodies in native memory; give it back even when nobody disposed the runtime.</summary>
    ~PhysicsWorld() => _world?.Dispose();

    // Query shortcuts, the calls game code makes most.

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.Raycast(ray, out hit, maxDistance, layerMask, triggers);

    public int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.RaycastAll(ray, results, maxDistance, layerMask, triggers);

    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = PhysicsLayers.DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.Linecast(from, to, out hit, layerMask, triggers);

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = PhysicsLayers.AllLayers,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.OverlapSphere(center, radius, results, layerMask, triggers);

    public bool CheckSphere(Vector3 center, float radius, int layerMask = PhysicsLayers.AllLayers,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.CheckSphere(center, radius, layerMask, triggers);

    // Registration, called by the components as they are enabled and disabled.

    internal void Register(Collider collider)
    {
        if (collider.Serial == 0) collider.Serial = ++_serial;
        collider.IsRegistered = true;
        _pending.Add(collider);
    }

    internal void Unregister(Collider collider)
    {
        collider.IsRegistered = false;
        Detach(collider);
        _contacts.Forget(collider);
    }

    internal void Register(RigidBody component)
    {
        var body = Jitter.CreateRigidBody();
        var binding = new BodyBinding(this, body, component.SceneObject, component);
        component.Binding = binding;
        component.Configure(body);
        Add(binding);
        // A move asked for while the body was out of the world still happens.
        Drive(component);
        _scratchColliders.Clear();
        component.SceneObject.GetComponentsInChildren(_scratchColliders);
        foreach (var collider in _scratchColliders) if (collider.IsRegistered) _pending.Add(collider);
        binding.MarkShapesDirty();
    }

    internal void Unregister(RigidBody component)
    {
        if (component.Binding is not { } binding) return;
        foreach (var collider in binding.Colliders.ToArray())
        {
            Detach(collider);
            if (collider.IsRegistered) _pending.Add(collider);
        }
        Remove(binding);
        component.Binding = null;
    }

    /// <summary>Puts a kinematic body on the list to be given its velocity before the next step.</summary>
    internal void Drive(RigidBody body)
    {
        if (body.IsDriveQueued) return;
        body.IsDriveQueued = true;
        _driven.Add(body);
    }

    internal void SweepModeChanged(BodyBinding binding) => _sweeps.Update(binding);

    /// <summary>A behaviour came on; one with contact hooks makes the bodies of its object report their touches.</summary>
    internal void BehaviourEnabled(Behaviour behaviour)
    {
        if ((PhysicsHooks.Of(behaviour.GetType()) & PhysicsHookMask.Contacts) == 0) return;
        var owner = behaviour.SceneObject;
        var behaviours = owner.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var binding = behaviours[i] switch
            {
                RigidBody body => body.Binding,
                Collider collider => collider.Binding,
                _ => null,
            };
            if (binding is not null && binding.Owner == owner) _contacts.Report(binding);
        }
    }

    internal void Register(Joint joint) => _joints.Add(joint);

    internal void Register(WheelCollider wheel) => _wheels.Add(wheel);

    internal void Unregister(WheelCollider wheel) => _wheels.Remove(wheel);

    internal void Unregister(Joint joint) => _joints.Remove(joint);

    internal IgnoredBodyPairs IgnoredPairs => _ignoredPairs;

    internal Collider? ColliderOf(ulong shapeId) => _shapeOwners.GetValueOrDefault(shapeId);

    internal void RememberShape(RigidBodyShape shape) => _shapeOwners[shape.ShapeId] = ((IColliderShape)shape).Collider;

    internal void ForgetShape(RigidBodyShape shape) => _shapeOwners.Remove(shape.ShapeId);

    internal void QueueRebuild(BodyBinding binding) => _rebuildQueue.Add(binding);

    /// <summary>Called whenever shapes leave Jitter2, which ends their contacts without telling.</summary>
    internal void ShapesRemoved() => _contacts.ShapesRemoved();

    /// <summary>Places newly enabled colliders on their bodies and rebuilds changed shapes; queries call it too.</summary>
    internal void Prepare()
    {
        if (_pending.Count > 0)
        {
            for (int i = 0; i < _pending.Count; i++) Place(_pending[i]);
            _pending.Clear();
        }
        if (_rebuildQueue.Count == 0) return;
        for (int i = 0; i < _rebuildQueue.Count; i++)
            if (_rebuildQueue[i].Index >= 0) _rebuildQueue[i].SyncFromScene(_builder);
        _rebuildQueue.Clear();
    }

    private void Place(Collider collider)
    {
        if (!collider.IsRegistered) return;
        var target = collider.OwnsKinematicBody ? collider.Binding : FindBody(collider)?.Binding;
        if (target is not null && collider.Binding == target) return;
        if (target is null && collider.Binding is { Component: null } own && own.Owner == collider.SceneObject) return;
        Detach(collider);
        if (target is null)
        {
            var body = Jitter.CreateRigidBody();
            body.MotionType = collider.OwnsKinematicBody ? MotionType.Kinematic : MotionType.Static;
            target = new BodyBinding(this, body, collider.SceneObject, null);
            Add(target);
        }
        target.Colliders.Add(collider);
        collider.Binding = target;
        _moved.Follow(collider.Transform, target);
        target.MarkShapesDirty();
    }

    private static RigidBody? FindBody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<RigidBody>();
            if (body is { Binding: not null }) return body;
        }
        return null;
    }

    private void Detach(Collider collider)
    {
        if (collider.Binding is not { } binding) return;
        foreach (var shape in collider.Shapes)
        {
            ForgetShape(shape);
            binding.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        _contacts.ShapesRemoved();
        collider.Shapes.Clear();
        binding.Colliders.Remove(collider);
        collider.Binding = null;
        _moved.Unfollow(collider.Transform, binding);
        if (binding.Component is null && binding.Colliders.Count == 0) Remove(binding);
        else binding.MarkShapesDirty();
    }

    /// <summary>
    /// The deterministic solver gives the same result on every run, single- or multi-threaded; the
    /// regular one orders its work differently from one process to the next, so scripted runs drifted.
    /// </summary>
    private World CreateWorld() => new()
    {
        BroadPhaseFilter = new LayerPairFilter(Layers, _triggers, _ignoredPairs),
        Gravity = _gravity.ToJitter(),
        SolveMode = SolveMode.Deterministic,
    };

    private void Add(BodyBinding binding)
    {
        binding.Index = _bindings.Count;
        _bindings.Add(binding);
        _moved.Follow(binding.Owner.Transform, binding);
        _sweeps.Update(binding);
        if (PhysicsHooks.ListensForContacts(binding.Owner)) _contacts.Report(binding);
    }

    private void Remove(BodyBinding binding)
    {
        _movedLastStep.Remove(binding);
        binding.Owner.Transform.ClearDrawnPose();
        int index = binding.Index;
        int last = _bindings.Count - 1;
        _bindings[index] = _bindings[last];
        _bindings[index].Index = index;
        _bindings.RemoveAt(last);
        binding.Index = -1;
        _moved.Unfollow(binding.Owner.Transform, binding);
        _sweeps.Update(binding);
        foreach (var collider in binding.Colliders)
            foreach (var shape in collider.Shapes) ForgetShape(shape);
        Jitter.Remove(binding.Body);
        _contacts.ShapesRemoved();
    }
}
