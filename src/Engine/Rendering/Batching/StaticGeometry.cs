using Engine.Physics;

namespace Engine.Rendering.Batching;

/// <summary>
/// Which renderers are fixed level geometry: opaque ones on an object that collides as static
/// scenery (a solid collider that no rigid body carries and no character controller drives),
/// with no per-renderer colour overrides.
/// </summary>
internal static class StaticGeometry
{
    public static bool IsBatchable(MeshRenderer renderer)
    {
        if (renderer.Mesh is not { VertexCount: > 0 } mesh || renderer.PropertyBlock is not null) return false;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            if (renderer.MaterialFor(s) is { Transparent: true }) return false;
        }
        var sceneObject = renderer.SceneObject;
        return sceneObject.GetComponent<Collider>() is { IsActiveAndEnabled: true, IsTrigger: false } and not CharacterController
               && sceneObject.GetComponentInParent<RigidBody>() is null;
    }
}
