using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>Writes what the window shows now as a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>Reads the frame being drawn (call before it is presented) and writes it; null on success, else why it failed.</summary>
    public static string? Write(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"Screenshot.Write: cannot prepare the folder for {path}: {e.Message}";
        }

        // Draws still waiting in the batch must reach the back buffer first. The library reads it bottom-up and
        // flips it, so the image is the right way up.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = RL.LoadImageFromScreen();
        try
        {
            if (image.Width <= 0 || image.Height <= 0) return "Screenshot.Write: the window has no pixels to read";
            if (!RL.ExportImage(image, full)) return $"Screenshot.Write: could not write {full}";
        }
        finally
        {
            RL.UnloadImage(image);
        }
        return File.Exists(full) ? null : $"Screenshot.Write: {full} was not written";
    }
}
