/*
 * Runs GET and POST requests and turns each answer into an HttpResult. Both methods ask only for
 * the headers first, then hand the response to ReadCappedAsync, which reads the body piece by
 * piece so the size ceiling applies before the whole answer is in memory. The exception types
 * listed in the catch filters become a failed result with status 0, while an HTTP error such as
 * 404 keeps its status and text. The one client is shared by all calls.
 */
using System.Net.Http.Headers;
using System.Text;
using Shoal.Engine;

namespace Shoal.Client.Net;

/// <summary>
/// The scripts' HTTP requests over one shared <see cref="HttpClient"/>. An answer is kept in memory only up to the
/// engine's body ceiling (the setting "HttpBodyLimit"); a longer one fails the request.
/// </summary>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    private readonly HttpClient _client;

    /// <summary>
    /// A client passed in keeps its own Timeout, and Dispose disposes it too.
    /// </summary>
    public HttpClientTransport(HttpClient? client = null)
    {
        // The GET has no time limit of its own; each POST sets one.
        _client = client ?? new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
    }

    public async Task<HttpResult> GetAsync(string url, CancellationToken cancel)
    {
        try
        {
            using HttpResponseMessage response = await _client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            string text = await ReadCappedAsync(response, cancel).ConfigureAwait(false);
            return new HttpResult((int)response.StatusCode, text, null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or IOException)
        {
            return HttpResult.Failed(e.Message);
        }
    }

    public async Task<HttpResult> PostAsync(string url, byte[] body, string contentType, TimeSpan timeout, CancellationToken cancel)
    {
        // Linked, so either the caller's cancel or the elapsed timeout ends the sending and the
        // body reading alike.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        try
        {
            using var content = new ByteArrayContent(body);
            content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
            using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = content };
            using HttpResponseMessage response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            string text = await ReadCappedAsync(response, limit.Token).ConfigureAwait(false);
            return new HttpResult((int)response.StatusCode, text, null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or IOException)
        {
            // Only a timeout leaves the caller's own token uncancelled, which tells it apart from
            // a cancel by the caller.
            return HttpResult.Failed(limit.IsCancellationRequested && !cancel.IsCancellationRequested ? "Request timeout" : e.Message);
        }
    }

    public void Dispose() => _client.Dispose();

    // The answer as UTF-8 text, refused (an InvalidOperationException, a failed request) past the body ceiling.
    private static async Task<string> ReadCappedAsync(HttpResponseMessage response, CancellationToken cancel)
    {
        long limit = WebRequest.DefaultMaxBodyBytes;
        // Without a Content-Length header the comparison with null is false, and the loop below
        // enforces the ceiling alone.
        if (response.Content.Headers.ContentLength > limit) throw new InvalidOperationException("the answer is larger than its ceiling of " + limit + " bytes");
        await using Stream body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var kept = new MemoryStream();
        byte[] buffer = new byte[16 * 1024];
        int n;
        while ((n = await body.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            // Checked before writing, so an answer of exactly the limit passes and one byte more
            // fails.
            if (kept.Length + n > limit) throw new InvalidOperationException("the answer is larger than its ceiling of " + limit + " bytes");
            kept.Write(buffer, 0, n);
        }
        // GetBuffer avoids a copy but may have unused space at its end, hence the cut to Length; a
        // leading three-byte UTF-8 mark is dropped because GetString would keep it as a character.
        ReadOnlySpan<byte> text = kept.GetBuffer().AsSpan(0, (int)kept.Length);
        return Encoding.UTF8.GetString(text.StartsWith("\uFEFF"u8) ? text[3..] : text);
    }
}
