using System.Diagnostics;

namespace Shoal.Engine;

/// <summary>The engine console: every message goes to the console writer and to <see cref="Application.logMessageReceived"/>.</summary>
public static class Debug
{
    private static readonly object Gate = new();

    /// <summary>Where console lines go; the host may redirect it (tests capture it).</summary>
    public static TextWriter Console { get; set; } = System.Console.Out;

    /// <summary>When false, messages still reach listeners but are not written to the console.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Logs a message.</summary>
    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null", null);
    /// <summary>Logs a warning.</summary>
    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null", null);
    /// <summary>Logs an error.</summary>
    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null", null);
    /// <summary>Logs a failed assertion.</summary>
    public static void LogAssertion(object? message) => Write(LogType.Assert, message?.ToString() ?? "Null", null);
    /// <summary>Logs an exception with its own stack.</summary>
    public static void LogException(Exception e) => Write(LogType.Exception, e.GetType().Name + ": " + e.Message, e.StackTrace ?? string.Empty);
    /// <summary>Logs an error with a stack text supplied by the caller (for example a script traceback).</summary>
    public static void LogErrorWithStack(string message, string stackTrace) => Write(LogType.Error, message, stackTrace);

    /// <summary>Logs an assertion failure when the condition is false.</summary>
    public static void Assert(bool condition, string message = "Assertion failed")
    {
        if (!condition) LogAssertion(message);
    }

    private static void Write(LogType type, string message, string? stack)
    {
        stack ??= type == LogType.Log ? string.Empty : CallerStack();
        if (ConsoleEnabled)
        {
            lock (Gate)
            {
                // Colour tags are for screens: a terminal shows their colour, anything else the plain text.
                Console.WriteLine(ConsoleText.IsColourTerminal(Console) ? ConsoleText.Ansi(message) : ConsoleText.Plain(message));
                if (type is LogType.Error or LogType.Exception or LogType.Assert && stack.Length > 0) Console.WriteLine(stack);
            }
        }
        Application.RaiseLogMessage(message, stack, type);
    }

    private static string CallerStack()
    {
        // Skip Write, the public entry and this helper.
        var trace = new StackTrace(3, false);
        return trace.ToString();
    }
}
