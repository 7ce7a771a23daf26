/*
 * Runs a small HTTP server on the loopback address whose replies a test chooses, among them
 * broken, silent and endless ones. The constructor starts listening and runs AcceptLoop in the
 * background, which hands each connection to its own Serve task. Serve reads one request, records
 * it in Seen, asks the handler for a Reply, writes it and closes the connection. The handler can
 * run on several threads at once, so state it shares with the test needs care. Dispose stops the
 * accept loop and cancels the connections' waits.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Shoal.Engine.Tests.Platform;

/// <summary>A request as the loopback server read it.</summary>
public sealed record SeenRequest(string Method, string Path, Dictionary<string, string> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
    /// <summary>
    /// Finds the name in any letter case, because ReadRequest builds the dictionary that way; null
    /// when the header was not sent.
    /// </summary>
    public string? Header(string name) => Headers.TryGetValue(name, out string? v) ? v : null;
}

/// <summary>What the server does with a request.</summary>
public abstract record Reply
{
    /// <summary>A whole response.</summary>
    public sealed record Full(int Status, byte[] Body, string ContentType = "text/plain", Dictionary<string, string>? Headers = null) : Reply;
    /// <summary>Headers promising more bytes than are sent, then the connection closes.</summary>
    public sealed record CutShort(byte[] Part, int Promised) : Reply;
    /// <summary>Never answers (until the server stops).</summary>
    public sealed record Hang : Reply;

    /// <summary>A 200 whose body never ends (no length, connection close): bytes until the client goes, or Cap bytes.</summary>
    public sealed record Endless(long Cap = 256L << 20, long? Announced = null) : Reply;

    public static Reply Text(int status, string body, Dictionary<string, string>? headers = null) => new Full(status, Encoding.UTF8.GetBytes(body), "text/plain", headers);
}

/// <summary>A tiny HTTP/1.1 server on 127.0.0.1 for web request tests; one request per connection, bounded reads.</summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<SeenRequest, Reply> _handler;
    private readonly Task _accepting;

    public LoopbackHttpServer(Func<SeenRequest, Reply> handler)
    {
        _handler = handler;
        _listener.Start();
        // Started only after Start, since accepting on a listener that is not running throws.
        _accepting = Task.Run(AcceptLoop);
    }

    /// <summary>
    /// Filled before the handler runs, so a request is recorded even if its handler throws or its
    /// reply hangs.
    /// </summary>
    public ConcurrentQueue<SeenRequest> Seen { get; } = new();

    /// <summary>
    /// Gives the real port only while the listener runs.
    /// </summary>
    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>A port on which nothing listens (bound, then released).</summary>
    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        // Must be read before Stop: a stopped listener reports the requested 0 again.
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                // Dispose cancels the token and stops the listener; either makes the accept throw,
                // which is the normal way out of the loop.
                return;
            }
            // Not awaited, so a hanging or endless reply does not hold up the next connection.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                // Reads, writes and the wait in Hang end when the server stops or after 20
                // seconds, whichever comes first.
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
                timeout.CancelAfter(TimeSpan.FromSeconds(20));
                NetworkStream s = client.GetStream();
                SeenRequest req = await ReadRequest(s, timeout.Token);
                Seen.Enqueue(req);
                Reply reply = _handler(req);
                switch (reply)
                {
                    case Reply.Hang:
                        // This ends only by the cancellation exception, caught below; the client
                        // then sees the connection close without a single byte.
                        await Task.Delay(Timeout.Infinite, timeout.Token);
                        break;
                    case Reply.Endless endless:
                        await Write(s, EndlessHead(endless.Announced), timeout.Token);
                        byte[] chunk = new byte[64 * 1024];
                        Array.Fill(chunk, (byte)'x');
                        // Cap is checked between whole chunks of 65,536 bytes, so a Cap of 100,000
                        // sends two chunks, 131,072 bytes.
                        for (long sent = 0; sent < endless.Cap; sent += chunk.Length)
                        {
                            await s.WriteAsync(chunk, timeout.Token);
                            Interlocked.Add(ref _endlessSent, chunk.Length);
                        }
                        break;
                    case Reply.CutShort cut:
                        // The promised number goes out as Content-Length. Leaving the using block
                        // then closes the connection before that many bytes have come.
                        await Write(s, Head(200, "application/octet-stream", cut.Promised, null), timeout.Token);
                        await s.WriteAsync(cut.Part, timeout.Token);
                        break;
                    case Reply.Full full:
                        await Write(s, Head(full.Status, full.ContentType, full.Body.Length, full.Headers), timeout.Token);
                        // A HEAD reply still carries the length of the body it leaves out.
                        if (req.Method != "HEAD") await s.WriteAsync(full.Body, timeout.Token);
                        break;
                }
                await s.FlushAsync(timeout.Token);
            }
            catch (Exception)
            {
                // A test that stops early drops its connection; nothing to report.
            }
        }
    }

    /// <summary>
    /// One total over all connections, added to from several tasks, hence the Interlocked calls.
    /// </summary>
    private long _endlessSent;

    /// <summary>Bytes of endless bodies written so far.</summary>
    public long EndlessSent => Interlocked.Read(ref _endlessSent);

    /// <summary>
    /// Without an announced length only the close marks the end of the body. An announced one is
    /// sent as given and does not limit what is written.
    /// </summary>
    private static string EndlessHead(long? announced)
        => "HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\n" + (announced is long a ? "Content-Length: " + a + "\r\n" : "") + "Connection: close\r\n\r\n";

    private static string Head(int status, string type, int length, Dictionary<string, string>? extra)
    {
        var sb = new StringBuilder();
        // The reason phrase is only rough: 302 gives "OK", 404 gives "Failed".
        sb.Append("HTTP/1.1 ").Append(status).Append(status < 400 ? " OK" : " Failed").Append("\r\n");
        sb.Append("Content-Type: ").Append(type).Append("\r\n");
        sb.Append("Content-Length: ").Append(length).Append("\r\n");
        sb.Append("Connection: close\r\n");
        // Extra headers are added after the fixed ones and do not replace them.
        if (extra != null) foreach (var kv in extra) sb.Append(kv.Key).Append(": ").Append(kv.Value).Append("\r\n");
        sb.Append("\r\n");
        return sb.ToString();
    }

    private static Task Write(Stream s, string text, CancellationToken ct) => s.WriteAsync(Encoding.ASCII.GetBytes(text), ct).AsTask();

    private static async Task<SeenRequest> ReadRequest(Stream s, CancellationToken ct)
    {
        var head = new List<byte>();
        byte[] one = new byte[1];
        // Reads byte by byte so that nothing after the blank line, where the body starts, is taken
        // by mistake. At 65,536 bytes it stops and parses what it has.
        while (head.Count < 64 * 1024)
        {
            if (await s.ReadAsync(one, ct) == 0) throw new IOException("closed before the head ended");
            head.Add(one[0]);
            int n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n') break;
        }
        string[] lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        string[] first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            // Splits at the first colon only, so "Host: a:80" gives "a:80". A repeated header
            // keeps its last value.
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        // No Content-Length means an empty body. A value that is no number throws, and Serve then
        // closes the connection without recording the request.
        int length = headers.TryGetValue("Content-Length", out string? cl) ? int.Parse(cl) : 0;
        // Keeps at most 1 MiB (1,048,576 bytes); the rest of a longer body is not read.
        byte[] body = new byte[Math.Min(length, 1 << 20)];
        int got = 0;
        // One read may bring only part of the body. If the client closes early, the array keeps
        // its full length with zeros at the end.
        while (got < body.Length)
        {
            int n = await s.ReadAsync(body.AsMemory(got), ct);
            if (n == 0) break;
            got += n;
        }
        return new SeenRequest(first[0], first[1], headers, body);
    }

    public void Dispose()
    {
        // Cancelling first lets the accept loop finish, and the token source is disposed only
        // after waiting for that, up to 5 seconds. Serve tasks are not waited for.
        _stop.Cancel();
        _listener.Stop();
        _accepting.Wait(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }
}
