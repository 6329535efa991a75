/*
 * Writes text for the labels that the layout has projected and sorted. Each label is measured and
 * its anchor flipped to top-left pixels, then any outline copies go down before the fill, so the
 * fill covers their middle.
 */
using System.Numerics;
using Engine.Desktop.Rendering;
using Engine.Desktop.Window;
using EngineColor = Engine.Rendering.Color;

namespace Engine.Desktop.UI;

/// <summary>Draws world labels as one line of plain text centred on their projected anchor, optionally outlined.</summary>
internal sealed class WorldLabelDrawer(FontSet fonts)
{
    private static readonly EngineColor OutlineColor = new(0f, 0f, 0f, 0.85f);

    private readonly WorldLabelLayout _layout = new();

    public void Draw(Engine.Core.Runtime runtime)
    {
        var placed = _layout.Place(runtime);
        if (placed.Count == 0) return;
        float scale = WorldLabelLayout.TextScale(runtime);
        float screenHeight = runtime.Screen.Height;
        // Index order matters: the list runs far to near, and later text covers earlier text.
        for (int i = 0; i < placed.Count; i++) Draw(placed[i], scale, screenHeight);
    }

    private void Draw(PlacedWorldLabel placed, float scale, float screenHeight)
    {
        var label = placed.Label;
        float size = label.FontSize * scale;
        var font = fonts.Regular;
        float width = 0f;
        // Sums the same advances DrawLine steps by, so the centring matches the drawn line. A
        // width of 80 and size of 20 around (400, 300) start at (360, 290).
        foreach (char c in label.Text) width += font.Advance(c, size);
        var centre = PixelSpace.ToTopLeft(placed.ScreenPoint, screenHeight);
        var topLeft = new Vector2(centre.X - width * 0.5f, centre.Y - size * 0.5f);

        if (label.Outline)
        {
            // The outline fades with its label: a label alpha of 0.5 gives 0.85 * 0.5 = 0.425.
            var outline = SceneRenderer.ToRaylib(OutlineColor with { A = OutlineColor.A * label.Color.A });
            float offset = TextOutline.Width(scale);
            foreach (var direction in TextOutline.Offsets) DrawLine(font, label.Text, topLeft + direction * offset, size, outline);
        }
        DrawLine(font, label.Text, topLeft, size, SceneRenderer.ToRaylib(label.Color));
    }

    private static void DrawLine(FontSet.GlyphFont font, string text, Vector2 topLeft, float size, Raylib_cs.Color tint)
    {
        float x = topLeft.X;
        foreach (char c in text)
        {
            // A space draws no glyph but still moves x on.
            if (c != ' ') font.Draw(c, new Vector2(x, topLeft.Y), size, tint);
            x += font.Advance(c, size);
        }
    }
}
