using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace _Client.Scripts.Art;

/// <summary>Builds the game's widgets in its one look: rounded panels, big bold labels, tinted icons.</summary>
public static class UiFactory
{
    /// <summary>Hover brightens, a press darkens: the face colour itself stays as the widget's own.</summary>
    public static readonly ColorBlock ButtonTints = new(
        new Color(0.9f, 0.9f, 0.9f), Color.White, new Color(0.72f, 0.72f, 0.72f), new Color(0.5f, 0.5f, 0.5f, 0.5f), 0.08f);

    public static readonly Vector2 BottomLeft = Vector2.Zero;
    public static readonly Vector2 BottomRight = Vector2.UnitX;
    public static readonly Vector2 TopLeft = Vector2.UnitY;
    public static readonly Vector2 TopRight = Vector2.One;
    public static readonly Vector2 Middle = new(0.5f);
    public static readonly Vector2 TopMiddle = new(0.5f, 1f);
    public static readonly Vector2 BottomMiddle = new(0.5f, 0f);

    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var root = scene.Create(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        // Laid out at 16:9; any other window shape only adds room, so nothing comes to overlap.
        canvas.ScaleMode = CanvasScaleMode.Expand;
        return root;
    }

    /// <summary>An empty element that fills its parent (screens, control sets).</summary>
    public static SceneObject Group(SceneObject parent, string name)
    {
        var group = parent.CreateChild(name);
        group.AddComponent<UIRect>().Stretch();
        return group;
    }

    /// <summary>An element anchored at a point of its parent, offset from it by <paramref name="position"/>.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var element = parent.CreateChild(name);
        element.AddComponent<UIRect>().Place(anchor, position, size);
        return element;
    }

    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 28f)
    {
        var image = Element(parent, name, anchor, position, size).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A full-screen image (dimmers, flashes, overlays).</summary>
    public static Image FullScreenImage(SceneObject parent, string name, Color color, Sprite? sprite = null)
    {
        var image = Group(parent, name).AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static Label Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, bool bold = false, TextAlign alignment = TextAlign.MiddleCenter, Color? color = null)
    {
        var label = Element(parent, name, anchor, position, size).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Alignment = alignment;
        label.Color = color ?? Palette.Text;
        return label;
    }

    /// <summary>The key that presses a button, on a small tab at its top right corner.</summary>
    public static Label KeyBadge(SceneObject button, string key)
    {
        var tab = Panel(button, "KeyBadge", TopRight, new Vector2(12f, 12f), new Vector2(60f, 60f), Palette.Ink, 16f);
        tab.RaycastTarget = false;
        return Caption(tab.SceneObject, key, 38f, Color.White);
    }

    /// <summary>A label that fills its parent, for the text on a button or a panel.</summary>
    public static Label Caption(SceneObject parent, string text, float fontSize, Color? color = null)
    {
        var caption = Group(parent, "Text").AddComponent<Label>();
        caption.Text = text;
        caption.FontSize = fontSize;
        caption.Bold = true;
        caption.Color = color ?? Palette.Text;
        return caption;
    }

    /// <summary>A big rounded menu button with a bold caption, which clicks when pressed.</summary>
    public static Button TextButton(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        Color face, float fontSize = 64f)
    {
        var image = Panel(parent, name, anchor, position, size, face, cornerRadius: size.Y * 0.3f);
        Caption(image.SceneObject, text, fontSize);
        var button = AddButton(image.SceneObject);
        image.SceneObject.AddComponent<ClickSound>();
        return button;
    }

    /// <summary>A round button showing an icon, as on a phone's game HUD.</summary>
    public static Button IconButton(SceneObject parent, string name, Sprite icon, Vector2 anchor, Vector2 position, float diameter) =>
        AddButton(IconDisc(parent, name, icon, anchor, position, diameter));

    /// <summary>The look of a round icon control without its behaviour (hold buttons use it too).</summary>
    public static SceneObject IconDisc(SceneObject parent, string name, Sprite icon, Vector2 anchor, Vector2 position, float diameter)
    {
        var disc = Panel(parent, name, anchor, position, new Vector2(diameter), Palette.Control, cornerRadius: diameter * 0.5f);
        disc.Sprite = Icons.Disc;
        disc.CornerRadius = 0f;
        Icon(disc.SceneObject, icon, diameter * 0.55f);
        return disc.SceneObject;
    }

    /// <summary>An icon centred in its parent that lets pointers through to it.</summary>
    public static Image Icon(SceneObject parent, Sprite icon, float size)
    {
        var image = Element(parent, "Icon", Middle, Vector2.Zero, new Vector2(size)).AddComponent<Image>();
        image.Sprite = icon;
        image.PreserveAspect = true;
        image.Color = Palette.Text;
        image.RaycastTarget = false;
        return image;
    }

    public static Button AddButton(SceneObject target)
    {
        var button = target.AddComponent<Button>();
        button.Colors = ButtonTints;
        return button;
    }
}
