namespace Shoal.Client.Framework;

/// <summary>When the client went offline or came online, in date-time ticks of local time.</summary>
public class AppState
{
    private readonly Func<long> _nowTicks;

    public long _offlineStartTime;
    public long _onlineStartTime;

    public AppState() : this(static () => DateTime.Now.Ticks) { }

    /// <summary>A record reading local time from the given source (tests step it).</summary>
    public AppState(Func<long> localNowTicks)
    {
        _nowTicks = localNowTicks;
    }

    public void SetOnlineStartTime(long ticks)
    {
        _onlineStartTime = ticks;
        _offlineStartTime = 0;
    }

    public void SetOfflineStartTime(long ticks)
    {
        _offlineStartTime = ticks;
        _onlineStartTime = 0;
    }

    public bool IsOffline => _offlineStartTime > 0;

    public TimeSpan OfflineTime => _offlineStartTime > 0 ? TimeSpan.FromTicks(_nowTicks() - _offlineStartTime) : TimeSpan.Zero;

    // A fresh record (both starts 0) measures from tick 0, as the network code has always read it.
    public TimeSpan OnlineTime => _offlineStartTime > 0 ? TimeSpan.Zero : TimeSpan.FromTicks(_nowTicks() - _onlineStartTime);
}
