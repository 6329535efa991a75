namespace Engine.Physics;

/// <summary>
/// Surface response of a collider. Jitter2 keeps friction and bounciness per body, so a body made of
/// several colliders uses the material of its first solid collider.
/// </summary>
public sealed record PhysicsMaterial(float Friction = 0.6f, float Bounciness = 0f)
{
    public static readonly PhysicsMaterial Default = new();
}
