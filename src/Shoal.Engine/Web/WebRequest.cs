using System.Text;

namespace Shoal.Engine;

/// <summary>
/// One HTTP request (GET, POST, HEAD; "file://" addresses are read from disk for GET). It runs on a worker thread
/// and is completed on the main thread, so its results, its operation's completion and its progress are read there.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private readonly List<KeyValuePair<string, string>> _headers = new();
    private Dictionary<string, string>? _responseHeaders;
    private byte[]? _data;
    private Texture2D? _texture;
    private bool _textureRead;
    private WebRequestOperation? _operation;
    private CancellationTokenSource? _cancel;
    private int _claim; // 0 running, 1 the transfer finished it, 2 the main thread (timeout or abort) finished it
    private long _received;
    private long _expected = -1;

    private WebRequest(string url, string method, byte[]? body, string? contentType)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https" or "file"))
            throw new ArgumentException("WebRequest: the address is not an absolute http, https or file address: " + url, nameof(url));
        if (uri.Scheme == "file" && method != "GET")
            throw new ArgumentException("WebRequest: file addresses can only be read with GET", nameof(url));
        this.url = url;
        Uri = uri;
        this.method = method;
        Body = body;
        ContentType = contentType;
    }

    /// <summary>A GET of the address.</summary>
    public static WebRequest Get(string url) => new(url, "GET", null, null);

    /// <summary>A HEAD of the address: status and headers, no body.</summary>
    public static WebRequest Head(string url) => new(url, "HEAD", null, null);

    /// <summary>A POST of form fields, URL-encoded.</summary>
    public static WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>> form)
    {
        ArgumentNullException.ThrowIfNull(form);
        using var content = new FormUrlEncodedContent(form);
        byte[] body = content.ReadAsByteArrayAsync().GetAwaiter().GetResult();
        return new(url, "POST", body, "application/x-www-form-urlencoded");
    }

    /// <summary>A POST of a text body (UTF-8) with its content type.</summary>
    public static WebRequest Post(string url, string body, string contentType)
        => Post(url, Encoding.UTF8.GetBytes(body ?? string.Empty), contentType);

    /// <summary>A POST of raw bytes with their content type.</summary>
    public static WebRequest Post(string url, byte[] body, string contentType)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentException.ThrowIfNullOrEmpty(contentType);
        WebHeaders.Check("Content-Type", contentType);
        return new(url, "POST", (byte[])body.Clone(), contentType);
    }

    /// <summary>The address.</summary>
    public string url { get; }

    /// <summary>The verb: GET, POST or HEAD.</summary>
    public string method { get; }

    /// <summary>Seconds before the request gives up with <see cref="WebRequestResult.Timeout"/>; 0 for no limit. Read at send.</summary>
    public int timeout { get; set; }

    /// <summary>When set, the body is written to this file (through a temporary file renamed on success) and not kept in memory.</summary>
    public string? downloadPath { get; set; }

    /// <summary>Bytes a body kept in memory may have unless a request sets its own ceiling (8 MiB; a setting of the app).</summary>
    public static long DefaultMaxBodyBytes { get; set; } = 8L << 20;

    /// <summary>Bytes a body written to a file may have unless a request sets its own ceiling (1 GiB; a setting of the app).</summary>
    public static long DefaultMaxDownloadBytes { get; set; } = 1L << 30;

    /// <summary>
    /// The most bytes the body may have; 0 takes <see cref="DefaultMaxBodyBytes"/>, or <see cref="DefaultMaxDownloadBytes"/>
    /// for a download to a file. A longer body (announced or received) ends the request as a data processing error,
    /// so a peer that never stops sending cannot fill the memory or the disk. Read at send.
    /// </summary>
    public long maxBodyBytes { get; set; }

    /// <summary>When set before sending, the MD5 of the body is computed while it arrives (see <see cref="md5"/>).</summary>
    public bool computeMd5 { get; set; }

    /// <summary>The lower-case hexadecimal MD5 of the whole body, after a successful request with <see cref="computeMd5"/>; else null.</summary>
    public string? md5 { get; private set; }

    /// <summary>True once the request has finished, well or not.</summary>
    public bool isDone => result != WebRequestResult.InProgress;

    /// <summary>How the request ended.</summary>
    public WebRequestResult result { get; private set; }

    /// <summary>The HTTP status of the response; 0 when none arrived.</summary>
    public long responseCode { get; private set; }

    /// <summary>A short text of what went wrong; null on success.</summary>
    public string? error { get; private set; }

    /// <summary>Bytes of the body received so far.</summary>
    public ulong downloadedBytes => (ulong)Interlocked.Read(ref _received);

    /// <summary>Fraction of the body received, 0 to 1; 0 while the length is unknown, 1 when done.</summary>
    public float downloadProgress
    {
        get
        {
            if (isDone) return 1f;
            long expected = Interlocked.Read(ref _expected);
            return expected > 0 ? Math.Clamp((float)Interlocked.Read(ref _received) / expected, 0f, 1f) : 0f;
        }
    }

    /// <summary>The body in memory (empty for HEAD and for file downloads); null before the end.</summary>
    public byte[]? data => _data;

    /// <summary>The body as UTF-8 text; null when there is no body in memory.</summary>
    public string? text => _data == null ? null : Encoding.UTF8.GetString(_data);

    /// <summary>The body as bytes the scripts get as a Lua byte string; null when there is no body in memory.</summary>
    public Lua.LuaByteBuffer? bytes => _data == null ? null : new Lua.LuaByteBuffer(_data);

    /// <summary>
    /// The body read as a picture (PNG, JPEG, BMP...), made once on first read on the main thread; null when there
    /// is no body or it is not a picture.
    /// </summary>
    public Texture2D? texture
    {
        get
        {
            if (_textureRead || _data == null || !isDone) return _texture;
            _textureRead = true;
            var t = new Texture2D(2, 2) { name = url };
            if (t.LoadImage(_data)) _texture = t;
            else EngineObject.DestroyImmediate(t);
            return _texture;
        }
    }

    /// <summary>The operation that finishes with the request; null before it is sent.</summary>
    public WebRequestOperation? operation => _operation;

    internal Uri Uri { get; }
    internal byte[]? Body { get; }
    internal string? ContentType { get; }
    internal IReadOnlyList<KeyValuePair<string, string>> Headers => _headers;
    internal double Deadline { get; private set; } = double.PositiveInfinity;

    /// <summary>The body ceiling fixed at send.</summary>
    internal long BodyLimit { get; private set; } = long.MaxValue;

    /// <summary>The transfer's task; tests wait on it (bounded) before stepping the frame that completes the request.</summary>
    internal Task? Worker { get; private set; }

    /// <summary>Sets a request header (replacing one of the same name); names and values with line breaks are refused.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ThrowIfSent();
        WebHeaders.Check(name, value);
        _headers.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        _headers.Add(new(name, value));
    }

    /// <summary>The value of a request header set earlier, or null.</summary>
    public string? GetRequestHeader(string name)
    {
        foreach (KeyValuePair<string, string> h in _headers)
            if (string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)) return h.Value;
        return null;
    }

    /// <summary>Asks for the bytes from first to last (inclusive; null: to the end) of the resource.</summary>
    public void SetRange(long first, long? last = null)
    {
        if (first < 0 || (last.HasValue && last.Value < first)) throw new ArgumentOutOfRangeException(nameof(first), "WebRequest.SetRange: the range is empty or negative");
        SetRequestHeader("Range", last.HasValue ? $"bytes={first}-{last.Value}" : $"bytes={first}-");
    }

    /// <summary>A response header by name (case-insensitive), or null.</summary>
    public string? GetResponseHeader(string name)
        => _responseHeaders != null && _responseHeaders.TryGetValue(name, out string? v) ? v : null;

    /// <summary>Every response header; null before a response arrived.</summary>
    public IReadOnlyDictionary<string, string>? GetResponseHeaders() => _responseHeaders;

    /// <summary>Starts the request; it is completed on the main thread in a later frame.</summary>
    public WebRequestOperation SendWebRequest()
    {
        ThrowIfSent();
        if (timeout < 0) throw new InvalidOperationException("WebRequest.SendWebRequest: the time limit is negative");
        if (downloadPath != null && Path.GetFileName(downloadPath).Length == 0)
            throw new InvalidOperationException("WebRequest.SendWebRequest: the download path names no file");
        if (maxBodyBytes < 0) throw new InvalidOperationException("WebRequest.SendWebRequest: the body ceiling is negative");
        BodyLimit = maxBodyBytes > 0 ? maxBodyBytes : downloadPath != null ? DefaultMaxDownloadBytes : DefaultMaxBodyBytes;
        _operation = new WebRequestOperation(this);
        _cancel = new CancellationTokenSource();
        WebRequestService service = World.Current.GetService(static w => new WebRequestService(w));
        if (timeout > 0) Deadline = Time.realtimeSinceStartupAsDouble + timeout;
        service.Track(this);
        CancellationToken token = _cancel.Token;
        Worker = Task.Run(() => WebTransfer.RunAsync(this, token));
        return _operation;
    }

    /// <summary>Stops a running request; it ends at once as a connection error.</summary>
    public void Abort()
    {
        if (_operation != null && !isDone) EndFromMainThread(WebRequestResult.ConnectionError, "Request aborted");
    }

    /// <summary>Aborts the request if it still runs.</summary>
    public void Dispose() => Abort();

    internal void OnExpected(long length) => Interlocked.Exchange(ref _expected, length);

    internal void OnReceived(long total)
    {
        Interlocked.Exchange(ref _received, total);
    }

    /// <summary>The transfer thread claims the right to finish; false when a timeout or abort came first.</summary>
    internal bool ClaimByTransfer() => Interlocked.CompareExchange(ref _claim, 1, 0) == 0;

    internal void EndFromMainThread(WebRequestResult kind, string message)
    {
        if (Interlocked.CompareExchange(ref _claim, 2, 0) != 0) return;
        _cancel?.Cancel();
        Apply(WebOutcome.Failed(kind, message));
    }

    /// <summary>Runs on the main thread: copies the outcome into the request and completes its operation.</summary>
    internal void Apply(WebOutcome o)
    {
        if (isDone) return;
        responseCode = o.ResponseCode;
        error = o.Error;
        _data = o.Data ?? (o.Result == WebRequestResult.Success ? Array.Empty<byte>() : null);
        _responseHeaders = o.Headers ?? _responseHeaders;
        md5 = o.Result == WebRequestResult.Success ? o.Md5 : null;
        result = o.Result;
        _cancel?.Dispose();
        _cancel = null;
        _operation!.Complete();
    }

    internal void ReportProgressOnMain() => _operation?.SetProgress(downloadProgress);

    private void ThrowIfSent()
    {
        if (_operation != null) throw new InvalidOperationException("WebRequest: the request has already been sent");
    }
}
