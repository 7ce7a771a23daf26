using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>Follows the window's focus, minimised state and size requests between frames.</summary>
internal sealed class WindowState
{
    private (int Width, int Height, bool Full)? _pending;
    private string? _title;
    private bool _focused = true;
    private bool _minimized;

    /// <summary>Handler for <see cref="Screen.resolutionRequested"/>: applied at the start of the next frame.</summary>
    public void Request(int width, int height, bool full) => _pending = (width, height, full);

    /// <summary>Handler for <see cref="Screen.titleRequested"/>: applied at the start of the next frame.</summary>
    public void RequestTitle(string title) => _title = title;

    /// <summary>The monitor the window is on.</summary>
    public static (int Width, int Height) Monitor()
    {
        int m = RL.GetCurrentMonitor();
        return (RL.GetMonitorWidth(m), RL.GetMonitorHeight(m));
    }

    public void ApplyResolution()
    {
        if (_title is { } title)
        {
            _title = null;
            RL.SetWindowTitle(title);
        }
        if (_pending is not { } r) return;
        _pending = null;
        if (r.Full != RL.IsWindowFullscreen()) RL.ToggleFullscreen();
        if (!r.Full && r.Width > 0 && r.Height > 0) RL.SetWindowSize(r.Width, r.Height);
        Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    public void TrackFocus(World world)
    {
        bool focused = RL.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            world.SetFocus(focused);
        }
        bool minimized = RL.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            world.SetPaused(minimized);
        }
    }
}
