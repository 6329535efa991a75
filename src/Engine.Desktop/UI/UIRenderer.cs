using Engine.Core;
using Engine.Desktop.Rendering;
using Engine.Desktop.Window;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;

namespace Engine.Desktop.UI;

/// <summary>
/// Draws over the 3D frame: first the world labels, then the engine's UI draw list back to front, each
/// graphic clipped to its scroll views, so screen UI always covers text floating in the world.
/// </summary>
internal sealed class UIRenderer : IDisposable
{
    private readonly List<UIDrawItem> _items = [];
    private readonly FontSet _fonts = new();
    private readonly ImageDrawer _images;
    private readonly LabelDrawer _labels;
    private readonly WorldLabelDrawer _worldLabels;

    public UIRenderer(GpuTextureCache textures)
    {
        _images = new ImageDrawer(textures);
        _labels = new LabelDrawer(_fonts);
        _worldLabels = new WorldLabelDrawer(_fonts);
    }

    public void Render(Runtime runtime)
    {
        _worldLabels.Draw(runtime);
        runtime.UI.CollectDrawList(_items);
        float screenHeight = runtime.Screen.Height;
        Rect? clip = null;
        foreach (var item in _items)
        {
            if (clip != item.ClipRect)
            {
                clip = item.ClipRect;
                Clip(item.ClipRect, screenHeight);
            }
            switch (item.Graphic)
            {
                case Image image:
                    _images.Draw(image, item.Rect, item.Color, item.Scale, screenHeight);
                    break;
                case Label label:
                    _labels.Draw(label, item.Rect, item.Color, item.Scale, screenHeight);
                    break;
            }
        }
        if (clip is not null) Raylib.EndScissorMode();
    }

    private static void Clip(Rect rect, float screenHeight)
    {
        var area = PixelSpace.ToTopLeft(rect, screenHeight);
        // Starting a new scissor flushes what was batched under the old one.
        Raylib.BeginScissorMode((int)MathF.Floor(area.X), (int)MathF.Floor(area.Y), (int)MathF.Ceiling(area.Width), (int)MathF.Ceiling(area.Height));
    }

    public void Dispose() => _fonts.Dispose();
}
