using System.Diagnostics;
using Shoal.Engine;
using EngineDebug = Shoal.Engine.Debug;

namespace Shoal.Client.Framework;

/// <summary>
/// The levelled logger: a switch per level, lines of "HH:mm:ss" + tag + text to the engine console (as ordinary
/// messages, so they are never reported as errors) and into the 250-line on-screen rings.
/// </summary>
public static class Loger
{
    public enum LEVEL
    {
        normal = 0,
        debug = 1,
        info = 2,
        warning = 3,
        error = 4,
        except = 5,
        critical = 6,
    }

    public static bool IsOpen { get; set; } = true;
    public static bool IsScreenOpen { get; set; } = true;
    public static bool IsDebug { get; set; }
    public static bool IsInfo { get; set; }
    public static bool IsWarning { get; set; }
    public static bool IsError { get; set; } = true;
    public static bool IsExcept { get; set; } = true;
    public static bool IsCritical { get; set; } = true;

    public static readonly CircularBuffer<string> LogContentList = new(250);
    public static readonly CircularBuffer<Color> LogColorList = new(250);

    /// <summary>The local time of a line; tests set it.</summary>
    internal static Func<DateTime> Now { get; set; } = static () => DateTime.Now;

    public static void Debug(object? content) { if (IsDebug) Write("  [Debug]  ", content, LEVEL.debug); }
    public static void Info(object? content) { if (IsInfo) Write("  [Info]  ", content, LEVEL.info); }
    public static void Warning(object? content) { if (IsWarning) Write("  [Warning]  ", content, LEVEL.warning); }
    public static void Error(object? content) { if (IsError) Write("  [Error]  ", content, LEVEL.error); }
    public static void Except(object? content) { if (IsExcept) Write("  [Except]  ", content, LEVEL.except); }
    public static void Critical(object? content) { if (IsCritical) Write("  [Critical]  ", content, LEVEL.critical); }

    private static void Write(string tag, object? content, LEVEL level)
        => _SetDebugLog(Now().ToString("HH:mm:ss") + tag + content, level);

    public static void _SetDebugLog(string content, LEVEL level)
    {
        if (IsScreenOpen)
        {
            LogContentList.Enqueue(content);
            LogColorList.Enqueue(GetColor(level));
        }
        if (IsOpen)
        {
            // Only error lines and worse carry where they came from; the engine console renders the colour tag.
            string stack = level >= LEVEL.error ? new StackTrace(2, true).ToString() : string.Empty;
            EngineDebug.Log("<color=" + _GetLogModeColor(level) + ">" + content + "</color>  " + stack);
        }
    }

    public static Color GetColor(LEVEL level) => level switch
    {
        LEVEL.info => new Color(0f, 1f, 0f, 1f),
        LEVEL.warning => new Color(1f, 235f / 255f, 4f / 255f, 1f),
        LEVEL.error => new Color(1f, 0f, 0f, 1f),
        LEVEL.except => new Color(0f, 0f, 1f, 1f),
        _ => new Color(1f, 1f, 1f, 1f),
    };

    public static string _GetLogModeColor(LEVEL level) => level switch
    {
        LEVEL.debug => "#FFFFFF",
        LEVEL.info => "#22FF4E",
        LEVEL.warning => "#F9F93A",
        LEVEL.error => "#FF0000",
        LEVEL.except => "#0000FF",
        _ => "#878787",
    };
}
