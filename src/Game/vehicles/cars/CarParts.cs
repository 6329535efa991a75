/*
 * Gives the target a new MeshRenderer, filling mesh and material in the AddComponent callback, and
 * hands the renderer back.
 */
using Engine.Core;
using Engine.Rendering;

namespace _Client.Scripts.Vehicles;

/// <summary>Small steps every vehicle builder takes.</summary>
public static class CarParts
{
    public static MeshRenderer Render(SceneObject target, Mesh mesh, Material material) =>
        target.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
}
