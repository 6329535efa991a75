using Engine.Core;
using Engine.UI;

namespace Engine.Desktop.Scripting;

/// <summary>Finds UI widgets by object name in the scene being played and among the surviving objects.</summary>
internal static class Widgets
{
    /// <summary>The first widget of that name that is active in its hierarchy, has a size on screen and is not faded out by a group.</summary>
    public static UIRect? FindVisible(Runtime runtime, string name) => Find(runtime, name, requireArea: true);

    /// <summary>The first widget of that name that is active in its hierarchy, whatever its size.</summary>
    public static UIRect? FindActive(Runtime runtime, string name) => Find(runtime, name, requireArea: false);

    private static UIRect? Find(Runtime runtime, string name, bool requireArea)
    {
        foreach (var scene in (ReadOnlySpan<Scene>)[runtime.Scenes.Active, runtime.Scenes.Persistent])
        {
            foreach (var sceneObject in scene.Walk())
            {
                if (sceneObject.Name != name || !sceneObject.ActiveInHierarchy) continue;
                if (sceneObject.GetComponent<UIRect>() is not { } rect) continue;
                if (!requireArea || (rect.ScreenRect.HasArea && CanvasGroup.AlphaAbove(sceneObject) > 0f)) return rect;
            }
        }
        return null;
    }
}
