/*
 * Keeps one WheelGroup per body in line with the wheels' place in the scene. Add and Remove only
 * mark the grouping stale; Step finds each wheel's body again, regroups if needed, then steps the
 * groups.
 */
namespace Engine.Physics;

/// <summary>
/// Every enabled wheel of a world, grouped by the body it belongs to, stepped after the behaviours'
/// physics hooks and before the world steps.
/// </summary>
internal sealed class WheelSet
{
    private readonly List<WheelCollider> _wheels = [];
    private readonly List<WheelGroup> _groups = [];
    private bool _regroup;

    public void Add(WheelCollider wheel)
    {
        _wheels.Add(wheel);
        _regroup = true;
    }

    public void Remove(WheelCollider wheel)
    {
        _wheels.Remove(wheel);
        wheel.AttachedBody = null;
        _regroup = true;
    }

    public void Step(PhysicsWorld world, float dt)
    {
        if (_wheels.Count == 0) return;
        for (int i = 0; i < _wheels.Count; i++)
        {
            var wheel = _wheels[i];
            var body = FindBody(wheel);
            // Checking each step catches reparenting and bodies that gain or lose their binding,
            // which no Add or Remove reports.
            if (body == wheel.AttachedBody) continue;
            wheel.AttachedBody = body;
            _regroup = true;
        }
        if (_regroup) Regroup();
        for (int i = 0; i < _groups.Count; i++) _groups[i].Step(world, dt);
    }

    private void Regroup()
    {
        _regroup = false;
        // Clearing gives a resting body its gravity back; the emptied groups stay listed for reuse
        // below.
        foreach (var group in _groups) group.Clear();
        foreach (var wheel in _wheels)
        {
            if (wheel.AttachedBody is not { } body) continue;
            var group = _groups.Find(g => g.Body == body);
            if (group is null)
            {
                group = new WheelGroup(body);
                _groups.Add(group);
            }
            group.Add(wheel);
        }
        // Must follow the refill, since every group is empty just after clearing.
        _groups.RemoveAll(static g => g.IsEmpty);
    }

    public static RigidBody? FindBody(WheelCollider wheel)
    {
        // Starts at the wheel's own object; the nearest bound body wins, and unbound ones are
        // passed over.
        for (var t = wheel.Transform; t is not null; t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<RigidBody>();
            if (body is { Binding: not null }) return body;
        }
        return null;
    }
}
