using System.Diagnostics;

namespace Shoal.Engine.Raylib;

/// <summary>
/// Opens web addresses for <see cref="Application.OpenURL"/>. Only absolute http and https addresses pass, and
/// they go to the desktop's opener as one argument, never through a shell, so an address cannot become a command.
/// </summary>
internal static class UrlOpener
{
    public static void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning("Application.OpenURL: refused an address that is not http or https");
            return;
        }
        // The query may carry tokens: the log names only where the address leads.
        string shown = uri.GetLeftPart(UriPartial.Path);
        string? opener = OperatingSystem.IsLinux() ? FindOnPath("xdg-open") : null;
        if (opener == null)
        {
            Debug.Log("Application.OpenURL: no desktop opener here; not opening " + shown);
            return;
        }
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using Process? p = Process.Start(start);
            Debug.Log("Application.OpenURL: opening " + shown);
        }
        catch (Exception e)
        {
            Debug.LogWarning("Application.OpenURL: the desktop opener failed for " + shown + ": " + e.Message);
        }
    }

    private static string? FindOnPath(string name)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
