namespace Shoal.Engine;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not finished yet.</summary>
    InProgress = 0,
    /// <summary>A response with a status below 400 was received whole.</summary>
    Success = 1,
    /// <summary>The server could not be reached, or the connection broke (also an aborted request).</summary>
    ConnectionError = 2,
    /// <summary>The server answered with a status of 400 or more; see the response code.</summary>
    ProtocolError = 3,
    /// <summary>The time limit passed before the response was complete.</summary>
    Timeout = 4,
    /// <summary>The response arrived but could not be stored (for example the download file could not be written).</summary>
    DataProcessingError = 5,
}
