using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// The backstop for continuous bodies: each step the path of the body's centre is swept with a
/// sphere that fits inside it, and a body that would have passed through something is put back
/// at the first hit with its velocity into the surface removed. Jitter2's own swept contacts
/// catch most of these first; this makes sure a thin wall is never crossed. Only the bodies that
/// ask for it are on the list, so the step costs nothing for the rest.
/// </summary>
internal sealed class ContinuousSweeps(PhysicsWorld world)
{
    private const float Margin = 0.005f;
    private readonly List<BodyBinding> _bodies = [];
    private readonly List<Vector3> _starts = [];

    /// <summary>Puts the body on the list or takes it off, after it joined or left the world or changed its mode.</summary>
    public void Update(BodyBinding binding)
    {
        bool wanted = binding.Index >= 0 &&
                      binding.Component is { CollisionDetection: CollisionDetectionMode.Continuous, IsKinematic: false };
        bool listed = binding.SweepSlot >= 0;
        if (wanted == listed) return;
        if (wanted)
        {
            binding.SweepSlot = _bodies.Count;
            _bodies.Add(binding);
            return;
        }
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[binding.SweepSlot] = moved;
        moved.SweepSlot = binding.SweepSlot;
        _bodies.RemoveAt(last);
        binding.SweepSlot = -1;
    }

    public void Begin()
    {
        _starts.Clear();
        foreach (var binding in _bodies) _starts.Add(binding.WorldCenterOfMass);
    }

    public void End()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var binding = _bodies[i];
            var start = _starts[i];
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
