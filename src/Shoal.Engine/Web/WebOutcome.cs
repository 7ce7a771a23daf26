namespace Shoal.Engine;

/// <summary>What the transfer thread found; applied to the request on the main thread.</summary>
internal sealed class WebOutcome
{
    public WebRequestResult Result;
    public long ResponseCode;
    public string? Error;
    public byte[]? Data;
    public Dictionary<string, string>? Headers;
    public string? Md5;

    public static WebOutcome Failed(WebRequestResult result, string error, long code = 0, Dictionary<string, string>? headers = null)
        => new() { Result = result, Error = error, ResponseCode = code, Headers = headers };
}
