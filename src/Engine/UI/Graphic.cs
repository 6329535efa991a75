using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Something the UI draws in its object's rect: a colour, a tint that widgets animate, and whether it takes pointer hits.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies the colour; buttons animate it for hover and press feedback.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether pointers hit this graphic (and so the widget it belongs to).</summary>
    public virtual bool RaycastTarget { get; set; } = true;

    /// <summary>Colour times tint, with the alpha of every enclosing <see cref="CanvasGroup"/>.</summary>
    public Color EffectiveColor
    {
        get
        {
            var color = Color * Tint;
            return color with { A = color.A * CanvasGroup.AlphaAbove(SceneObject) };
        }
    }

    /// <summary>The rectangle the graphic fills on the screen.</summary>
    public Rect ScreenRect
    {
        get
        {
            var rect = GetComponent<UIRect>();
            if (rect is not null) return rect.ScreenRect;
            UIRect.ResolveParent(SceneObject, out var parent, out _);
            return parent;
        }
    }

    /// <summary>The part of the element's rect that is drawn; images keep their sprite's aspect here.</summary>
    internal virtual Rect DrawRect(Rect rect) => rect;
}
