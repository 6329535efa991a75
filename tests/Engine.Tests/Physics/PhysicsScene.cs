/*
 * Gives the physics tests a runtime, builders for simple bodies, two ways to run the clock and a
 * component that logs callbacks. A test builds its objects first, then calls Run or RunUntil,
 * which step the runtime in 1/60 s frames; PhysicsRecorder fills its lists during those steps. A
 * recorder has to be on the object before the event it should see, and its lists keep the order of
 * the calls.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Builds small physics scenes in a few lines and steps them at the default 60 Hz.</summary>
internal sealed class PhysicsScene
{
    public const float Step = 1f / 60f;

    public Runtime Runtime { get; } = new() { RethrowHookErrors = true };

    public PhysicsWorld Physics => Runtime.Physics;

    /// <summary>A static 40 × 1 × 40 slab whose top face is at y = <paramref name="top"/>.</summary>
    public BoxCollider Ground(float top = 0f, int layer = 0)
    {
        var ground = Runtime.CreateObject("Ground");
        ground.Layer = layer;
        // The slab is 1 m thick, so its centre lies half a metre below the wanted top face.
        ground.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        return ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(40f, 1f, 40f));
    }

    public BoxCollider StaticBox(string name, Vector3 center, Vector3 size, int layer = 0, Quaternion? rotation = null)
    {
        var box = Runtime.CreateObject(name);
        box.Layer = layer;
        // The rotation is nullable because Quaternion.Identity is not a constant and cannot be a
        // default argument; null means unturned.
        box.Transform.SetPositionAndRotation(center, rotation ?? Quaternion.Identity);
        return box.AddComponent<BoxCollider>(c => c.Size = size);
    }

    public RigidBody Ball(Vector3 center, float radius = 0.5f, float mass = 1f, int layer = 0)
    {
        var ball = Runtime.CreateObject("Ball");
        ball.Layer = layer;
        ball.Transform.Position = center;
        ball.AddComponent<SphereCollider>(c => c.Radius = radius);
        return ball.AddComponent<RigidBody>(b => b.Mass = mass);
    }

    public RigidBody Crate(Vector3 center, Vector3 size, float mass = 1f, string name = "Crate")
    {
        var crate = Runtime.CreateObject(name);
        crate.Transform.Position = center;
        crate.AddComponent<BoxCollider>(c => c.Size = size);
        return crate.AddComponent<RigidBody>(b => b.Mass = mass);
    }

    public void Run(float seconds)
    {
        // Rounds because a float quotient can land just under a whole number, where a cast alone
        // would lose a step. Run(0.2f) makes 12 steps, and less than half a step makes none.
        int steps = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < steps; i++) Runtime.Step(Step);
    }

    /// <summary>Steps until <paramref name="done"/> holds; returns the game time then, or null if it never did.</summary>
    public double? RunUntil(Func<bool> done, float maxSeconds)
    {
        int steps = (int)MathF.Round(maxSeconds / Step);
        for (int i = 0; i < steps; i++)
        {
            Runtime.Step(Step);
            // The condition is tested after each step and not before the first, so a state that
            // holds at the start is still reported one step later.
            if (done()) return Runtime.Time.Time;
        }
        return null;
    }
}

/// <summary>Records every physics callback its object receives.</summary>
internal sealed class PhysicsRecorder : Behaviour
{
    public List<(string Hook, Vector3 Impulse, Vector3 Normal, Vector3 RelativeVelocity, string Other, double Time)> Contacts { get; } = [];
    public List<(string Hook, string Other)> Triggers { get; } = [];

    protected internal override void OnContactEnter(Contact contact) => Record("enter", contact);
    protected internal override void OnContactStay(Contact contact) => Record("stay", contact);
    protected internal override void OnContactExit(Contact contact) => Record("exit", contact);
    protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(("enter", other.Name));
    protected internal override void OnTriggerExit(Collider other) => Triggers.Add(("exit", other.Name));

    /// <summary>
    /// Counts trigger records only; contact records are in the other list.
    /// </summary>
    public int Count(string hook) => Triggers.Count(t => t.Hook == hook);

    private void Record(string hook, Contact contact)
    {
        var normal = Vector3.Zero;
        foreach (var point in contact.Points) normal += point.Normal;
        // Averages the normals of the contact points without making the result unit length again.
        // A contact without points keeps the zero vector instead of dividing by zero.
        if (contact.Points.Count > 0) normal /= contact.Points.Count;
        Contacts.Add((hook, contact.Impulse, normal, contact.RelativeVelocity, contact.Other.Name, Runtime.Time.Time));
    }
}
