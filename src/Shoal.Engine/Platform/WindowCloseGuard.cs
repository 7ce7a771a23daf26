namespace Shoal.Engine;

/// <summary>
/// What a window close does: it asks the application to quit, which its wantsToQuit handlers may refuse; a second
/// close within <see cref="ForceWindowSeconds"/> of a refused one quits regardless, so a broken handler can never
/// keep the user in. Time comes from the caller (real seconds), so hosts and tests drive it alike.
/// </summary>
public sealed class WindowCloseGuard
{
    /// <summary>How soon a second close forces the quit.</summary>
    public const double ForceWindowSeconds = 2.0;

    private double? _refusedAt;

    /// <summary>Handles one close request at the given time; true when the application now quits.</summary>
    public bool Close(double now)
    {
        if (Application.isQuitting) return true;
        if (_refusedAt is double at && now - at <= ForceWindowSeconds)
        {
            Debug.LogWarning("The window was closed again while quitting was refused: quitting anyway");
            Application.ForceQuit();
            return true;
        }
        Application.Quit();
        if (Application.isQuitting) return true;
        _refusedAt = now;
        return false;
    }
}
