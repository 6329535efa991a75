using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace _Client.Scripts.Art;

/// <summary>
/// The two steps every blocky model here is built from: an empty child at a local position (a joint,
/// a socket, an anchor) and a mesh hung under one on a child of its own, so clips move the parent.
/// </summary>
public static class ModelParts
{
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = parent.CreateChild(name);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public static MeshRenderer MeshPart(SceneObject parent, string name, Vector3 localPosition, Mesh mesh, Material material, bool castShadows = true) =>
        Child(parent, name, localPosition).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
            r.CastShadows = castShadows;
        });
}
