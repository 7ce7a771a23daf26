using System.Globalization;

namespace Shoal.DevServer;

/// <summary>
/// The command-line options of the HTTP side (its port, the packed content folder it serves, the platform folder
/// name) and of the fake hall launcher (its port).
/// </summary>
internal sealed class DevHttpArgs
{
    private int? _port;
    private string? _content;
    private string _platform = "Linux";
    private int? _launcherPort;

    /// <summary>Takes one option's value; false when the value does not read.</summary>
    public bool Take(string option, string value)
    {
        switch (option)
        {
            case "--http-port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port <= 65535:
                _port = port;
                return true;
            case "--content":
                _content = Path.GetFullPath(value);
                return true;
            case "--launcher" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int launcher) && launcher <= 65535:
                _launcherPort = launcher;
                return true;
            case "--platform" when value.All(char.IsAsciiLetterOrDigit):
                _platform = value;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Starts the fake launcher when a port was given; null otherwise. Its reports go to the HTTP side when it runs.</summary>
    public DevLauncher? StartLauncher(DevHttpServer? http, Action<string> log)
        => _launcherPort == null ? null : new DevLauncher(new DevLauncherOptions { Port = _launcherPort.Value, ReportUrl = http?.ReportUrl ?? string.Empty, Log = log }).Start();

    /// <summary>Starts the HTTP side when a port was given; null otherwise.</summary>
    public DevHttpServer? Start(Action<string> log)
    {
        if (_port == null) return null;
        DevResourceSet set = _content != null && File.Exists(Path.Combine(_content, "files.txt"))
            ? DevResourceSet.FromPackedFolder(_content, _platform)
            : new DevResourceSet(_platform);
        DevHttpServer server = new DevHttpServer(new DevHttpOptions { Port = _port.Value, Resources = set, Log = log }).Start();
        log("dev http: portal configuration at " + server.PortalUrl + ", " + set.Names.Length + " files under " + server.ResUrl + "/" + _platform);
        return server;
    }
}
