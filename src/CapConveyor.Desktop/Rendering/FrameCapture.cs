using Raylib_cs;

namespace CapConveyor.Desktop;

/// <summary>Saves what has been drawn this frame as an image file.</summary>
internal static class FrameCapture
{
    /// <summary>
    /// Call before EndDrawing: flushes Raylib's pending draw batch and reads the back buffer.
    /// (TakeScreenshot would drop the directory part of the path.)
    /// </summary>
    public static bool SavePng(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try { return Raylib.ExportImage(image, full); }
        finally { Raylib.UnloadImage(image); }
    }
}
