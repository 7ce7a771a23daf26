using Shoal.Client.Framework;
using Shoal.Client.MarluneLAU;

namespace Shoal.Client.Net;

/// <summary>
/// The connection code's view of the client: the scripts' sync flag and the measured delay in
/// <see cref="AppConst.SystemState"/>, the network manager's application state, and the usage reports.
/// </summary>
public sealed class AppNetHost : INetHost
{
    private readonly AppState _appState;

    public AppNetHost(AppState appState)
    {
        _appState = appState ?? throw new ArgumentNullException(nameof(appState));
    }

    public bool IsSyncServer
    {
        get => AppConst.SystemState.Connected;
        set => AppConst.SystemState.Connected = value;
    }

    public int DelayMs
    {
        get => AppConst.SystemState.DelayMs;
        set => AppConst.SystemState.DelayMs = value;
    }

    public TimeSpan OfflineTime => _appState.OfflineTime;

    public void Report(int stepId, string text) => NetReport.SendReport(stepId, text);

    public void QueueReportJson(string json) => NetReport.AddReadyText(json);

    // The platform bridge has no IPv6 answer in this build, so the address is used as it is.
    public string? GetIPv6(string ip) => null;
}
