using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Whether queries see trigger colliders.</summary>
public enum QueryTriggers
{
    Ignore,
    Collide,
}

/// <summary>What a ray or sweep hit. Only meaningful when the query returned true.</summary>
/// <param name="Point">The hit point in world space.</param>
/// <param name="Normal">Surface normal at the hit, facing back along the query.</param>
/// <param name="Distance">Distance travelled along the query direction to the hit.</param>
/// <param name="Collider">The collider that was hit.</param>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public RigidBody? Body => Collider.AttachedBody;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;
}
