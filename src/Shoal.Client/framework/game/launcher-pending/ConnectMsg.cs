using System.Text.Json;

namespace Shoal.Client.MarluneLAU;

/// <summary>
/// The client's side of the hall launcher link as the game manager uses it: the running record and its frame.
/// The link itself (socket, reader thread) lands with the launcher code and plugs in its sender; while none is
/// open, frames go nowhere.
/// </summary>
public static class ConnectMsg
{
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>The record sent with <see cref="SendToClientMessage"/>.</summary>
    public static GameRuningMsg G_gameRuningMsg = new();

    /// <summary>A purchase of the blue-diamond product is under way.</summary>
    public static volatile bool isRechargeBlueDiamond;

    /// <summary>Sends one frame over the open link, false when the send failed; null while no link is open.</summary>
    internal static Func<string, bool>? LinkSend;

    /// <summary>Sends the running record as "C|NODE|", its JSON length, "|" and the JSON; then resets the record.</summary>
    public static void SendToClientMessage()
    {
        GameRuningMsg msg = G_gameRuningMsg;
        string json = JsonSerializer.Serialize(msg, Json);
        Func<string, bool>? send = LinkSend;
        if (send != null && !send("C|NODE|" + json.Length + "|" + json)) DoCloseClient();
        msg.isClose = 0;
        msg.userId = 0;
        msg.productId = 0;
        msg.sceneId = 0;
        msg.extraInfo = string.Empty;
    }

    /// <summary>Closes the launcher link when one is open.</summary>
    public static void DoCloseClient()
    {
        LinkSend = null;
    }
}
