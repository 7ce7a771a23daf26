using System.Net.Http.Headers;

namespace Shoal.Client.Net;

/// <summary>The scripts' HTTP requests over one shared <see cref="HttpClient"/>.</summary>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    private readonly HttpClient _client;

    public HttpClientTransport(HttpClient? client = null)
    {
        // The GET has no time limit of its own; each POST sets one.
        _client = client ?? new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
    }

    public async Task<HttpResult> GetAsync(string url, CancellationToken cancel)
    {
        try
        {
            using HttpResponseMessage response = await _client.GetAsync(url, cancel).ConfigureAwait(false);
            string text = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            return new HttpResult((int)response.StatusCode, text, null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            return HttpResult.Failed(e.Message);
        }
    }

    public async Task<HttpResult> PostAsync(string url, byte[] body, string contentType, TimeSpan timeout, CancellationToken cancel)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        try
        {
            using var content = new ByteArrayContent(body);
            content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
            using HttpResponseMessage response = await _client.PostAsync(url, content, limit.Token).ConfigureAwait(false);
            string text = await response.Content.ReadAsStringAsync(limit.Token).ConfigureAwait(false);
            return new HttpResult((int)response.StatusCode, text, null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            return HttpResult.Failed(limit.IsCancellationRequested && !cancel.IsCancellationRequested ? "Request timeout" : e.Message);
        }
    }

    public void Dispose() => _client.Dispose();
}
