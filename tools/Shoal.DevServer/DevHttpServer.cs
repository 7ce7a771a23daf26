using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Shoal.DevServer;

/// <summary>How the development HTTP side answers.</summary>
public sealed record DevHttpOptions
{
    /// <summary>Port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>The newest version the portal names.</summary>
    public string Version { get; init; } = "1.0.1";

    /// <summary>The channel the portal names.</summary>
    public string Channel { get; init; } = "dev";

    /// <summary>The files of the resource server; null serves none.</summary>
    public DevResourceSet? Resources { get; init; }

    /// <summary>Where log lines go; null keeps the server quiet.</summary>
    public Action<string>? Log { get; init; }
}

/// <summary>
/// The development server's HTTP side on 127.0.0.1 only: the portal configuration ("/portal/cfg"), a resource
/// server ("/res/{platform}/files.txt" and each listed file, with byte ranges) and a report endpoint that records
/// every body posted to it. Files stream from disk, so serving does not hold them in memory.
/// </summary>
public sealed class DevHttpServer : IDisposable
{
    /// <summary>The report service's path.</summary>
    public const string ReportPath = "/custom/common/log_report_unified";

    private readonly DevHttpOptions _options;
    private readonly CancellationTokenSource _stop = new();
    private HttpListener? _listener;
    private Task? _accepting;

    public DevHttpServer(DevHttpOptions options) => _options = options;

    /// <summary>The port it listens on (after Start).</summary>
    public int Port { get; private set; }

    /// <summary>"http://127.0.0.1:port".</summary>
    public string Root => "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    /// <summary>The portal configuration's address.</summary>
    public string PortalUrl => Root + "/portal/cfg?channel=" + Uri.EscapeDataString(_options.Channel);

    /// <summary>The resource server's base address.</summary>
    public string ResUrl => Root + "/res";

    /// <summary>The report address.</summary>
    public string ReportUrl => Root + ReportPath;

    /// <summary>The bodies posted to the report address, in order of arrival.</summary>
    public ConcurrentQueue<string> Reports { get; } = new();

    /// <summary>Paths (with query) asked for, in order of arrival.</summary>
    public ConcurrentQueue<string> Asked { get; } = new();

    /// <summary>The "Range" headers of the resource requests that had one, in order of arrival.</summary>
    public ConcurrentQueue<string> Ranges { get; } = new();

    /// <summary>The portal's body in place of the generated one (JSON or anything else); null: the generated one.</summary>
    public string? PortalOverride { get; set; }

    /// <summary>The resource set (may be changed while it runs).</summary>
    public DevResourceSet? Resources => _options.Resources;

    /// <summary>Starts listening; on a busy port (port 0) another free one is tried.</summary>
    public DevHttpServer Start()
    {
        for (int attempt = 0; ; attempt++)
        {
            int port = _options.Port != 0 ? _options.Port : FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add("http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/");
            try
            {
                listener.Start();
            }
            catch (HttpListenerException) when (_options.Port == 0 && attempt < 5)
            {
                listener.Close();
                continue;
            }
            _listener = listener;
            Port = port;
            break;
        }
        _accepting = Task.Run(AcceptLoop);
        _options.Log?.Invoke("dev http: portal, resources and reports on " + Root);
        return this;
    }

    /// <summary>The generated portal document.</summary>
    public string PortalJson() => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["version"] = _options.Version,
        ["channel"] = _options.Channel,
        ["channelName"] = "Development",
        ["loginUrl"] = Root + "/login",
        ["channelPayUrl"] = Root + "/pay",
        ["reportUrl"] = ReportUrl,
        ["update"] = new Dictionary<string, object> { ["url"] = Root + "/update", ["apkSize"] = "0", ["apkMD5"] = "" },
        ["resUrl"] = ResUrl,
        ["resVersion"] = _options.Version,
        ["webUrl"] = "4000000000",
        ["customize"] = "",
    });

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        HttpListener listener = _listener!;
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Serve(ctx));
        }
    }

    private async Task Serve(HttpListenerContext ctx)
    {
        HttpListenerResponse resp = ctx.Response;
        try
        {
            string path = ctx.Request.Url?.AbsolutePath ?? "/";
            Asked.Enqueue(ctx.Request.Url?.PathAndQuery ?? path);
            if (ctx.Request.HttpMethod == "POST" && path == ReportPath) await Report(ctx).ConfigureAwait(false);
            else if (ctx.Request.HttpMethod is "GET" or "HEAD" && path == "/portal/cfg") await Text(resp, 200, PortalOverride ?? PortalJson(), "application/json").ConfigureAwait(false);
            else if (ctx.Request.HttpMethod is "GET" or "HEAD" && path.StartsWith("/res/", StringComparison.Ordinal)) await Resource(ctx, Uri.UnescapeDataString(path["/res/".Length..])).ConfigureAwait(false);
            else await Text(resp, 404, "not here", "text/plain").ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException or OperationCanceledException)
        {
            // The client went away, or the server stops: nothing to answer.
        }
        finally
        {
            try
            {
                resp.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Already closed or aborted.
            }
        }
    }

    private async Task Report(HttpListenerContext ctx)
    {
        using var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8);
        char[] buffer = new char[64 * 1024];
        int n = await reader.ReadBlockAsync(buffer, 0, buffer.Length).ConfigureAwait(false);
        string body = new(buffer, 0, n);
        Reports.Enqueue(body);
        _options.Log?.Invoke("dev http: report " + Summary(body));
        await Text(ctx.Response, 200, "{\"code\":0}", "application/json").ConfigureAwait(false);
    }

    private static string Summary(string body)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(body);
            JsonElement r = doc.RootElement;
            string ev = r.TryGetProperty("eventId", out JsonElement e) ? e.ToString() : "?";
            string step = r.TryGetProperty("stepId", out JsonElement s) ? " step " + s : string.Empty;
            return ev + step;
        }
        catch (JsonException)
        {
            return body.Length + " bytes";
        }
    }

    private async Task Resource(HttpListenerContext ctx, string rest)
    {
        DevResourceSet? set = _options.Resources;
        HttpListenerResponse resp = ctx.Response;
        string prefix = set == null ? string.Empty : set.Platform + "/";
        if (set == null || !rest.StartsWith(prefix, StringComparison.Ordinal))
        {
            await Text(resp, 404, "no such platform", "text/plain").ConfigureAwait(false);
            return;
        }
        string name = rest[prefix.Length..];
        if (name == "files.txt")
        {
            await Text(resp, 200, set.ListText(), "text/plain").ConfigureAwait(false);
            return;
        }
        var found = set.Find(name);
        if (found == null)
        {
            await Text(resp, 404, "not listed", "text/plain").ConfigureAwait(false);
            return;
        }
        var (mode, file, bytes, cutAt) = found.Value;
        if (mode == DevResourceSet.Mode.Withhold)
        {
            await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false);
            return;
        }
        await using Stream source = file != null ? new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 0, true) : new MemoryStream(bytes!, false);
        long length = source.Length;
        long first = 0;
        string? range = ctx.Request.Headers["Range"];
        if (range != null) Ranges.Enqueue(range);
        if (range != null && TryRange(range, out first))
        {
            if (first >= length)
            {
                resp.Headers["Content-Range"] = "bytes */" + length;
                await Text(resp, 416, "range not satisfiable", "text/plain").ConfigureAwait(false);
                return;
            }
            resp.StatusCode = 206;
            resp.Headers["Content-Range"] = "bytes " + first + "-" + (length - 1) + "/" + length;
            source.Position = first;
        }
        else
        {
            first = 0;
            resp.StatusCode = 200;
        }
        resp.ContentType = "application/octet-stream";
        resp.ContentLength64 = length - first;
        if (ctx.Request.HttpMethod == "HEAD") return;
        if (mode == DevResourceSet.Mode.CutShort)
        {
            byte[] part = new byte[Math.Clamp(cutAt, 0, (int)(length - first))];
            await source.ReadExactlyAsync(part, _stop.Token).ConfigureAwait(false);
            await resp.OutputStream.WriteAsync(part, _stop.Token).ConfigureAwait(false);
            await resp.OutputStream.FlushAsync(_stop.Token).ConfigureAwait(false);
            resp.Abort();
            return;
        }
        await source.CopyToAsync(resp.OutputStream, 64 * 1024, _stop.Token).ConfigureAwait(false);
    }

    // "bytes=N-" or "bytes=N-M" (an end at or past the last byte means to the end, which is all this server serves).
    private static bool TryRange(string range, out long first)
    {
        first = 0;
        if (!range.StartsWith("bytes=", StringComparison.Ordinal)) return false;
        string[] parts = range[6..].Split('-');
        return parts.Length == 2 && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out first);
    }

    private static async Task Text(HttpListenerResponse resp, int status, string text, string type)
    {
        byte[] body = Encoding.UTF8.GetBytes(text);
        resp.StatusCode = status;
        resp.ContentType = type + "; charset=utf-8";
        resp.ContentLength64 = body.Length;
        await resp.OutputStream.WriteAsync(body).ConfigureAwait(false);
    }

    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            _listener?.Stop();
            _listener?.Close();
        }
        catch (ObjectDisposedException)
        {
            // Already stopped.
        }
        _accepting?.Wait(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }
}
