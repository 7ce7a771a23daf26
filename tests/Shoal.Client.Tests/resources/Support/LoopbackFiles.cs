using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Shoal.Client.Tests.Resources;

/// <summary>
/// A file server on 127.0.0.1 for download tests: each path is served, refused with a status, or withheld (the
/// connection stays open without an answer until the server stops). One request per connection, bounded reads.
/// </summary>
public sealed class LoopbackFiles : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, (int Status, byte[]? Body)> _files = new();
    private readonly Task _accepting;

    public LoopbackFiles()
    {
        _listener.Start();
        _accepting = Task.Run(AcceptLoop);
    }

    /// <summary>Paths asked for, in order.</summary>
    public ConcurrentQueue<string> Asked { get; } = new();

    public string Root => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public void Serve(string path, byte[] body) => _files[path] = (200, body);

    public void Withhold(string path) => _files[path] = (0, null);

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
                return;
            }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                using var limit = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
                limit.CancelAfter(TimeSpan.FromSeconds(20));
                NetworkStream s = client.GetStream();
                string path = await ReadPath(s, limit.Token);
                Asked.Enqueue(path);
                (int status, byte[]? body) = _files.TryGetValue(path, out var f) ? f : (404, Encoding.ASCII.GetBytes("missing"));
                if (status == 0)
                {
                    await Task.Delay(Timeout.Infinite, limit.Token);
                    return;
                }
                string head = $"HTTP/1.1 {status} {(status < 400 ? "OK" : "Failed")}\r\nContent-Type: application/octet-stream\r\nContent-Length: {body!.Length}\r\nConnection: close\r\n\r\n";
                await s.WriteAsync(Encoding.ASCII.GetBytes(head), limit.Token);
                await s.WriteAsync(body, limit.Token);
                await s.FlushAsync(limit.Token);
            }
            catch (Exception)
            {
                // A request the test abandoned (timed out, server stopped) ends here.
            }
        }
    }

    private static async Task<string> ReadPath(Stream s, CancellationToken ct)
    {
        var head = new List<byte>();
        byte[] one = new byte[1];
        while (head.Count < 16 * 1024)
        {
            if (await s.ReadAsync(one, ct) == 0) break;
            head.Add(one[0]);
            int n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n') break;
        }
        string first = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n")[0];
        string[] parts = first.Split(' ');
        return parts.Length > 1 ? parts[1] : "/";
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _accepting.Wait(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }
}
