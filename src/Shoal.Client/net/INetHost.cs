namespace Shoal.Client.Net;

/// <summary>
/// What the connection code reads and writes of the rest of the client: the shared connection state,
/// the application's offline clock, the usage reports and the platform's IPv6 answer.
/// </summary>
public interface INetHost
{
    /// <summary>Set by the scripts once their game state is synchronised; heartbeats wait for it.</summary>
    bool IsSyncServer { get; set; }

    /// <summary>Round-trip time of the last heartbeat in milliseconds.</summary>
    int DelayMs { get; set; }

    /// <summary>Time since the application went offline; zero while it is online.</summary>
    TimeSpan OfflineTime { get; }

    /// <summary>Queues a usage-report step with its text (posted once per installation).</summary>
    void Report(int stepId, string text);

    /// <summary>Queues a ready JSON report text, posted on the next frame.</summary>
    void QueueReportJson(string json);

    /// <summary>The platform's answer for an address ("address&amp;&amp;ipv6" selects IPv6); null or empty for none.</summary>
    string? GetIPv6(string ip);
}
