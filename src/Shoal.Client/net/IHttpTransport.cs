namespace Shoal.Client.Net;

/// <summary>Sends the scripts' HTTP requests; completions may arrive on any thread.</summary>
public interface IHttpTransport
{
    Task<HttpResult> GetAsync(string url, CancellationToken cancel);

    Task<HttpResult> PostAsync(string url, byte[] body, string contentType, TimeSpan timeout, CancellationToken cancel);
}
