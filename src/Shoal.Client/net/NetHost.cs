namespace Shoal.Client.Net;

/// <summary>A self-contained host: its own state, reports handed to optional callbacks, no IPv6 answer.</summary>
public sealed class NetHost : INetHost
{
    private volatile bool _isSyncServer;
    private volatile int _delayMs;

    public bool IsSyncServer { get => _isSyncServer; set => _isSyncServer = value; }

    public int DelayMs { get => _delayMs; set => _delayMs = value; }

    public TimeSpan OfflineTime { get; set; }

    /// <summary>Receives every report step; may be called on any thread.</summary>
    public Action<int, string>? OnReport { get; set; }

    /// <summary>Receives every ready JSON report text.</summary>
    public Action<string>? OnReportJson { get; set; }

    /// <summary>Answers address look-ups; null answers nothing.</summary>
    public Func<string, string?>? IPv6Answer { get; set; }

    public void Report(int stepId, string text) => OnReport?.Invoke(stepId, text);

    public void QueueReportJson(string json) => OnReportJson?.Invoke(json);

    public string? GetIPv6(string ip) => IPv6Answer?.Invoke(ip);
}
