using Raylib_cs;

namespace Game.Engine.Raylib;

/// <summary>Writes the current frame buffer to a PNG.</summary>
public static class Screenshot
{
    /// <summary>
    /// Call after drawing and before the buffers swap. Raylib's own TakeScreenshot drops the folder of the
    /// path and writes into the working directory, so the image is read back and exported here instead.
    /// </summary>
    public static bool SaveScreen(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Draw calls are batched: flush them so the read-back sees this frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            return Raylib_cs.Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
