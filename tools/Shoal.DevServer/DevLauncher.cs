using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Shoal.DevServer;

/// <summary>How the fake hall launcher answers.</summary>
public sealed record DevLauncherOptions
{
    /// <summary>Port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; init; } = 60188;

    /// <summary>Whether the launcher downloads resources for the game (the configuration's leading "0").</summary>
    public bool Downloads { get; init; }

    /// <summary>The archive password to hand over between the markers; null hands none over.</summary>
    public string? ArchivePassword { get; init; }

    /// <summary>The password's start marker (17 characters) and end marker (5), the same as the client's.</summary>
    public string StartMarker { get; init; } = "\"archiveSecret\":\"";
    public string EndMarker { get; init; } = "seal\"";

    /// <summary>The report address to hand over; empty for none.</summary>
    public string ReportUrl { get; init; } = string.Empty;

    /// <summary>The configuration is sent in pieces of this many bytes (0: at once), as a launcher on a busy link might.</summary>
    public int SplitBytes { get; init; }

    /// <summary>Text added to the configuration to make it long (a launcher's customisation text).</summary>
    public string Padding { get; init; } = string.Empty;

    /// <summary>A configuration text sent in place of the built one (a broken or hostile launcher); null sends the built one.</summary>
    public string? ConfigurationOverride { get; init; }

    /// <summary>Where log lines go; null keeps it quiet. The configuration and password are never logged.</summary>
    public Action<string>? Log { get; init; }
}

/// <summary>
/// A fake hall launcher on 127.0.0.1 speaking the launcher protocol: it waits for the game's greeting "C", sends the
/// game's configuration (JSON, optionally led by "0", with the archive password between the shared markers), then
/// records every frame the game sends ("C|NODE|", "C|DATA|", "C|PATH|" with a length and a payload, and the fixed
/// "C|CLEA|10|clientData"). It can also send status messages.
/// </summary>
public sealed class DevLauncher : IDisposable
{
    private readonly DevLauncherOptions _options;
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly object _gate = new();
    private Task? _accepting;
    private NetworkStream? _game;

    public DevLauncher(DevLauncherOptions options)
    {
        _options = options;
        _listener = new TcpListener(IPAddress.Loopback, options.Port);
    }

    /// <summary>The port it listens on (after Start).</summary>
    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>Whether the game's greeting arrived.</summary>
    public bool Greeted { get; private set; }

    /// <summary>The frames the game sent, as (tag, payload), in order.</summary>
    public ConcurrentQueue<(string Tag, string Payload)> Frames { get; } = new();

    public DevLauncher Start()
    {
        _listener.Start();
        _accepting = Task.Run(AcceptLoop);
        _options.Log?.Invoke("dev launcher: waiting for the game on 127.0.0.1:" + Port);
        return this;
    }

    /// <summary>The configuration text the launcher sends.</summary>
    public string ConfigurationText()
    {
        if (_options.ConfigurationOverride != null) return _options.ConfigurationOverride;
        var sb = new StringBuilder();
        if (_options.Downloads) sb.Append('0');
        sb.Append('{');
        sb.Append("\"loginUrl\":\"http://127.0.0.1/login\",");
        sb.Append("\"reportUrl\":").Append(JsonSerializer.Serialize(_options.ReportUrl)).Append(',');
        sb.Append("\"resUrl\":\"http://127.0.0.1/res\",");
        sb.Append("\"allPayUrl\":{\"wxPayPcWebUrl\":\"http://127.0.0.1/pay/order\"},");
        sb.Append("\"channel\":\"hall\",");
        sb.Append("\"customize\":").Append(JsonSerializer.Serialize(_options.Padding)).Append(',');
        sb.Append("\"channelPayUrl\":\"http://127.0.0.1/pay\",");
        sb.Append("\"webUrl\":\"4000000000\"");
        if (_options.ArchivePassword != null)
            sb.Append(',').Append(_options.StartMarker).Append(_options.ArchivePassword).Append("\",\"").Append(_options.EndMarker).Append(":1");
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>Sends a status message to the connected game.</summary>
    public void SendStatus(string json)
    {
        lock (_gate) _game?.Write(Encoding.ASCII.GetBytes(json));
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream s = client.GetStream();
                byte[] one = new byte[1];
                if (await s.ReadAsync(one, _stop.Token).ConfigureAwait(false) != 1 || one[0] != (byte)'C') return;
                Greeted = true;
                _options.Log?.Invoke("dev launcher: the game greeted; sending its configuration");
                lock (_gate) _game = s;
                byte[] config = Encoding.UTF8.GetBytes(ConfigurationText());
                int piece = _options.SplitBytes > 0 ? _options.SplitBytes : config.Length;
                for (int at = 0; at < config.Length; at += piece)
                {
                    lock (_gate) s.Write(config, at, Math.Min(piece, config.Length - at));
                    if (_options.SplitBytes > 0) await Task.Delay(20, _stop.Token).ConfigureAwait(false);
                }
                await ReadFrames(s).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The game went away, or the launcher stops.
            }
        }
    }

    // Frames: "C|TAG|" + decimal length + "|" + payload, no terminator.
    private async Task ReadFrames(NetworkStream s)
    {
        var pending = new List<byte>();
        byte[] buffer = new byte[4096];
        while (true)
        {
            int n = await s.ReadAsync(buffer, _stop.Token).ConfigureAwait(false);
            if (n <= 0) return;
            pending.AddRange(buffer.AsSpan(0, n).ToArray());
            while (TryTakeFrame(pending, out string tag, out string payload))
            {
                Frames.Enqueue((tag, payload));
                _options.Log?.Invoke("dev launcher: " + tag + " frame, " + payload.Length + " characters");
            }
            if (pending.Count > 1 << 20) return;
        }
    }

    private static bool TryTakeFrame(List<byte> pending, out string tag, out string payload)
    {
        tag = payload = string.Empty;
        string head = Encoding.ASCII.GetString(pending.ToArray(), 0, Math.Min(pending.Count, 32));
        if (head.Length < 7) return false;
        if (!head.StartsWith("C|", StringComparison.Ordinal) || head[6] != '|') throw new IOException("not a launcher frame");
        int bar = head.IndexOf('|', 7);
        if (bar < 0) return false;
        if (!int.TryParse(head.AsSpan(7, bar - 7), out int length) || length < 0) throw new IOException("a frame length that does not read");
        if (pending.Count < bar + 1 + length) return false;
        tag = head.Substring(2, 4);
        payload = Encoding.ASCII.GetString(pending.ToArray(), bar + 1, length);
        pending.RemoveRange(0, bar + 1 + length);
        return true;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_gate) _game?.Dispose();
        _accepting?.Wait(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }
}
