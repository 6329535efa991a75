using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// One graphic to draw, in back-to-front order: where (pixels), clipped to what, in which colour
/// (tint and group alpha applied), and how many pixels a reference unit is (for font sizes and radii).
/// </summary>
public readonly record struct UIDrawItem(Graphic Graphic, Rect Rect, Rect ClipRect, Color Color, float Scale);
