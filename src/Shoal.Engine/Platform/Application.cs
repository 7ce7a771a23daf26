namespace Shoal.Engine;

/// <summary>Handler of log messages: text, stack text and kind.</summary>
public delegate void LogCallback(string condition, string stackTrace, LogType type);

/// <summary>The running application: paths, platform, version, frame rate, quitting and the log event.</summary>
public static class Application
{
    private static int _targetFrameRate = -1;

    /// <summary>Raised for every log message, on the thread that logged it.</summary>
    public static event LogCallback? logMessageReceived;

    /// <summary>Asked before quitting; returning false from any handler keeps the application running.</summary>
    public static event Func<bool>? wantsToQuit;

    /// <summary>Raised once when the application really quits.</summary>
    public static event Action? quitting;

    /// <summary>The folder of the application's own data (read-only at run time).</summary>
    public static string dataPath { get; set; } = AppContext.BaseDirectory;

    /// <summary>The built-in content folder shipped with the application.</summary>
    public static string streamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>The user's writable data folder.</summary>
    public static string persistentDataPath { get; set; } = DefaultPersistentPath();

    /// <summary>A folder for temporary files.</summary>
    public static string temporaryCachePath { get; set; } = Path.Combine(Path.GetTempPath(), "Shoal");

    /// <summary>The platform the player runs on.</summary>
    public static RuntimePlatform platform { get; set; } = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer : RuntimePlatform.LinuxPlayer;

    /// <summary>True when running inside an editor (never, for this client; tests may set it).</summary>
    public static bool isEditor { get; set; }

    /// <summary>True in a development build (debugging aids are offered); the host sets it.</summary>
    public static bool isDebugBuild { get; set; }

    /// <summary>True when running on a phone.</summary>
    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>The application's version text.</summary>
    public static string version { get; set; } = "1.0.0";

    /// <summary>The product's name.</summary>
    public static string productName { get; set; } = "Shoal";

    /// <summary>Frames per second the loop aims for; -1 means as fast as the host allows.</summary>
    public static int targetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value <= 0 ? -1 : value;
    }

    /// <summary>Whether the application keeps running while unfocused.</summary>
    public static bool runInBackground { get; set; } = true;

    /// <summary>Whether the application has focus.</summary>
    public static bool isFocused { get; internal set; } = true;

    /// <summary>True once a quit has been accepted.</summary>
    public static bool isQuitting { get; private set; }

    /// <summary>The exit code passed to the accepted quit.</summary>
    public static int exitCode { get; private set; }

    /// <summary>The last address passed to <see cref="OpenURL"/> (the host opens it when it can).</summary>
    public static string? lastOpenedUrl { get; private set; }

    /// <summary>The host's handler for opening an address; null where the host cannot.</summary>
    public static Action<string>? urlOpener { get; set; }

    /// <summary>Asks the application to quit; a wantsToQuit handler may refuse.</summary>
    public static void Quit(int code = 0)
    {
        if (isQuitting) return;
        if (wantsToQuit != null)
        {
            foreach (Func<bool> h in wantsToQuit.GetInvocationList())
            {
                if (!h()) return;
            }
        }
        QuitNow(code);
    }

    /// <summary>Quits without asking the wantsToQuit handlers: the host's own end (a frame limit, a forced close).</summary>
    public static void ForceQuit(int code = 0)
    {
        if (isQuitting) return;
        QuitNow(code);
    }

    private static void QuitNow(int code)
    {
        isQuitting = true;
        exitCode = code;
        quitting?.Invoke();
    }

    /// <summary>Opens an address with the platform's handler.</summary>
    public static void OpenURL(string url)
    {
        lastOpenedUrl = url;
        urlOpener?.Invoke(url);
    }

    internal static void RaiseLogMessage(string message, string stack, LogType type)
    {
        LogCallback? h = logMessageReceived;
        if (h == null) return;
        foreach (LogCallback cb in h.GetInvocationList())
        {
            try
            {
                cb(message, stack, type);
            }
            catch (Exception e)
            {
                // A failing listener must neither stop the others nor log again through itself.
                System.Console.Error.WriteLine("log listener failed: " + e.Message);
            }
        }
    }

    /// <summary>Clears the quit state and handlers (a new world, or a test).</summary>
    public static void ResetForNewRun()
    {
        isQuitting = false;
        exitCode = 0;
        wantsToQuit = null;
        quitting = null;
        logMessageReceived = null;
        _targetFrameRate = -1;
        isFocused = true;
    }

    private static string DefaultPersistentPath()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, "Shoal");
    }
}
