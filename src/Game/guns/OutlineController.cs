using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Effects;

namespace _Client.Scripts;

/// <summary>The coloured outline the scale gun draws around the object it aims at.</summary>
public sealed class OutlineController : Behaviour
{
    public const float DefaultWidth = 2f;

    internal Outline? _outline;

    public Outline? Outline => _outline;

    protected override void OnCreate()
    {
        var root = Transform;
        while (root.Parent is not null) root = root.Parent;
        _outline = root.SceneObject.GetComponent<Outline>() ?? root.SceneObject.AddComponent<Outline>(o =>
        {
            o.Width = DefaultWidth;
            o.Mode = OutlineMode.VisibleOnly;
        });
    }

    public void EnableScaleOutline(bool enable)
    {
        if (_outline.Exists()) _outline.Enabled = enable;
    }

    /// <summary>The outline reads its colour every frame it is drawn, so a new colour shows at once.</summary>
    public void SetOutlineColor(Color color)
    {
        if (_outline.Exists()) _outline.Color = color;
    }
}
