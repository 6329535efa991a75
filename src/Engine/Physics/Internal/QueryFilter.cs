using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>What one query accepts: layers, triggers, starting-inside hits, and a body to look through.</summary>
internal readonly record struct QueryFilter(int LayerMask, QueryTriggers Triggers, bool IncludeStartingInside, BodyBinding? Ignore)
{
    public bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape { Collider: { IsRegistered: true } collider }) return false;
        if ((LayerMask & (1 << collider.Layer)) == 0) return false;
        if (collider.IsTrigger && Triggers == QueryTriggers.Ignore) return false;
        return Ignore is null || collider.Binding != Ignore;
    }
}
