using System.Globalization;

namespace Shoal.DevServer;

/// <summary>The command-line options of the HTTP side: its port, the packed content folder it serves and the platform folder name.</summary>
internal sealed class DevHttpArgs
{
    private int? _port;
    private string? _content;
    private string _platform = "Linux";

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
            case "--platform" when value.All(char.IsAsciiLetterOrDigit):
                _platform = value;
                return true;
            default:
                return false;
        }
    }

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
