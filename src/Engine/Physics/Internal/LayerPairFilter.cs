using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// Jitter2's broad-phase filter: keeps apart colliders whose layers do not collide and bodies a joint
/// lets pass through each other, and claims every pair with a trigger in it for the trigger tracker so it never produces contact forces.
/// </summary>
internal sealed class LayerPairFilter(PhysicsLayers layers, TriggerTracker triggers, IgnoredBodyPairs ignored) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var colliderA = a.Collider;
        var colliderB = b.Collider;
        if (!layers.CanCollide(colliderA.Layer, colliderB.Layer)) return false;
        if (ignored.Count > 0 && ignored.Contains(colliderA.Binding, colliderB.Binding)) return false;
        if (!colliderA.IsTrigger && !colliderB.IsTrigger) return true;
        triggers.Claim((RigidBodyShape)proxyA, (RigidBodyShape)proxyB);
        return false;
    }
}
