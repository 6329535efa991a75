using Engine.Desktop.Host;
using Raylib_cs;

namespace Engine.Desktop.Window;

/// <summary>Reads the frame just drawn (before it is shown) and writes it as a PNG anywhere.</summary>
internal sealed class ScreenshotSource : IScreenshotSource
{
    public bool CanCapture => true;

    public void Capture(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Raylib batches 2D drawing; flush it so the UI is in the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) throw new IOException($"Could not write the screenshot '{full}'.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
