/*
 * Creates the target folder, reads the frame back from the GPU and exports it, reporting failure
 * through the log and a false result.
 */
using Gravewords.Engine;
using Raylib_cs;

namespace Gravewords.Desktop;

/// <summary>Saves what has been drawn this frame as a PNG, before the buffers swap.</summary>
public static class Screenshot
{
    public static bool Save(string path, ILog log)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Screenshot: {path} cannot be written: {e.Message}");
            return false;
        }
        // Raylib queues draw calls; without this flush, shapes still in the batch would be absent
        // from the pixels read next.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        // Unloading frees only the pixels; this struct copy keeps its width and height.
        log.Write(ok ? $"Screenshot: saved {path} ({image.Width}x{image.Height})" : $"Screenshot: {path} could not be written.");
        return ok;
    }
}
