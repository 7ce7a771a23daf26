namespace Shoal.Client.Framework;

/// <summary>Connection and activity state shared by the network code, the platform messages and the scripts.</summary>
public class SystemState
{
    /// <summary>The scripts consider the client synchronised with the game server (read by the heartbeat thread).</summary>
    public volatile bool Connected;

    /// <summary>The application has focus.</summary>
    public bool IsActive;

    /// <summary>The messaging app is installed.</summary>
    public bool HasWeiXin;

    /// <summary>Last measured heartbeat delay in milliseconds (written by the socket thread).</summary>
    public volatile int DelayMs;

    /// <summary>Battery level as the platform reports it; 0 when the report does not parse.</summary>
    public float PowerCapacity;
}
