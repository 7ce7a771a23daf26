/*
 * Runs a sent WebRequest on a worker task and turns what happens into one WebOutcome. RunAsync
 * picks a disk read or an HTTP exchange; SendAsync passes the response body through CopyAsync and
 * CopyChunksAsync into memory or a temporary file. Finish must then win the request's claim before
 * it renames that file and posts Apply to the main thread. A timeout or abort takes the same claim
 * and cancels the token; the transfer then posts nothing. While the body arrives, OnExpected and
 * OnReceived hand progress to the main thread through interlocked fields.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Shoal.Engine;

/// <summary>The worker side of a web request: sends it, reads the body, then posts the outcome to the main thread.</summary>
internal static class WebTransfer
{
    /// <summary>
    /// Largest single read, 65536 bytes, and so also the step in which progress, the ceiling and
    /// the hash advance.
    /// </summary>
    private const int BufferSize = 64 * 1024;

    /// <summary>Connections to one server at a time.</summary>
    public const int MaxConnectionsPerServer = 16;

    // One client for the process: it pools connections. Time limits are ours (see WebRequestService), not its own.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        // Requests beyond this wait for a free connection of their server: many parallel downloads then hold a
        // bounded number of transfer buffers and sockets instead of one of each per request.
        MaxConnectionsPerServer = MaxConnectionsPerServer,
    })
    {
        // HttpClient's default limit of 100 seconds would cancel a slow request without our token
        // being cancelled, and RunAsync would then report a connection error instead of a timeout.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// Started by SendWebRequest through Task.Run. Failures become outcomes here, because nothing
    /// in the engine awaits the task for its exception and the request would otherwise stay
    /// InProgress.
    /// </summary>
    public static async Task RunAsync(WebRequest r, CancellationToken ct)
    {
        // Path of a finished or failed download that Finish has to rename or delete; stays null
        // for bodies kept in memory and for local files.
        string? temp = null;
        WebOutcome outcome;
        try
        {
            if (r.Uri.IsFile) outcome = await ReadLocalFileAsync(r, ct).ConfigureAwait(false);
            else (outcome, temp) = await SendAsync(r, ct).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
            Discard(temp);
            return; // the main thread already ended the request (timeout or abort)
        }
        catch (Exception e)
        {
            // Reached by whatever the inner methods did not turn into an outcome themselves, such
            // as a failed name lookup or a refused connection. No status is known here, so the
            // response code stays 0.
            outcome = WebOutcome.Failed(WebRequestResult.ConnectionError, Describe(e));
        }
        Finish(r, outcome, temp);
    }

    /// <summary>
    /// Settles the race with the main thread, then stores the download. The claim comes before the
    /// rename: once it is won, a timeout or abort can no longer end the request, so a request
    /// reported as timed out does not have its HTTP download put in place afterwards.
    /// </summary>
    private static void Finish(WebRequest r, WebOutcome outcome, string? temp)
    {
        if (!r.ClaimByTransfer())
        {
            Discard(temp);
            return;
        }
        if (temp != null)
        {
            if (outcome.Result == WebRequestResult.Success)
            {
                try
                {
                    // Replaces an existing target. The temporary file lies in the same directory,
                    // so this is a rename and not a copy across volumes.
                    File.Move(temp, r.downloadPath!, true);
                    temp = null;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Status and headers are kept, so the caller can see that the server answered
                    // well and the disk was the trouble.
                    outcome = WebOutcome.Failed(WebRequestResult.DataProcessingError, "Cannot store the download: " + e.Message, outcome.ResponseCode, outcome.Headers);
                }
            }
            // Removes the partial file of a failed body, or the whole one whose rename failed;
            // after a good rename temp is null and nothing happens.
            Discard(temp);
        }
        MainThread.Post(() => r.Apply(outcome));
    }

    /// <summary>
    /// Returns the outcome and the temporary file that Finish must deal with, null when there is
    /// none. Returns as soon as the headers are in and then streams the body, so the ceiling and
    /// the disk's room can be checked before the bytes are taken.
    /// </summary>
    private static async Task<(WebOutcome, string?)> SendAsync(WebRequest r, CancellationToken ct)
    {
        using var msg = new HttpRequestMessage(new HttpMethod(r.method), r.Uri);
        if (r.Body != null)
        {
            msg.Content = new ByteArrayContent(r.Body);
            // ContentType is non-null whenever Body is, as the Post factories set both. Parse
            // throws on a malformed type, which RunAsync turns into a connection error.
            msg.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(r.ContentType!);
        }
        foreach (KeyValuePair<string, string> h in r.Headers)
        {
            // The request's header collection refuses names that belong to the content, such as
            // Content-Type, by returning false; those go to the content below. Without a body they
            // are skipped.
            if (msg.Headers.TryAddWithoutValidation(h.Key, h.Value)) continue;
            if (msg.Content != null)
            {
                // Without the removal, a Content-Type set by the caller would be added beside the
                // one set above instead of replacing it.
                msg.Content.Headers.Remove(h.Key);
                msg.Content.Headers.TryAddWithoutValidation(h.Key, h.Value);
            }
        }
        using HttpResponseMessage resp = await Client.SendAsync(msg, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        long code = (long)resp.StatusCode;
        Dictionary<string, string> headers = CollectHeaders(resp);
        // Redirects are followed by the handler, so a remaining 3xx such as 304 counts as a
        // success; 400 is the first failure.
        bool ok = code < 400;
        if (resp.Content.Headers.ContentLength is long len)
        {
            // Gives downloadProgress its divisor. A response that announces no length leaves it at
            // -1, and progress reads 0 until the end.
            r.OnExpected(len);
            // For HEAD the length describes a body that will not be sent, so the ceiling does not
            // apply. A length equal to the ceiling passes.
            if (len > r.BodyLimit && r.method != "HEAD")
                return (WebOutcome.Failed(WebRequestResult.DataProcessingError, TooLong(r), code, headers), null);
        }
        if (r.method == "HEAD")
            return (new WebOutcome { Result = ok ? WebRequestResult.Success : WebRequestResult.ProtocolError, ResponseCode = code, Headers = headers, Data = Array.Empty<byte>(), Error = ok ? null : "HTTP/1.1 " + code }, null);

        using Stream body = await resp.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        // An error response falls through to the memory path even with a download path set, so its
        // text can be read from data and the target file stays untouched.
        if (ok && r.downloadPath != null)
        {
            // The body goes to a temporary file beside the target; only a whole body is renamed into place.
            string temp;
            try
            {
                // The full path is taken first so that a bare name like "a.bin" resolves to the
                // current directory.
                string? dir = Path.GetDirectoryName(Path.GetFullPath(r.downloadPath));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                // Eight hexadecimal digits keep parallel downloads to one target apart, as in
                // "a.bin.1f2e3d4c.part".
                temp = r.downloadPath + "." + Guid.NewGuid().ToString("N")[..8] + ".part";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return (WebOutcome.Failed(WebRequestResult.DataProcessingError, "Cannot store the download: " + e.Message, code, headers), null);
            }
            // The announced length (or the room any download needs) must fit on the disk before the first write.
            string? room = DiskRoom.Refusal(temp, resp.Content.Headers.ContentLength ?? 0);
            if (room != null) return (WebOutcome.Failed(WebRequestResult.DataProcessingError, room, code, headers), null);
            FileStream file;
            string? md5 = null;
            try
            {
                // Unbuffered: the copy already writes whole chunks, and a buffer per download adds up over many.
                file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 0, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The temporary path is not returned: CreateNew failed, so there is no file of
                // ours to delete.
                return (WebOutcome.Failed(WebRequestResult.DataProcessingError, "Cannot store the download: " + e.Message, code, headers), null);
            }
            try
            {
                // The file is closed on leaving this block, before Finish renames or deletes it;
                // it was opened with FileShare.None, and an open handle could block both.
                await using (file.ConfigureAwait(false))
                {
                    (WebOutcome? failed, string? fileMd5) = await CopyAsync(r, body, file, ct, true).ConfigureAwait(false);
                    if (failed != null)
                    {
                        // CopyAsync knows nothing of the response, so the status and headers are
                        // filled in here.
                        failed.ResponseCode = code;
                        failed.Headers = headers;
                        return (failed, temp);
                    }
                    md5 = fileMd5;
                    await file.FlushAsync(ct).ConfigureAwait(false);
                }
            }
            catch (OperationCanceledException)
            {
                // The exception carries no path back to RunAsync, so the file has to be deleted
                // here, after the block above has closed it.
                Discard(temp);
                throw;
            }
            return (new WebOutcome { Result = WebRequestResult.Success, ResponseCode = code, Headers = headers, Data = Array.Empty<byte>(), Md5 = md5 }, temp);
        }

        var mem = new MemoryStream();
        (WebOutcome? broke, string? memMd5) = await CopyAsync(r, body, mem, ct, false).ConfigureAwait(false);
        if (broke != null)
        {
            broke.ResponseCode = code;
            broke.Headers = headers;
            return (broke, null);
        }
        // An error status keeps its body and gets a text such as "HTTP/1.1 404 Not Found"; the
        // version in it is fixed text. Apply drops the MD5 unless the result is Success.
        return (new WebOutcome
        {
            Result = ok ? WebRequestResult.Success : WebRequestResult.ProtocolError,
            ResponseCode = code,
            Headers = headers,
            Data = mem.ToArray(),
            Md5 = memMd5,
            Error = ok ? null : "HTTP/1.1 " + code + " " + resp.ReasonPhrase,
        }, null);
    }

    /// <summary>Copies the body; a broken connection is a connection error, a failed write a data processing error.</summary>
    private static async Task<(WebOutcome?, string?)> CopyAsync(WebRequest r, Stream from, Stream to, CancellationToken ct, bool toFile)
    {
        // Pooled: a pass of many parallel downloads would otherwise allocate one buffer each.
        byte[] buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(BufferSize);
        // The hash is taken as the bytes pass, so checking a download costs no second read of it.
        using System.Security.Cryptography.IncrementalHash? hash = r.computeMd5 ? System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.MD5) : null;
        try
        {
            WebOutcome? failed = await CopyChunksAsync(r, from, to, buffer, hash, ct, toFile).ConfigureAwait(false);
            // The hash is finished only for a whole body; a partial one yields null.
            return (failed, failed == null && hash != null ? Convert.ToHexStringLower(hash.GetHashAndReset()) : null);
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// Returns null when the body ended normally, else the failure without status or headers.
    /// Cancellation passes through as an exception. The disk check compares two integer divisions,
    /// which differ only when this chunk crosses a multiple of DiskRoom.CheckEveryBytes, so most
    /// chunks need not ask the disk.
    /// </summary>
    private static async Task<WebOutcome?> CopyChunksAsync(WebRequest r, Stream from, Stream to, byte[] buffer, System.Security.Cryptography.IncrementalHash? hash, CancellationToken ct, bool toFile)
    {
        long total = 0;
        while (true)
        {
            int n;
            try
            {
                // A rented buffer may be longer than asked for, so the slice holds reads to
                // BufferSize.
                n = await from.ReadAsync(buffer.AsMemory(0, BufferSize), ct).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or HttpRequestException)
            {
                return WebOutcome.Failed(WebRequestResult.ConnectionError, Describe(e));
            }
            if (n == 0) return null;
            // Checked before the write, so the target never exceeds the ceiling. With a limit of
            // 100000, a chunk of 65536 passes; a next one of 34464 just fits, while 34465 ends the
            // request.
            if (total + n > r.BodyLimit) return WebOutcome.Failed(WebRequestResult.DataProcessingError, TooLong(r));
            // A body of unknown length is checked against the disk's room as it grows.
            if (toFile && (total + n) / DiskRoom.CheckEveryBytes != total / DiskRoom.CheckEveryBytes && DiskRoom.Refusal(r.downloadPath!, 0) is string full)
                return WebOutcome.Failed(WebRequestResult.DataProcessingError, full);
            try
            {
                await to.WriteAsync(buffer.AsMemory(0, n), ct).ConfigureAwait(false);
            }
            catch (Exception e) when (toFile && e is IOException or UnauthorizedAccessException)
            {
                return WebOutcome.Failed(WebRequestResult.DataProcessingError, "Cannot store the download: " + e.Message);
            }
            // Hashed and counted after the write, so progress covers stored bytes.
            hash?.AppendData(buffer, 0, n);
            total += n;
            r.OnReceived(total);
        }
    }

    private static string TooLong(WebRequest r) => "The body is larger than its ceiling of " + r.BodyLimit + " bytes";

    /// <summary>
    /// Mimics an HTTP answer for a file address: status 200 once the file was read, and no response
    /// headers. A missing file is a connection error with code 0.
    /// </summary>
    private static async Task<WebOutcome> ReadLocalFileAsync(WebRequest r, CancellationToken ct)
    {
        string path = r.Uri.LocalPath;
        if (!File.Exists(path)) return WebOutcome.Failed(WebRequestResult.ConnectionError, "Cannot open the file: " + Path.GetFileName(path));
        // The size is checked before reading, so an oversized file is not loaded.
        if (new FileInfo(path).Length > r.BodyLimit) return WebOutcome.Failed(WebRequestResult.DataProcessingError, TooLong(r));
        byte[] bytes = await File.ReadAllBytesAsync(path, ct).ConfigureAwait(false);
        r.OnExpected(bytes.Length);
        r.OnReceived(bytes.Length);
        string? md5 = r.computeMd5 ? Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(bytes)) : null;
        if (r.downloadPath == null) return new WebOutcome { Result = WebRequestResult.Success, ResponseCode = 200, Data = bytes, Md5 = md5 };
        try
        {
            // Written whole under another name and then renamed, so a reader of the target does
            // not meet a half-written file. The target's directory must already exist here.
            string temp = r.downloadPath + "." + Guid.NewGuid().ToString("N")[..8] + ".part";
            await File.WriteAllBytesAsync(temp, bytes, ct).ConfigureAwait(false);
            File.Move(temp, r.downloadPath, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return WebOutcome.Failed(WebRequestResult.DataProcessingError, "Cannot store the download: " + e.Message, 200);
        }
        return new WebOutcome { Result = WebRequestResult.Success, ResponseCode = 200, Data = Array.Empty<byte>(), Md5 = md5 };
    }

    /// <summary>
    /// HttpResponseMessage keeps content headers such as Content-Length apart from the rest; both
    /// sets are merged under case-insensitive names, with repeated values joined as "a, b".
    /// </summary>
    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage resp)
    {
        var d = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (KeyValuePair<string, IEnumerable<string>> h in resp.Headers) d[h.Key] = string.Join(", ", h.Value);
        foreach (KeyValuePair<string, IEnumerable<string>> h in resp.Content.Headers) d[h.Key] = string.Join(", ", h.Value);
        return d;
    }

    /// <summary>
    /// HttpRequestException often only wraps the cause, so it is unwrapped until another type or
    /// the last exception is reached; a socket error inside one then shows its own message.
    /// </summary>
    private static string Describe(Exception e)
    {
        Exception inner = e;
        while (inner.InnerException != null && inner is HttpRequestException) inner = inner.InnerException;
        return "Cannot connect to destination host: " + inner.Message;
    }

    /// <summary>
    /// Accepts null, so callers need not check whether a file was made. File.Delete does not throw
    /// for a file that is already gone.
    /// </summary>
    private static void Discard(string? temp)
    {
        if (temp == null) return;
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; the next download picks another name.
        }
    }
}
