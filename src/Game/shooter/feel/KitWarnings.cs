using Engine.Core;

namespace Quenlo.Vardek;

/// <summary>The kit's messages for set-up mistakes in a scene.</summary>
public static class KitWarnings
{
    /// <summary>Names the component and its object: it is missing a reference and skips its work.</summary>
    public static void MissingReference(Behaviour component) =>
        Log.Warning($"[{component.GetType().Name}] on '{component.SceneObject.Name}' is missing a reference and does nothing.");
}
