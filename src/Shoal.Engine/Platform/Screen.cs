namespace Shoal.Engine;

/// <summary>The screen (window) the game draws to.</summary>
public static class Screen
{
    /// <summary>Width in pixels.</summary>
    public static int width { get; private set; } = 1600;
    /// <summary>Height in pixels.</summary>
    public static int height { get; private set; } = 900;
    /// <summary>Dots per inch of the display.</summary>
    public static float dpi { get; set; } = 96f;
    /// <summary>Whether the window covers the screen.</summary>
    public static bool fullScreen { get; set; }
    /// <summary>Seconds before the display sleeps; -1 keeps it awake.</summary>
    public static int sleepTimeout { get; set; } = -2;

    /// <summary>The window's title.</summary>
    public static string title { get; private set; } = "Shoal";

    /// <summary>The host's handler for title changes; null headless.</summary>
    public static Action<string>? titleRequested { get; set; }

    /// <summary>The host's monitor size in pixels; null headless, where the monitor reads as 1920 x 1080.</summary>
    public static Func<(int Width, int Height)>? monitorProvider { get; set; }

    /// <summary>The size of the monitor the window is on (not the window's own).</summary>
    public static Resolution currentResolution
    {
        get
        {
            (int w, int h) = monitorProvider?.Invoke() ?? (1920, 1080);
            return w > 0 && h > 0 ? new Resolution(w, h) : new Resolution(1920, 1080);
        }
    }

    /// <summary>Gives the window a new title.</summary>
    public static void SetTitle(string text)
    {
        title = text ?? string.Empty;
        titleRequested?.Invoke(title);
    }

    /// <summary>The host's handler for resolution requests; null headless.</summary>
    public static Action<int, int, bool>? resolutionRequested { get; set; }

    /// <summary>Asks the host for a new window size.</summary>
    public static void SetResolution(int w, int h, bool full)
    {
        fullScreen = full;
        if (resolutionRequested != null) resolutionRequested(w, h, full);
        else SetSize(w, h);
    }

    /// <summary>The host reports the real drawable size.</summary>
    public static void SetSize(int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        width = w;
        height = h;
    }
}

/// <summary>Values of <see cref="Screen.sleepTimeout"/>.</summary>
public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}
