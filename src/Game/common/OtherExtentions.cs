using Engine.Core;

public static class OtherExtentions
{
    /// <summary>Activates or deactivates the object that carries the component; a destroyed component is ignored.</summary>
    public static void SetActive(this Behaviour? component, bool active)
    {
        if (component.Exists()) component.SceneObject.SetActive(active);
    }

    /// <summary>Sets the layer of the object and all its descendants, depth first in child order.</summary>
    public static void SetLayerRecursively(this SceneObject sceneObject, int layer)
    {
        sceneObject.Layer = layer;
        var children = sceneObject.Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetLayerRecursively(layer);
    }
}
