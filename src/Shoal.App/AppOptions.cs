using System.Globalization;
using Shoal.Client.Framework;
using Shoal.Client.Net;

namespace Shoal.App;

/// <summary>The app's command line, parsed.</summary>
public sealed record AppOptions
{
    /// <summary>The window size used when no --size is given.</summary>
    public const int DefaultWidth = 1600, DefaultHeight = 900;

    /// <summary>Run engine frames only, without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the application quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Write the last frame as a PNG file here (window mode).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Window (and headless screen) width in pixels.</summary>
    public int Width { get; init; } = DefaultWidth;

    /// <summary>Window (and headless screen) height in pixels.</summary>
    public int Height { get; init; } = DefaultHeight;

    /// <summary>A folder of game scripts to run instead of the shipped ones (kept for the script host).</summary>
    public string? LuaRoot { get; init; }

    /// <summary>Show the demo scene alone instead of starting the client.</summary>
    public bool Demo { get; init; }

    /// <summary>With --ocean-bench FISH: the battle arena on the ocean with that many fish, reporting its frame times.</summary>
    public int? OceanBenchFish { get; init; }

    /// <summary>Print frame statistics at the end of the run (frame times, CPU, draws, collections, peak memory).</summary>
    public bool Stats { get; init; }

    /// <summary>Print the usage text and stop.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Start the loopback game server in this process and point the client's connection settings at it.</summary>
    public bool DevServer { get; init; }

    /// <summary>With --ui-demo FILE: show the loading view alone and write the screen cells of its first characters.</summary>
    public string? UiDemoCells { get; init; }

    /// <summary>With --ui-demo-check PNG FILE: check that the cells of a --ui-demo screenshot hold real glyphs.</summary>
    public (string Png, string Cells)? UiDemoCheck { get; init; }

    /// <summary>The hall launcher's first argument (comma-separated key=value pairs); null when none was given.</summary>
    public string? LauncherArgument { get; init; }

    /// <summary>The --set NAME=VALUE pairs in the order given; they override the settings files.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Settings { get; init; } = [];

    /// <summary>The usage text.</summary>
    public const string Usage =
        "usage: Shoal.App [LAUNCHER-ARGUMENT] [--headless] [--frames N] [--screenshot PATH.png] [--size WxH] [--lua-root DIR]" +
        " [--demo] [--dev-server] [--set NAME=VALUE]... [--ui-demo CELLS] [--ui-demo-check PNG CELLS] [--ocean-bench FISH] [--stats] [--help]";

    /// <summary>What --help prints: the usage line, the launcher argument, each option, the settings and where they and the user's data live.</summary>
    public static string Help => Usage + "\n\n" + LauncherLine + "\n\n" + string.Join("\n", OptionLines) + "\n\n" +
        "Settings (Name=Value lines) are read from settings.txt beside the app, then from settings.txt in the user's\n" +
        "data folder, then from --set (a later value wins). The user's data folder is " + Shoal.Engine.Application.persistentDataPath + ".\n" +
        string.Join("\n", SettingLines());

    private const string LauncherLine =
        "  LAUNCHER-ARGUMENT           a first argument that does not begin with '-' is the hall launcher's\n" +
        "                              (ID=1,Key=k,ConnPort=60188,...): the app connects to the launcher on ConnPort,\n" +
        "                              takes its configuration and loads the game";

    // What the settings mean; a setting without a line here is still listed by name.
    private static readonly (string Name, string Text)[] SettingTexts =
    {
        ("SocketAddress", "the game server's address (host also works); without one a window run plays on the loopback server"),
        ("SocketPort", "the game server's port, 1 to 65535 (port also works), default 60001"),
        ("RsaPublicModulus", "the game server's RSA public modulus, hexadecimal (rsaModulus also works)"),
        ("RsaPublicExponent", "its public exponent, hexadecimal, default 10001 (rsaExponent also works)"),
        ("DefaultPacketKey", "the scripts' default packet key, 48 hexadecimal digits (defaultKey also works)"),
        ("installPwd", "the password of the protected data archives"),
        ("PortalHost", "the host of the built-in portal configuration address"),
        ("PortalChannel", "the channel value of that address"),
        ("LuaCallTimeLimit", "milliseconds one call into the scripts may run before it is stopped, default 2000, at most 3600000; 0 switches the limit off"),
        ("LuaMemoryLimit", "MiB the scripts' Lua state may hold, default 256, from 16 to 1048576"),
        ("HttpBodyLimit", "MiB an HTTP answer kept in memory may take, default 8, from 1 to 4096"),
        ("DownloadLimit", "MiB a file downloaded to disk may take, default 1024, from 1 to 1048576"),
        ("ReportHost", "host[:port] the usage reports go to when neither the portal nor the launcher names one; empty keeps them in the log"),
        (Shoal.Client.Framework.AppSettings.DebugLogName, "true turns on the log's debug level (the scripts' per-message lines among it), default false"),
        ("HealthFilingNumber", "the health advisory's filing number (left out while unset; likewise HealthApprovalNumber, HealthPublicationNumber)"),
    };

    private static IEnumerable<string> SettingLines()
    {
        yield return "Settings:";
        foreach (var (name, text) in SettingTexts) yield return $"  {name,-26}  {text}";
        string[] rest = KnownSettingNames().Where(n => !SettingTexts.Any(t => t.Name.Equals(n, StringComparison.OrdinalIgnoreCase))).ToArray();
        if (rest.Length > 0) yield return "  also: " + string.Join(", ", rest);
    }

    private static readonly string[] OptionLines =
    {
        "  --headless                  no window: run engine frames only",
        "  --frames N                  stop after N frames",
        "  --screenshot PATH.png       write the last frame to a PNG file (window runs)",
        "  --size WxH                  window (and headless screen) size in pixels, default 1600x900",
        "  --lua-root DIR              read the game scripts from a folder instead of the packed script bundles",
        "  --demo                      show the engine demo scene alone",
        "  --dev-server                start the loopback game server in this process and play on it",
        "  --set NAME=VALUE            a setting, for example SocketAddress, SocketPort, RsaPublicModulus, installPwd;",
        "                              pointing SocketAddress or SocketPort at a game server paces headless runs in real time",
        "  --ui-demo CELLS             show the loading view alone and write its character cells to CELLS",
        "  --ui-demo-check PNG CELLS   check that a --ui-demo screenshot shows real glyphs in those cells",
        "  --ocean-bench FISH          the battle camera, the arena on the ocean and FISH fish, unpaced; prints the median frame time",
        "  --stats                     at the end, print the frame time median/p99/max, main-thread CPU per frame, draw calls and",
        "                              instanced batches per frame, GC collections by generation and the largest pause, peak memory",
        "  --help                      print this text (also -h)",
    };

    /// <summary>
    /// Parses the arguments. Our options begin with "--" (and "-h" is help); a desktop launcher may pass a first
    /// argument of its own (comma-separated key=value pairs), kept as <see cref="LauncherArgument"/> when it does not begin with "-".
    /// Returns null and sets the error text when an argument is wrong.
    /// </summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new AppOptions();
        int start = args.Count > 0 && !args[0].StartsWith('-') ? 1 : 0;
        if (start == 1) o = o with { LauncherArgument = args[0] };
        for (int i = start; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            string? Value()
            {
                if (inline != null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (name)
            {
                case "-h":
                    o = o with { ShowHelp = true };
                    break;
                case "--headless":
                case "--help":
                case "--dev-server":
                case "--demo":
                case "--stats":
                    if (inline != null) return Fail(out error, $"{name} takes no value");
                    o = name switch
                    {
                        "--headless" => o with { Headless = true },
                        "--help" => o with { ShowHelp = true },
                        "--demo" => o with { Demo = true },
                        "--stats" => o with { Stats = true },
                        _ => o with { DevServer = true },
                    };
                    break;
                case "--set":
                    if (!TryParseSetting(Value(), out KeyValuePair<string, string> setting, out string? why)) return Fail(out error, why!);
                    o = o with { Settings = [.. o.Settings, setting] };
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return Fail(out error, "--frames needs a whole number of frames, 1 or more");
                    o = o with { Frames = frames };
                    break;
                case "--screenshot":
                    string? shot = Value();
                    if (string.IsNullOrWhiteSpace(shot)) return Fail(out error, "--screenshot needs a file path");
                    if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail(out error, $"--screenshot writes PNG files: the path must end in .png (got '{shot}')");
                    o = o with { ScreenshotPath = shot };
                    break;
                case "--size":
                    if (!TryParseSize(Value(), out int w, out int h)) return Fail(out error, "--size needs WIDTHxHEIGHT in pixels, each from 64 to 16384 (for example 1600x900)");
                    o = o with { Width = w, Height = h };
                    break;
                case "--ui-demo":
                    string? cells = Value();
                    if (string.IsNullOrWhiteSpace(cells)) return Fail(out error, "--ui-demo needs the file to write the character cells to");
                    o = o with { UiDemoCells = Path.GetFullPath(cells) };
                    break;
                case "--ui-demo-check":
                    string? png = Value();
                    string? cellFile = Value();
                    if (string.IsNullOrWhiteSpace(png) || string.IsNullOrWhiteSpace(cellFile)) return Fail(out error, "--ui-demo-check needs the screenshot and the cell file");
                    o = o with { UiDemoCheck = (png, cellFile) };
                    break;
                case "--ocean-bench":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int fish) || fish > 5000)
                        return Fail(out error, "--ocean-bench needs the number of fish, 0 to 5000");
                    o = o with { OceanBenchFish = fish };
                    break;
                case "--lua-root":
                    string? root = Value();
                    if (string.IsNullOrWhiteSpace(root)) return Fail(out error, "--lua-root needs a folder");
                    if (!Directory.Exists(root)) return Fail(out error, $"--lua-root: no such folder '{root}'");
                    o = o with { LuaRoot = Path.GetFullPath(root) };
                    break;
                default:
                    return Fail(out error, arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'");
            }
        }
        if (o.Headless && o.ScreenshotPath != null) return Fail(out error, "--screenshot needs a window: it cannot be used with --headless");
        return o;
    }

    private static AppOptions? Fail(out string? error, string text)
    {
        error = text;
        return null;
    }

    /// <summary>The names --set takes: the application's settings and the connection code's own ones.</summary>
    public static bool IsKnownSetting(string name) =>
        AppSettings.Names.Contains(name, StringComparer.OrdinalIgnoreCase) || NetSettings.SettingName(name) != null;

    // Values may be secrets: refusals name the setting at most, never its value.
    private static bool TryParseSetting(string? text, out KeyValuePair<string, string> setting, out string? why)
    {
        setting = default;
        int eq = text?.IndexOf('=', StringComparison.Ordinal) ?? -1;
        string name = eq > 0 ? text![..eq].Trim() : "";
        if (name.Length == 0)
        {
            why = "--set needs NAME=VALUE (for example --set SocketPort=60001)";
            return false;
        }
        if (!IsKnownSetting(name))
        {
            string shown = new(name.Where(c => !char.IsControl(c)).Take(40).ToArray());
            why = $"--set: unknown setting '{shown}'; known: " + string.Join(", ", KnownSettingNames());
            return false;
        }
        string value = text![(eq + 1)..].Trim();
        if (!AcceptsValue(name, value))
        {
            why = $"--set: the value of {NetSettings.SettingName(name) ?? name} is not valid (see --help)";
            return false;
        }
        why = null;
        setting = new(name, value);
        return true;
    }

    // As the settings feed applies them: the connection code's own names to its settings, the rest (short connection names mapped) to the app's.
    private static bool AcceptsValue(string name, string value) => NetConfig.IsOwnSetting(name)
        ? NetConfig.Accepts(name, value)
        : AppSettings.Accepts(NetSettings.SettingName(name) ?? name, value);

    private static IEnumerable<string> KnownSettingNames() =>
        AppSettings.Names.Concat([NetSettings.RsaExponentName, NetSettings.DefaultKeyName]).Order(StringComparer.Ordinal);

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text == null) return false;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }
}
