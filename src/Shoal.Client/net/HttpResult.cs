namespace Shoal.Client.Net;

/// <summary>The outcome of one HTTP request: a network error gives status 0 and an error text.</summary>
public readonly record struct HttpResult(int StatusCode, string? Text, string? Error)
{
    /// <summary>True when the request reached the server and the status is below 400.</summary>
    public bool Succeeded => Error == null && StatusCode is > 0 and < 400;

    public static HttpResult Failed(string error) => new(0, null, error);
}
