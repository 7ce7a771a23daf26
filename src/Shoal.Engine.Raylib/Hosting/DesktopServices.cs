using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>The window's clipboard for <see cref="Clipboard"/>.</summary>
internal sealed class WindowClipboard : IClipboardHost
{
    public string GetText() => RL.GetClipboardText_() ?? string.Empty;

    public void SetText(string text) => RL.SetClipboardText(text);
}

/// <summary>
/// The window's pointer for <see cref="Cursor"/>: shown or hidden, locked or free. A custom image drawn by the game
/// (software mode) hides the system pointer and is drawn at the pointer each frame; a hardware-mode image is not
/// drawn by this host and leaves the system pointer (noted once in the log).
/// </summary>
internal sealed class WindowCursor : ICursorHost
{
    private bool _imageNoted;

    public void SetImage(EngineObject? texture, Vector2 hotspot, CursorMode mode)
    {
        if (texture != null && mode == CursorMode.ForceSoftware)
        {
            RL.HideCursor();
            return;
        }
        if (Cursor.visible) RL.ShowCursor();
        if (texture == null || _imageNoted) return;
        _imageNoted = true;
        Debug.Log("Cursor.SetCursor: hardware pointer images are not drawn by this window host; the system pointer stays");
    }

    public void SetVisible(bool visible)
    {
        // While the game draws its own pointer image the system pointer stays hidden either way.
        if (visible && !CursorPainter.Drawn) RL.ShowCursor();
        else RL.HideCursor();
    }

    public void SetLockState(CursorLockMode mode)
    {
        // Locking hides the pointer and holds it to the window; confining has no separate form here.
        if (mode == CursorLockMode.Locked) RL.DisableCursor();
        else
        {
            RL.EnableCursor();
            if (!Cursor.visible) RL.HideCursor();
        }
    }
}

/// <summary>Where screenshots asked for by the game may be written: inside the app's own data folders.</summary>
internal static class CapturePath
{
    /// <summary>
    /// A relative path goes under the persistent data folder; a rooted one must already lie inside the persistent
    /// data or temporary folder. Null when the path would leave them.
    /// </summary>
    public static string? Resolve(string path)
    {
        string data = Path.GetFullPath(Application.persistentDataPath);
        string temp = Path.GetFullPath(Application.temporaryCachePath);
        string full;
        try
        {
            full = Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(data, path));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
        return Inside(full, data) || Inside(full, temp) ? full : null;
    }

    private static bool Inside(string full, string folder)
    {
        string root = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal);
    }
}
