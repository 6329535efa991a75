/*
 * Draws a label in two walks over the same runs. Measure first fills _lines with the size of each
 * line, because alignment needs the totals before any glyph can be placed; DrawRuns then walks the
 * characters again and reads those sizes by line index. Both walks must therefore agree on font,
 * size and line breaks.
 */
using System.Numerics;
using Engine.Desktop.Window;
using Engine.UI;
using EngineColor = Engine.Rendering.Color;

namespace Engine.Desktop.UI;

/// <summary>Lays out a label's styled runs in lines (explicit line breaks), aligns them in the rect and draws them.</summary>
internal sealed class LabelDrawer(FontSet fonts)
{
    /// <summary>
    /// X is a line's width and Y its height, in pixels. Refilled on each Draw and holding at least
    /// one entry after Measure.
    /// </summary>
    private readonly List<Vector2> _lines = [];

    public void Draw(Label label, Rect rect, EngineColor color, float scale, float screenHeight)
    {
        var runs = label.Runs;
        Measure(label, runs, scale);
        float total = 0f;
        foreach (var line in _lines) total += line.Y;

        var area = PixelSpace.ToTopLeft(rect, screenHeight);
        // The alignment value is read as a cell in a grid three wide: 5 gives row 1 and column 2,
        // so middle right. Half the row number is the share of free height left above the text:
        // none, half or all of it.
        int row = (int)label.Alignment / 3, column = (int)label.Alignment % 3;
        float y = area.Y + (area.Height - total) * row * 0.5f;

        if (label.Outline)
        {
            float width = TextOutline.Width(scale);
            // Multiplying the alphas fades the outline with the label: 0.8 under a label at 0.5
            // gives 0.4.
            var outline = label.OutlineColor with { A = label.OutlineColor.A * color.A };
            foreach (var offset in TextOutline.Offsets) DrawRuns(label, runs, area, column, y, offset * width, scale, outline, forceColor: true);
        }
        DrawRuns(label, runs, area, column, y, Vector2.Zero, scale, color, forceColor: false);
    }

    private void Measure(Label label, IReadOnlyList<TextRun> runs, float scale)
    {
        _lines.Clear();
        float width = 0f, height = 0f;
        // Indexing, not foreach: the runs are an interface and its enumerator would allocate every frame.
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float size = (run.Size ?? label.FontSize) * scale;
            var font = fonts.Get(run.Bold || label.Bold);
            foreach (char c in run.Text)
            {
                if (c == '\n')
                {
                    // A line without characters has no height yet, so it takes the size of the run
                    // holding the break.
                    _lines.Add(new Vector2(width, height == 0f ? size : height));
                    width = height = 0f;
                    continue;
                }
                width += font.Advance(c, size);
                height = MathF.Max(height, size);
            }
        }
        // The last line has no break to close it. Empty text, or text ending in a break, gets a
        // line of the label's own font size here.
        _lines.Add(new Vector2(width, height == 0f ? label.FontSize * scale : height));
    }

    private void DrawRuns(Label label, IReadOnlyList<TextRun> runs, Raylib_cs.Rectangle area, int column, float top, Vector2 offset,
        float scale, EngineColor color, bool forceColor)
    {
        int line = 0;
        float y = top;
        float x = LineStart(area, column, line);
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float size = (run.Size ?? label.FontSize) * scale;
            var font = fonts.Get(run.Bold || label.Bold);
            // A run's own colour still fades with the label; the outline passes ignore it so the
            // edge stays one colour.
            var runColor = forceColor || run.Color is not { } own ? color : own with { A = own.A * color.A };
            var tint = Rendering.SceneRenderer.ToRaylib(runColor);
            foreach (char c in run.Text)
            {
                if (c == '\n')
                {
                    y += _lines[line].Y;
                    line++;
                    x = LineStart(area, column, line);
                    continue;
                }
                // Smaller runs sit on the line's bottom, like text on a shared baseline.
                if (c != ' ') font.Draw(c, new Vector2(x, y + _lines[line].Y - size) + offset, size, tint);
                x += font.Advance(c, size);
            }
        }
    }

    /// <summary>
    /// Column 0, 1 or 2 puts none, half or all of the free width on the left: an 80 pixel line in a
    /// 200 pixel area starts at 0, 60 or 120.
    /// </summary>
    private float LineStart(Raylib_cs.Rectangle area, int column, int line) => area.X + (area.Width - _lines[line].X) * column * 0.5f;
}
