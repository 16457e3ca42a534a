using Raylib_cs;

namespace Potline.Desktop.Host;

/// <summary>
/// Saves what has been drawn this frame. Call between drawing and EndDrawing: the pending
/// batch is flushed first, then the back buffer is read (raylib's TakeScreenshot ignores
/// the directory of its path).
/// </summary>
public static class Screenshot
{
    public static void Save(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) throw new IOException($"could not write the screenshot {full}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
