using System.Globalization;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Framework;

/// <summary>
/// The settings of <see cref="AppConst"/> that are addresses, ports, keys and passwords: read from "settings.txt"
/// lines (Name=Value, "#" comments) in the application's data folder and then the persistent data folder, and from
/// the app's "--set Name=Value" options. Names are matched without regard to case; values are checked and never logged.
/// </summary>
public static class AppSettings
{
    /// <summary>The settings file's name.</summary>
    public const string FileName = "settings.txt";

    /// <summary>A settings file larger than this is not read at all.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>A line longer than this is skipped.</summary>
    public const int MaxLineLength = 1024;

    private static readonly Dictionary<string, Func<string, bool>> Setters = new(StringComparer.OrdinalIgnoreCase)
    {
        ["SocketAddress"] = v => SetHost(v, x => AppConst.SocketAddress = x),
        ["SocketPort"] = v => SetPort(v, x => AppConst.SocketPort = x),
        ["PortalHost"] = v => SetHost(v, x => AppConst.PortalHost = x),
        ["PortalChannel"] = v => SetChannel(v),
        ["ReportHost"] = v => SetReportHost(v),
        ["RsaPublicModulus"] = v => SetHex(v),
        ["installPwd"] = v => SetPassword(v),
        // The health advisory's numbers belong to the deployment; each is left out of the advisory while empty.
        ["HealthFilingNumber"] = v => SetLine(v, x => Shoal.Client.UI.LocalizeConst.FilingNumber = x),
        ["HealthApprovalNumber"] = v => SetLine(v, x => Shoal.Client.UI.LocalizeConst.ApprovalNumber = x),
        ["HealthPublicationNumber"] = v => SetLine(v, x => Shoal.Client.UI.LocalizeConst.PublicationNumber = x),
        ["LauncherPasswordStart"] = v => SetMarker(v, 17, x => Shoal.Client.MarluneLAU.ConnectMsg.PasswordStartMarker = x),
        ["LauncherPasswordEnd"] = v => SetMarker(v, 5, x => Shoal.Client.MarluneLAU.ConnectMsg.PasswordEndMarker = x),
        // 0 switches the call time limit off (stepping through the scripts in a debugger); the scripts' state always
        // keeps a memory ceiling, since a state without one lets a script take the whole machine's memory.
        ["LuaCallTimeLimit"] = v => SetLimit(v, 3_600_000, x => LuaConst.Limits = LuaConst.Limits with { CallTimeLimit = TimeSpan.FromMilliseconds(x) }),
        ["LuaMemoryLimit"] = v => SetLimit(v, MinLuaMemoryMiB, 1 << 20, x => LuaConst.Limits = LuaConst.Limits with { MemoryLimitBytes = x << 20 }),
        // The debug level of the log: off unless asked; the scripts read it as AppConst.IsDebugMode.
        [DebugLogName] = v => SetFlag(v, x => { AppConst.IsDebugMode = x; Loger.IsDebug = x; }),
        // What one HTTP answer kept in memory, and one download written to a file, may have, in MiB.
        ["HttpBodyLimit"] = v => SetLimit(v, 1, 1 << 12, x => WebRequest.DefaultMaxBodyBytes = x << 20),
        ["DownloadLimit"] = v => SetLimit(v, 1, 1 << 20, x => WebRequest.DefaultMaxDownloadBytes = x << 20),
    };

    /// <summary>The setting that turns the debug level of the log on (per-message lines of the scripts among them).</summary>
    public const string DebugLogName = "DebugLog";

    /// <summary>The smallest memory ceiling, in MiB, the scripts' state may be given.</summary>
    public const int MinLuaMemoryMiB = 16;

    // While set, the setters check their value and change nothing (see Accepts).
    [ThreadStatic] private static bool t_checkOnly;

    /// <summary>
    /// Whether a setting of this name takes this value, without applying it: the command line refuses a bad value
    /// before the run starts. Every setter hands its parsed value to <see cref="Commit"/>, which skips it here.
    /// </summary>
    public static bool Accepts(string name, string value)
    {
        if (!Setters.TryGetValue(name ?? string.Empty, out Func<string, bool>? set)) return false;
        bool was = t_checkOnly;
        t_checkOnly = true;
        try
        {
            return set(value ?? string.Empty);
        }
        finally
        {
            t_checkOnly = was;
        }
    }

    private static bool Commit<T>(Action<T> set, T value)
    {
        if (!t_checkOnly) set(value);
        return true;
    }

    // The markers around the archive password in the launcher's configuration: texts of a fixed length.
    private static bool SetMarker(string value, int length, Action<string> set)
    {
        if (value.Length != length) return false;
        return Commit(set, value);
    }

    /// <summary>The names of the settings.</summary>
    public static IEnumerable<string> Names => Setters.Keys;

    /// <summary>Reads the settings files of the data folder and of the persistent data folder, when they exist.</summary>
    public static void LoadDefaultFiles()
    {
        LoadFile(Path.Combine(Application.dataPath, FileName));
        LoadFile(Path.Combine(Application.persistentDataPath, FileName));
    }

    /// <summary>Applies the Name=Value lines of a settings file; a missing file changes nothing.</summary>
    public static int LoadFile(string path)
    {
        int taken = 0;
        foreach (SettingsLine line in ReadFile(path)) taken += Apply([line.Pair], line.Where);
        return taken;
    }

    /// <summary>One Name=Value line of a settings file, with the file and line it came from.</summary>
    public readonly record struct SettingsLine(string Where, string Name, string Value)
    {
        public KeyValuePair<string, string> Pair => new(Name, Value);
    }

    /// <summary>
    /// The Name=Value lines of a settings file, read within the size limits: a file past <see cref="MaxFileBytes"/>
    /// is refused whole, a line past <see cref="MaxLineLength"/> is skipped; both, and lines without the Name=Value
    /// form, are reported by file and line. A missing or unreadable file gives nothing.
    /// </summary>
    public static List<SettingsLine> ReadFile(string path)
    {
        var result = new List<SettingsLine>();
        string file = Path.GetFileName(path);
        try
        {
            if (Directory.Exists(path))
            {
                Debug.LogWarning($"AppSettings: {path} is a folder, not a settings file, and is not read");
                return result;
            }
            if (!File.Exists(path)) return result;
            byte[] bytes;
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                if (stream.Length > MaxFileBytes)
                {
                    Debug.LogWarning($"AppSettings: {path} is larger than {MaxFileBytes} bytes and is not read");
                    return result;
                }
                bytes = new byte[stream.Length];
                stream.ReadExactly(bytes);
            }
            string? all = DecodeText(bytes, out string? why);
            if (all == null)
            {
                // One line for the whole file: its bytes are never echoed.
                Debug.LogWarning($"AppSettings: {path} {why} and is not read");
                return result;
            }
            string[] lines = all.Split('\n');
            for (int i = 0; i < lines.Length; i++)
            {
                string where = $"{file} line {i + 1}";
                string line = lines[i].TrimEnd('\r');
                if (line.Length > MaxLineLength)
                {
                    Debug.LogWarning($"AppSettings: {where}: the line is longer than {MaxLineLength} characters and is skipped");
                    continue;
                }
                if (TryParse(line, where, out KeyValuePair<string, string> kv)) result.Add(new SettingsLine(where, kv.Key, kv.Value));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("AppSettings: cannot read " + file + ": " + e.Message);
        }
        return result;
    }

    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's text when it is UTF-8 text (a byte-order mark allowed); else null and why, for the warning.</summary>
    private static string? DecodeText(byte[] bytes, out string? why)
    {
        why = null;
        if (bytes.Length >= 2 && ((bytes[0] == 0xFF && bytes[1] == 0xFE) || (bytes[0] == 0xFE && bytes[1] == 0xFF)))
        {
            why = "is UTF-16 text (settings files are UTF-8)";
            return null;
        }
        if (Array.IndexOf(bytes, (byte)0) >= 0)
        {
            why = "holds zero bytes: it is binary or UTF-16, not UTF-8 text,";
            return null;
        }
        string text;
        try
        {
            int bom = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            text = StrictUtf8.GetString(bytes, bom, bytes.Length - bom);
        }
        catch (System.Text.DecoderFallbackException)
        {
            why = "is not UTF-8 text";
            return null;
        }
        if (text.Any(c => char.IsControl(c) && c is not ('\t' or '\r' or '\n')))
        {
            why = "holds control characters: it is not a text file,";
            return null;
        }
        return text;
    }

    /// <summary>The Name=Value pairs of settings lines; blank lines and lines starting with "#" are skipped.</summary>
    public static IEnumerable<KeyValuePair<string, string>> ParseLines(IEnumerable<string> lines)
    {
        int n = 0;
        foreach (string raw in lines)
        {
            n++;
            if (raw.Length > MaxLineLength)
            {
                Debug.LogWarning($"AppSettings: line {n}: the line is longer than {MaxLineLength} characters and is skipped");
                continue;
            }
            if (TryParse(raw, "line " + n, out KeyValuePair<string, string> kv)) yield return kv;
        }
    }

    private static bool TryParse(string raw, string where, out KeyValuePair<string, string> kv)
    {
        kv = default;
        string line = raw.Trim();
        if (line.Length == 0 || line[0] == '#') return false;
        int eq = line.IndexOf('=');
        if (eq <= 0)
        {
            Debug.LogWarning($"AppSettings: {where}: the line has no Name=Value form");
            return false;
        }
        kv = new(line[..eq].Trim(), line[(eq + 1)..].Trim());
        return true;
    }

    /// <summary>Applies settings in order (a later value wins); returns how many were taken. where names their place in warnings.</summary>
    public static int Apply(IEnumerable<KeyValuePair<string, string>> settings, string? where = null)
    {
        string at = where == null ? "" : where + ": ";
        ArgumentNullException.ThrowIfNull(settings);
        int taken = 0;
        foreach (KeyValuePair<string, string> kv in settings)
        {
            if (!Setters.TryGetValue(kv.Key ?? string.Empty, out Func<string, bool>? set))
            {
                Debug.LogWarning("AppSettings: " + at + "unknown setting '" + Printable(kv.Key) + "'");
                continue;
            }
            if (set(kv.Value ?? string.Empty)) taken++;
            else Debug.LogWarning("AppSettings: " + at + "the value of " + kv.Key + " is not valid and was ignored");
        }
        return taken;
    }

    private static bool SetHost(string v, Action<string> set)
    {
        if (v.Length == 0 || Uri.CheckHostName(v) == UriHostNameType.Unknown) return false;
        return Commit(set, v);
    }

    private static bool SetPort(string v, Action<int> set)
    {
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535) return false;
        return Commit(set, port);
    }

    private static bool SetLimit(string v, long max, Action<long> set) => SetLimit(v, 0, max, set);

    private static bool SetLimit(string v, long min, long max, Action<long> set)
    {
        if (!long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out long x) || x < min || x > max) return false;
        return Commit(set, x);
    }

    private static bool SetFlag(string v, Action<bool> set)
    {
        bool? x = v.ToLowerInvariant() switch
        {
            "true" or "1" or "on" or "yes" => true,
            "false" or "0" or "off" or "no" => false,
            _ => null,
        };
        return x is bool b && Commit(set, b);
    }

    // A host with an optional port; empty keeps the reports in the log.
    private static bool SetReportHost(string v)
    {
        if (v.Length > 0 && (!Uri.TryCreate("http://" + v + "/", UriKind.Absolute, out Uri? uri) || uri.AbsolutePath != "/"
            || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0 || v.Any(char.IsWhiteSpace)))
        {
            return false;
        }
        return Commit(x => AppConst.ReportHost = x, v);
    }

    private static bool SetChannel(string v)
    {
        if (v.Any(char.IsControl)) return false;
        return Commit(x => AppConst.PortalChannel = x, v);
    }

    private static bool SetHex(string v)
    {
        if (v.Length == 0 || v.Length % 2 != 0 || !v.All(Uri.IsHexDigit)) return false;
        return Commit(x => AppConst.RsaPublicModulus = x, v);
    }

    private static bool SetLine(string v, Action<string> set)
    {
        if (v.Length > 200 || v.Any(char.IsControl)) return false;
        return Commit(set, v);
    }

    private static bool SetPassword(string v)
    {
        if (v.Length == 0 || v.Any(char.IsControl)) return false;
        return Commit(x => AppConst.installPwd = x, v);
    }

    // Unknown names are echoed in warnings; keep them short and printable.
    private static string Printable(string? s)
    {
        if (string.IsNullOrEmpty(s)) return string.Empty;
        string t = new(s.Where(c => !char.IsControl(c)).Take(40).ToArray());
        return t;
    }
}
