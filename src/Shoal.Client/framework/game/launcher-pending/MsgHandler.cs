namespace Shoal.Client.MarluneLAU;

/// <summary>
/// What the hall launcher's command line and start handshake gave the client. The launcher link fills these
/// when it lands; until then they keep their start values.
/// </summary>
public static class MsgHandler
{
    /// <summary>The open id from the launcher command line; null before it is parsed.</summary>
    public static string? OPENID;

    /// <summary>The open key from the launcher command line; null before it is parsed.</summary>
    public static string? OPENKEY;

    /// <summary>The extra information text from the launcher command line; null before it is parsed.</summary>
    public static string? ExtraInfo;

    /// <summary>The launcher's start handshake has completed.</summary>
    public static volatile bool STARTOK;
}
