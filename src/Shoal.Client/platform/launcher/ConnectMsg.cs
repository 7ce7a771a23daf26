using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Shoal.Client.Framework;
using Shoal.Client.UI;

namespace Shoal.Client.MarluneLAU;

/// <summary>
/// The hall launcher link: a TCP connection to the launcher on the loopback address. The client greets with "C"; the
/// launcher answers with the game's configuration (a JSON object, a leading "0" when the launcher downloads the
/// resources) and later with status messages; the client sends length-prefixed NODE, DATA and PATH frames and the
/// fixed CLEA frame. The reader thread reads the link as a stream and handles each whole JSON message, however the
/// reads cut it. The configuration carries the archive password: neither is ever logged.
/// </summary>
public static class ConnectMsg
{
    /// <summary>The fixed frame that asks the launcher to clean the client's resources.</summary>
    public const string CleanFrame = "C|CLEA|10|clientData";

    /// <summary>Milliseconds the reader pauses between reads.</summary>
    public const int ReadPauseMilliseconds = 10;

    /// <summary>Milliseconds the connect may take.</summary>
    public const int ConnectTimeoutMilliseconds = 3000;

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };
    private static readonly object LinkLock = new();

    public static int connectPort = 60188;
    private static Socket? clientSocket;
    private static Thread? clientThread;
    private static readonly byte[] ClientResult = new byte[4096];
    private static volatile bool isStopReceive;
    private static volatile bool firstConfigMsg;

    /// <summary>The configuration as received, less a leading "0"; it holds the archive password.</summary>
    public static string G_GameConfigObj = string.Empty;

    /// <summary>The launcher downloads missing resource files for the game.</summary>
    public static volatile bool UseLuncherDownload;

    /// <summary>The report log's file name handed to the report client.</summary>
    public static string G_reportLogFile = "rf";

    /// <summary>The record sent with <see cref="SendToClientMessage"/>.</summary>
    public static GameRuningMsg G_gameRuningMsg = new();

    /// <summary>The latest status message of the launcher (replaced whole).</summary>
    public static DatingToRuningMsg G_DatingTogameRuningMsg = new();

    /// <summary>A purchase of the blue-diamond product is under way.</summary>
    public static volatile bool isRechargeBlueDiamond;

    /// <summary>The start marker of the archive password in the configuration (17 characters; shared with the launcher).</summary>
    public static string PasswordStartMarker = "\"archiveSecret\":\"";

    /// <summary>The end marker of the archive password (5 characters); the password ends three characters before it.</summary>
    public static string PasswordEndMarker = "seal\"";

    /// <summary>Sends one frame over the open link, false when the send failed; null while no link is open.</summary>
    internal static Func<string, bool>? LinkSend;

    /// <summary>Where the link's own lines go (the standard output); never the configuration or the keys.</summary>
    internal static Action<string> Output { get; set; } = Console.WriteLine;

    /// <summary>Connects to the launcher, starts the reader and greets; a failure sets <see cref="MsgHandler.IsConnectError"/>.</summary>
    public static void ConnectServer()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            if (!socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, connectPort)).Wait(ConnectTimeoutMilliseconds))
                throw new SocketException((int)SocketError.TimedOut);
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentOutOfRangeException)
        {
            socket.Dispose();
            Output("连接服务器失败，请按回车键退出！");
            MsgHandler.IsConnectError = true;
            return;
        }
        Output("连接服务器成功");
        lock (LinkLock)
        {
            clientSocket = socket;
            isStopReceive = false;
            LinkSend = SendFrame;
        }
        PanelHooks.CleanClientResources = CallLuncherCleanClientRes;
        firstConfigMsg = true;
        clientThread = new Thread(() => ReceiveLoop(socket)) { IsBackground = true, Name = "LauncherLink" };
        clientThread.Start();
        SendFrame("C");
        NetReport.SendReport(REPORTID.ConnectLuncher, "游戏链接luncher");
    }

    /// <summary>Sends the running record as a NODE frame and clears it; without a link, or when the send fails, the link is closed and the record kept.</summary>
    public static void SendToClientMessage()
    {
        GameRuningMsg msg = G_gameRuningMsg;
        string json = JsonSerializer.Serialize(msg, Json);
        string frame = "C|NODE|" + json.Length + "|" + json;
        Func<string, bool>? send = LinkSend;
        if (send == null || !send(frame))
        {
            DoCloseClient();
            return;
        }
        Output("向服务器发送消息：" + frame);
        msg.isClose = 0;
        msg.userId = 0;
        msg.productId = 0;
        msg.sceneId = 0;
        msg.extraInfo = string.Empty;
    }

    /// <summary>Sends a DATA frame with the two texts; nothing without a link.</summary>
    public static void CommunitaWithLuncher(string dataType, string dataContent)
    {
        string json = JsonSerializer.Serialize(new DataToLuncherMsg { dataType = dataType ?? string.Empty, dataContent = dataContent ?? string.Empty }, Json);
        Func<string, bool>? send = LinkSend;
        if (send == null) return;
        if (send("C|DATA|" + json.Length + "|" + json)) Output("向服务器发送消息：C|DATA|");
        else DoCloseClient();
    }

    /// <summary>Asks the launcher to download one resource file.</summary>
    public static void DownLoadAsset(string fileName) => CommunitaWithLuncher("download", fileName);

    /// <summary>Asks the launcher to clean the client's resources; nothing without a link.</summary>
    public static void CallLuncherCleanClientRes()
    {
        Func<string, bool>? send = LinkSend;
        if (send == null) return;
        if (send(CleanFrame)) Output("向服务器发送消息：C|CLEA|");
        else DoCloseClient();
    }

    /// <summary>Stops the reader and closes the link.</summary>
    public static void CloseClient() => CloseLink(null);

    // Closes the link; a reader passes its own socket, so a reader of an earlier link never closes a newer one.
    private static void CloseLink(Socket? only)
    {
        Socket? socket;
        lock (LinkLock)
        {
            if (only != null && !ReferenceEquals(only, clientSocket))
            {
                only.Dispose();
                return;
            }
            isStopReceive = true;
            socket = clientSocket;
            clientSocket = null;
            LinkSend = null;
        }
        if (socket == null) return;
        try
        {
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException)
        {
            // Already broken; closing is all that is left.
        }
        catch (ObjectDisposedException)
        {
            // Already closed.
        }
        socket.Dispose();
        clientThread = null;
    }

    /// <summary>Closes the launcher link when one is open (the game quits).</summary>
    public static void DoCloseClient() => CloseClient();

    private static bool SendFrame(string frame)
    {
        byte[] bytes = Ascii(frame);
        lock (LinkLock)
        {
            Socket? socket = clientSocket;
            if (socket == null) return false;
            try
            {
                int sent = 0;
                while (sent < bytes.Length) sent += socket.Send(bytes, sent, bytes.Length - sent, SocketFlags.None);
                return true;
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return false;
            }
        }
    }

    private static byte[] Ascii(string text)
    {
        byte[] b = new byte[text.Length];
        for (int i = 0; i < text.Length; i++) b[i] = text[i] < 128 ? (byte)text[i] : (byte)'?';
        return b;
    }

    private static void ReceiveLoop(Socket socket)
    {
        var reader = new LauncherMessageReader();
        // A buffer of the link's own: a reader of an earlier link may still be ending.
        byte[] buffer = new byte[ClientResult.Length];
        while (!isStopReceive && ReferenceEquals(socket, clientSocket))
        {
            try
            {
                int n = socket.Receive(buffer);
                if (n <= 0)
                {
                    CloseLink(socket);
                    return;
                }
                foreach (byte[] message in reader.Add(buffer.AsSpan(0, n)))
                {
                    if (firstConfigMsg) HandleConfiguration(Encoding.UTF8.GetString(message));
                    else HandleStatus(message);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                CloseLink(socket);
                return;
            }
            catch (Exception e)
            {
                // Nothing leaves this thread: a message the link cannot read (garbage, a giant frame, a repeated key,
                // a missing value) closes the link with its reason; the fields taken before it keep their values.
                // The reason names the failure only, never the message, which may carry the archive password.
                Shoal.Engine.Debug.LogWarning("ConnectMsg: closing the launcher link, a message cannot be read: " + e.GetType().Name + ": " + e.Message);
                // A configuration that cannot be taken leaves no link to wait on: the start scene shows its quit box.
                if (!MsgHandler.STARTOK) MsgHandler.IsConnectError = true;
                CloseLink(socket);
                return;
            }
            Thread.Sleep(ReadPauseMilliseconds);
        }
    }

    /// <summary>Takes the launcher's configuration: addresses, channel fields, the archive password; then the start flag.</summary>
    internal static void HandleConfiguration(string text)
    {
        NetReport.SendReport(REPORTID.ConnectLuncher7, "收到launcher回馈登陆信息");
        firstConfigMsg = false;
        ReportSecrets.Register(text);
        bool viaLauncher = text.StartsWith('0');
        string json = viaLauncher ? text[1..] : text;
        G_GameConfigObj = json;
        UseLuncherDownload = viaLauncher;
        if (JsonNode.Parse(json) is not JsonObject config) throw new FormatException("the launcher's configuration is not a JSON object");
        AppConst.loginurl = TextOf(config, "loginUrl");
        string report = TextOf(config, "reportUrl");
        AppConst.resUrl = TextOf(config, "resUrl");
        if (!config.TryGetPropertyValue("allPayUrl", out JsonNode? pay) || pay is not JsonObject payObject)
            throw new FormatException("the launcher's configuration has no \"allPayUrl\" object");
        AppConst.createOrderUrl = TextOf(payObject, "wxPayPcWebUrl");
        string? password = PasswordOf(json);
        if (password != null)
        {
            AppConst.installPwd = password;
            ReportSecrets.Register(password);
        }
        VellConfig vell = AppConst.VellConfig;
        vell.Channel = TextOf(config, "channel");
        vell.ChannelCustomize = TextOf(config, "customize");
        vell.ChannelPayUrl = TextOf(config, "channelPayUrl");
        vell.ChanelGMUrl = TextOf(config, "webUrl");
        NetReport.reportUrl = report;
        if (viaLauncher)
        {
            NetReport.SendReport(REPORTID.ConnectLuncher8, "发送资源地址给luncher");
            string path = AppConst.installPath;
            if (!SendFrame("C|PATH|" + path.Length + "|" + path)) throw new InvalidOperationException("the PATH frame could not be sent");
        }
        MsgHandler.STARTOK = true;
    }

    /// <summary>
    /// The password between the two markers: it follows the start marker and ends three characters before the
    /// last end marker. Null (the password stays as it is) unless both markers are there, in that order.
    /// </summary>
    public static string? PasswordOf(string text)
    {
        int start = text.IndexOf(PasswordStartMarker, StringComparison.Ordinal);
        int end = text.LastIndexOf(PasswordEndMarker, StringComparison.Ordinal);
        if (start < 0 || end < 0) return null;
        int s = start + PasswordStartMarker.Length;
        int e = end - 3;
        return e - s > 0 ? text[s..e] : null;
    }

    private static void HandleStatus(byte[] message)
    {
        var chars = new char[message.Length];
        for (int i = 0; i < message.Length; i++) chars[i] = message[i] < 128 ? (char)message[i] : '?';
        string text = new(chars);
        if (JsonNode.Parse(text) is not JsonObject o) throw new FormatException("a launcher message is not a JSON object");
        G_DatingTogameRuningMsg = new DatingToRuningMsg
        {
            isNeedMin = NumberOf(o, "isNeedMin"),
            isNeedMax = NumberOf(o, "isNeedMax"),
            productId = NumberOf(o, "productId"),
            sceneId = NumberOf(o, "sceneId"),
            type = NumberOf(o, "type"),
        };
        Output("接收服务器消息：" + text);
    }

    private static string TextOf(JsonObject o, string key)
    {
        if (!o.TryGetPropertyValue(key, out JsonNode? node)) throw new KeyNotFoundException("the launcher's configuration has no \"" + key + "\"");
        return node switch
        {
            null => string.Empty,
            JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
            _ => node.ToJsonString(),
        };
    }

    private static int NumberOf(JsonObject o, string key)
        => o.TryGetPropertyValue(key, out JsonNode? n) && n is JsonValue v && v.TryGetValue(out int i) ? i : 0;

    /// <summary>Back to the state of a fresh process (tests).</summary>
    internal static void ResetForNewRun()
    {
        CloseClient();
        connectPort = 60188;
        G_GameConfigObj = string.Empty;
        UseLuncherDownload = false;
        G_gameRuningMsg = new GameRuningMsg();
        G_DatingTogameRuningMsg = new DatingToRuningMsg();
        isRechargeBlueDiamond = false;
        firstConfigMsg = false;
    }
}
