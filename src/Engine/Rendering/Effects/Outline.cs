namespace Engine.Rendering.Effects;

public enum OutlineMode
{
    /// <summary>The whole outline shows, through walls too (a picked-up item, a target).</summary>
    All,

    /// <summary>Only where the object's edge is in plain sight.</summary>
    VisibleOnly,
}

/// <summary>A rim of <see cref="Width"/> pixels around the silhouette of this object's mesh renderers and its children's.</summary>
public sealed class Outline : Core.Behaviour
{
    public Color Color { get; set; } = Color.FromHex("#FFC933");

    /// <summary>Thickness of the rim in screen pixels, the same at any distance.</summary>
    public float Width { get; set; } = 3f;

    public OutlineMode Mode { get; set; } = OutlineMode.VisibleOnly;

    /// <summary>Adds the enabled mesh renderers of the object and its active children to <paramref name="results"/>.</summary>
    public void CollectRenderers(List<MeshRenderer> results)
    {
        int first = results.Count;
        SceneObject.GetComponentsInChildren(results);
        for (int i = results.Count - 1; i >= first; i--)
        {
            if (!results[i].IsActiveAndEnabled || results[i].Mesh is null) results.RemoveAt(i);
        }
    }

    protected internal override void OnEnable() => Runtime.Rendering.Register(this);

    protected internal override void OnDisable() => Runtime.Rendering.Unregister(this);
}
