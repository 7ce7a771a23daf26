namespace Shoal.Engine;

/// <summary>The operation of a sent web request; routines and scripts wait on it. Completed on the main thread.</summary>
public sealed class WebRequestOperation : AsyncOperation
{
    internal WebRequestOperation(WebRequest request) { webRequest = request; }

    /// <summary>The request this operation belongs to.</summary>
    public WebRequest webRequest { get; }

    internal void SetProgress(float p) => ReportProgress(p);
}
