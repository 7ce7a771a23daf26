using System.Collections.Concurrent;
using Shoal.Engine.Tests.Platform;

namespace Shoal.Client.Tests.Resources;

/// <summary>
/// A file server on 127.0.0.1 for download tests: each path is served, missing (404) or withheld (the connection
/// stays open without an answer until the server stops).
/// </summary>
public sealed class LoopbackFiles : IDisposable
{
    // A withheld path maps to null.
    private readonly ConcurrentDictionary<string, byte[]?> _files = new();
    private readonly LoopbackHttpServer _server;

    public LoopbackFiles() => _server = new LoopbackHttpServer(Answer);

    /// <summary>Paths asked for, in order.</summary>
    public ConcurrentQueue<string> Asked { get; } = new();

    public string Root => _server.Url("");

    public void Serve(string path, byte[] body) => _files[path] = body;

    public void Withhold(string path) => _files[path] = null;

    private Reply Answer(SeenRequest request)
    {
        Asked.Enqueue(request.Path);
        if (!_files.TryGetValue(request.Path, out byte[]? body)) return Reply.Text(404, "missing");
        return body == null ? new Reply.Hang() : new Reply.Full(200, body, "application/octet-stream");
    }

    public void Dispose() => _server.Dispose();
}
