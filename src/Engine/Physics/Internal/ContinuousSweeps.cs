using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// The backstop for continuous bodies: each step the path of the body's centre is swept with a
/// sphere that fits inside it, and a body that would have passed through something is put back
/// at the first hit with its velocity into the surface removed. Jitter2's own speculative contacts
/// catch most of these first; this makes sure a thin wall is never crossed.
/// </summary>
internal sealed class ContinuousSweeps(PhysicsWorld world)
{
    private const float Margin = 0.005f;
    private readonly List<(BodyBinding Binding, Vector3 Start)> _tracked = [];

    public void Begin(List<BodyBinding> bindings)
    {
        _tracked.Clear();
        foreach (var binding in bindings)
        {
            if (binding.Component is { CollisionDetection: CollisionDetectionMode.Continuous, IsKinematic: false })
                _tracked.Add((binding, binding.WorldCenterOfMass));
        }
    }

    public void End()
    {
        foreach (var (binding, start) in _tracked)
        {
            var travel = binding.WorldCenterOfMass - start;
            float distance = travel.Length();
            float radius = MathF.Max(binding.SweepRadius * 0.9f, Margin);
            if (distance <= radius) continue;
            // Starting inside something counts: that is a tunnel already under way.
            var filter = new QueryFilter(world.Layers.CollisionMask(binding.Owner.Layer), QueryTriggers.Ignore, true, binding);
            if (!world.Queries.SphereCast(start, radius, travel, out var hit, distance, filter)) continue;

            var direction = travel / distance;
            var body = binding.Body;
            body.Position = (start + direction * MathF.Max(0f, hit.Distance - Margin)).ToJitter();
            var velocity = body.Velocity.ToNumerics();
            float into = Vector3.Dot(velocity, hit.Normal);
            if (into < 0f) body.Velocity = (velocity - hit.Normal * (into * (1f + body.Restitution))).ToJitter();
        }
    }
}
