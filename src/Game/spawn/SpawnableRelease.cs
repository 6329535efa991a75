using Engine.Core;

namespace _Client.Scripts;

/// <summary>Shared last step of placing a template that carries its real object as a hidden child.</summary>
internal static class SpawnableRelease
{
    /// <summary>Detaches <paramref name="real"/> where it stands, wakes it and destroys the template around it.</summary>
    public static void Release(SpawnableItem template, SceneObject? real)
    {
        if (real.Exists())
        {
            real.Transform.SetParent(null, worldPositionStays: true);
            real.SetActive(true);
        }
        else
        {
            Log.Error($"[{template.Name}] {template.GetType().Name} has no object to place");
        }
        template.SceneObject.Destroy();
    }
}
