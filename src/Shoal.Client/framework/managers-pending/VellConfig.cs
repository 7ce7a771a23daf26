namespace Shoal.Client.Framework;

/// <summary>The portal configuration; reading it from the portal's JSON lands with the boot code.</summary>
public class VellConfig
{
    public string? RawCfg;
    public string? Channel;
    public string? ChannelName;
    public string? Version;
    public string? ChannelLoginUrl;
    public string? ChannelPayUrl;
    public string? ChannelReportUrl;
    public string? ChannelResUrl;
    public string? ChannelResVersion;
    public string? ChannelApkUrl;
    public int ChannelApkSize;
    public string? ChannelApkMD5;
    public string? ChanelGMUrl;
    public string? ChannelCustomize;
}
