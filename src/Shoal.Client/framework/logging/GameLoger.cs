using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Shoal.Client.MarluneLAU;
using Shoal.Engine;
using EngineDebug = Shoal.Engine.Debug;

namespace Shoal.Client.Framework;

/// <summary>
/// Turns engine errors, assertions and exceptions and the process's unhandled errors into error reports, builds the
/// on-screen log panel, and forwards thin logging calls to <see cref="Loger"/>. Reports may be raised on any thread.
/// </summary>
public static partial class GameLoger
{
    /// <summary>Whether the on-screen log panel is shown.</summary>
    public static bool ShowGUI;

    /// <summary>The type name by which the script host marks a script error in its messages.</summary>
    public static string ScriptErrorName { get; set; } = Shoal.Engine.Lua.LuaScriptException.TypeName;

    /// <summary>Builds the on-screen log panel under the canvas; set by the user-interface code that owns the panel.</summary>
    public static Action<GameObject>? PanelBuilder { get; set; }

    /// <summary>The current call stack from the caller of the report's stack clean-up; tests replace it.</summary>
    internal static Func<string> CurrentStack { get; set; } = static () => new StackTrace(3, false).ToString();

    /// <summary>Where report texts go; the usage-report queue unless a test replaces it.</summary>
    internal static Action<string> ReportSink { get; set; } = NetReport.sendReportErr;

    // A report being made on this thread: whatever it logs on the way must not become a report of its own.
    [ThreadStatic]
    private static bool _reporting;

    [GeneratedRegex(@"^Unhandled\s+Exception:\s*(?<exceptionName>\S+):\s*(?<exceptionDetail>.*)", RegexOptions.Singleline)]
    private static partial Regex UnhandledPattern();

    [GeneratedRegex(@"^(?<errorType>\S+):\s*(?<errorMessage>.*)", RegexOptions.Singleline)]
    private static partial Regex ExceptionPattern();

    public static void InitLog() => InitLogPanel();

    /// <summary>Builds the on-screen log panel when the on-screen log is on and the canvas exists.</summary>
    public static void InitLogPanel()
    {
        if (!World.HasCurrent) return;
        EngineDebug.Log("ScreenLog: " + (Loger.IsScreenOpen ? "True" : "False"));
        if (!Loger.IsScreenOpen) return;
        GameObject? root = GameObject.Find("UIRoot");
        Transform? canvas = root?.transform.Find("Canvas");
        if (canvas == null || canvas.Find("ScreenLogSwitch") != null) return;
        if (PanelBuilder == null) return;
        try
        {
            PanelBuilder(canvas.gameObject);
        }
        catch (Exception e)
        {
            EngineDebug.LogError("GameLoger.InitLogPanel: building the screen log failed: " + e.Message);
        }
    }

    /// <summary>Hooks the engine's log messages and the process's unhandled errors (never twice).</summary>
    public static void addSystemLog()
    {
        removeLog();
        Application.logMessageReceived += _OnLogCallbackHandler;
        AppDomain.CurrentDomain.UnhandledException += ReportErr;
    }

    public static void removeLog()
    {
        Application.logMessageReceived -= _OnLogCallbackHandler;
        AppDomain.CurrentDomain.UnhandledException -= ReportErr;
    }

    public static void handeLog(string condition, string stackTrace, LogType type) { }

    public static void Debug(object? content) => Loger.Debug(content);
    public static void Info(object? content) => Loger.Info(content);
    public static void Info(string format, params object?[] args) => Loger.Info(string.Format(format, args));
    public static void Warning(object? content) => Loger.Warning(content);
    public static void Error(object? content) => Loger.Error(content);
    public static void Except(object? content) => Loger.Except(content);
    public static void Critical(object? content) => Loger.Critical(content);

    public static void _OnLogCallbackHandler(string message, string stackTrace, LogType type)
    {
        if (string.IsNullOrEmpty(message) || _reporting) return;
        if (type is LogType.Warning or LogType.Log) return;
        string name = string.Empty;
        string reason = string.Empty;
        try
        {
            if (type == LogType.Error && message.StartsWith("Unhandled Exception:", StringComparison.Ordinal))
                ParseUnhandled(message, ref name, ref reason, ref stackTrace);
            else if (type == LogType.Error && message.StartsWith(ScriptErrorName + ": ", StringComparison.Ordinal))
            {
                // The script host's own line for a script error: its traceback already came as the stack.
                name = ScriptErrorName;
                reason = message[(ScriptErrorName.Length + 2)..].Trim();
            }
            else if (type == LogType.Exception && message.Contains("Exception", StringComparison.Ordinal))
            {
                Match m = ExceptionPattern().Match(message);
                if (m.Success)
                {
                    name = m.Groups["errorType"].Value.Trim();
                    reason = m.Groups["errorMessage"].Value.Trim();
                }
            }
        }
        catch (Exception)
        {
            // A message that cannot be parsed is still reported, under the generic name below.
        }
        if (name.Length == 0) name = "Quarn" + type;
        if (reason.Length == 0) reason = message;
        _reportException(name, reason, stackTrace);
    }

    private static void ParseUnhandled(string message, ref string name, ref string reason, ref string stackTrace)
    {
        Match m = UnhandledPattern().Match(message);
        if (!m.Success) return;
        name = m.Groups["exceptionName"].Value.Trim();
        int dot = name.LastIndexOf('.');
        if (dot > 0) name = name[(dot + 1)..];
        string detail = m.Groups["exceptionDetail"].Value.Trim();
        int p = detail.IndexOf(" at ", StringComparison.Ordinal);
        if (p > 0)
        {
            reason = detail[..p];
            string rest = detail[(p + 3)..].Replace(" at ", "\n").Replace("in <filename unknown>:0", "").Replace("[0x00000]", "").Trim();
            stackTrace = stackTrace + "\n" + rest;
        }
        else
        {
            reason = detail;
        }
        int q = detail.IndexOf("stack traceback:", StringComparison.Ordinal);
        if (name == ScriptErrorName && detail.Contains(".lua", StringComparison.Ordinal) && q > 0)
        {
            reason = detail[..q];
            string trace = detail[(q + 16)..].Replace(" [", " \n[").Trim();
            stackTrace = stackTrace + "\n" + trace;
        }
    }

    public static void _reportException(string name, string reason, string stackTrace)
    {
        if (string.IsNullOrEmpty(name) || _reporting) return;
        _reporting = true;
        try
        {
            ReportSink(string.Format("name:{0} reason:{1} stack:{2}", name, reason, CleanStack(stackTrace)));
        }
        catch (Exception e)
        {
            System.Console.Error.WriteLine("GameLoger._reportException: the report was dropped: " + e.Message);
        }
        finally
        {
            _reporting = false;
        }
    }

    /// <summary>The stack text of a report: blank, collection, crash-agent and constructor frames dropped, paths cut.</summary>
    public static string CleanStack(string? stackTrace)
    {
        if (string.IsNullOrEmpty(stackTrace)) stackTrace = CurrentStack();
        if (string.IsNullOrEmpty(stackTrace)) return "Empty";
        try
        {
            var sb = new StringBuilder();
            foreach (string raw in stackTrace.Split('\n'))
            {
                if (string.IsNullOrWhiteSpace(raw)) continue;
                string line = raw.Trim();
                string frame = line.StartsWith("at ", StringComparison.Ordinal) ? line[3..] : line;
                if (IsDroppedFrame(frame)) continue;
                string lower = line.ToLowerInvariant();
                int p = line.IndexOf("(at", StringComparison.Ordinal);
                int q = lower.IndexOf("/assets/", StringComparison.Ordinal);
                if (p > 0 && q > 0) sb.Append(line[..p].Replace(":", ".")).Append("(at ").Append(line[q..]);
                else sb.Append(line.Replace(":", "."));
                sb.Append('\n');
            }
            return sb.ToString();
        }
        catch (Exception)
        {
            return stackTrace;
        }
    }

    private static bool IsDroppedFrame(string frame)
        => frame.StartsWith("System.Collections.Generic.", StringComparison.Ordinal)
        || frame.StartsWith("System.Collections.DictionaryEnumerator", StringComparison.Ordinal)
        || frame.StartsWith("CrashAgent", StringComparison.Ordinal)
        || frame.Contains(".ctor", StringComparison.Ordinal);

    public static void ReportErr(object? sender, UnhandledExceptionEventArgs? args)
    {
        if (args?.ExceptionObject is not Exception e) return;
        Type type;
        try
        {
            type = e.GetType();
        }
        catch (Exception)
        {
#if DEBUG
            EngineDebug.Log("CrashAgent: Failed to report uncaught exception");
#endif
            return;
        }
        if (type != typeof(Exception)) return;
        _reportException(type.Name, e.Message, FrameText(e));
    }

    /// <summary>One line per frame: "Type.Method (Param p) (at path:line)".</summary>
    public static string FrameText(Exception e)
    {
        var sb = new StringBuilder();
        StackFrame[] frames = new StackTrace(e, true).GetFrames();
        foreach (StackFrame f in frames)
        {
            System.Reflection.MethodBase? m = f.GetMethod();
            if (m == null) continue;
            sb.Append(m.DeclaringType?.Name).Append('.').Append(m.Name);
            System.Reflection.ParameterInfo[] ps = m.GetParameters();
            if (ps.Length > 0) sb.Append(" (").Append(string.Join(", ", ps.Select(x => x.ParameterType.Name + " " + x.Name))).Append(") ");
            else sb.Append(" () ");
            string? file = f.GetFileName();
            if (!string.IsNullOrEmpty(file) && !file.Equals("unknown", StringComparison.OrdinalIgnoreCase))
            {
                file = file.Replace('\\', '/');
                string lower = file.ToLowerInvariant();
                int at = lower.IndexOf("/assets/", StringComparison.Ordinal);
                if (at <= 0) at = lower.IndexOf("assets/", StringComparison.Ordinal);
                if (at > 0) file = file[at..];
                sb.Append("(at ").Append(file).Append(':').Append(f.GetFileLineNumber()).Append(')');
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
