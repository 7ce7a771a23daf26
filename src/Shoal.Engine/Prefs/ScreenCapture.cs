namespace Shoal.Engine;

/// <summary>Screen shots: the window host writes the next finished frame as a PNG file.</summary>
public static class ScreenCapture
{
    /// <summary>The host's capture (full file path); null headless, where nothing is written.</summary>
    public static Action<string>? host { get; set; }

    /// <summary>Asks the host to write the next frame to a PNG file; the file exists once the host has written it.</summary>
    public static void CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (host == null)
        {
            Debug.LogWarning("ScreenCapture.CaptureScreenshot: no window host, nothing is captured");
            return;
        }
        try
        {
            host(path);
        }
        catch (Exception e)
        {
            Debug.LogError("ScreenCapture.CaptureScreenshot: the host cannot capture: " + e.Message);
        }
    }
}
