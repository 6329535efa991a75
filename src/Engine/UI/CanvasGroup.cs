using Engine.Core;

namespace Engine.UI;

/// <summary>Fades, disables or lets pointers through a whole branch of the UI at once.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, widgets below ignore presses (they still block pointers).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, pointers pass through everything below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Product of the alphas of the enabled groups on the object and its parents.</summary>
    public static float AlphaAbove(SceneObject sceneObject)
    {
        float alpha = 1f;
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            var behaviours = t.SceneObject.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is CanvasGroup { Enabled: true } group) alpha *= group.Alpha;
        }
        return alpha;
    }

    /// <summary>False when an enabled group on the object or a parent is not interactable.</summary>
    public static bool InteractableAbove(SceneObject sceneObject)
    {
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            var behaviours = t.SceneObject.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is CanvasGroup { Enabled: true, Interactable: false }) return false;
        }
        return true;
    }
}

/// <summary>Clips the graphics of its object's branch to its rect (scroll view viewports).</summary>
public sealed class RectMask : Behaviour;
