/*
 * Runs HttpClientTransport against a loopback server with the body ceiling lowered to 1 MiB: an
 * endless answer must fail, a short one must arrive as text. The ceiling is a static of
 * WebRequest, so the constructor changes it for the whole process and Dispose puts the saved value
 * back.
 */
using Shoal.Client.Net;
using Shoal.Engine;
using Shoal.Engine.Tests.Platform;

namespace Shoal.Client.Tests.Net;

/// <summary>The scripts' HTTP answers are kept in memory only up to the body ceiling.</summary>
[Collection(NetCollection.Name)]
public sealed class HttpTransportLimitTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the ceiling as it was
    /// before being lowered.
    /// </summary>
    private readonly long _saved = WebRequest.DefaultMaxBodyBytes;
    private readonly HttpClientTransport _http = new();

    public HttpTransportLimitTests() => WebRequest.DefaultMaxBodyBytes = 1 << 20;

    public void Dispose()
    {
        _http.Dispose();
        WebRequest.DefaultMaxBodyBytes = _saved;
    }

    [Fact]
    public async Task An_answer_that_never_ends_fails_at_the_ceiling_both_for_get_and_post()
    {
        using var endless = new LoopbackHttpServer(_ => new Reply.Endless());
        HttpResult get = await _http.GetAsync(endless.Url("/get"), CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(20));
        // The error must name the ceiling, so a request ended by its 15 second timeout would not
        // pass the checks below.
        HttpResult post = await _http.PostAsync(endless.Url("/post"), "{}"u8.ToArray(), NetworkDispatcher.PostContentType, TimeSpan.FromSeconds(15), CancellationToken.None)
            .WaitAsync(TimeSpan.FromSeconds(20));

        Assert.False(get.Succeeded);
        Assert.Contains("ceiling of " + (1 << 20), get.Error);
        Assert.False(post.Succeeded);
        Assert.Contains("ceiling of " + (1 << 20), post.Error);
        Assert.InRange(endless.EndlessSent, 0, 64L << 20);
    }

    [Fact]
    public async Task An_answer_within_the_ceiling_reads_as_text_without_its_byte_order_mark()
    {
        using var server = new LoopbackHttpServer(_ => new Reply.Full(200, [0xEF, 0xBB, 0xBF, (byte)'o', (byte)'k']));
        HttpResult get = await _http.GetAsync(server.Url("/ok"), CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.True(get.Succeeded);
        Assert.Equal("ok", get.Text);
    }
}
