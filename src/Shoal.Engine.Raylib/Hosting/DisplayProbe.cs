using System.Runtime.InteropServices;

namespace Shoal.Engine.Raylib;

/// <summary>
/// Checks that an X display can be opened before the window library tries: on Linux it does not come back
/// cleanly from a missing display, it takes the process down.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Null when a window can be tried, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display: DISPLAY is not set (run under xvfb-run, or use --headless)";
        try
        {
            IntPtr d = XOpenDisplay(null);
            if (d == IntPtr.Zero) return $"cannot open the X display '{display}' (run under xvfb-run, or use --headless)";
            _ = XCloseDisplay(d);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is missing: install libx11-6 and the GL libraries (libgl1, libgl1-mesa-dri)";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
