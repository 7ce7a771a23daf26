using System.Net.NetworkInformation;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Shoal.Client.Framework;

namespace Shoal.Client.MarluneLAU;

/// <summary>
/// The usage-report hub: builds the report records and queues them for the sender. Reports come from any thread
/// (socket threads, log callbacks), so every queue access holds <see cref="locker"/>.
/// </summary>
public static class NetReport
{
    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    public static string reportUrl = string.Empty;
    public static string reportFile = "rf";
    public static ReportLog? G_ReportLog;
    public static ReportErr? G_ReportErr;
    public static readonly Queue<ReportMsgBody> sendReportCacheSendList = new();
    public static readonly Queue<string> sendReportPlayerJsonData = new();
    public static volatile bool isClientClose;
    public static readonly object locker = new();

    /// <summary>Queues a step report with money and diamond 0.</summary>
    public static void SendReport(int stepid, string stepname) => SendReport(stepid, stepname, 0, 0);

    /// <summary>Queues a step report; its identity fields are taken now.</summary>
    public static void SendReport(int stepid, string stepname, long money, long diamond)
    {
        var body = new ReportMsgBody
        {
            gameId = AppConst.GameId,
            mac = GetMacByNetworkInterface(),
            user_id = AppConst.UserId,
            channel = string.IsNullOrEmpty(AppConst.VellConfig.Channel) ? AppConst.LoginChannel : AppConst.VellConfig.Channel,
            registerTime = AppConst.registerTime ?? string.Empty,
            money = money,
            diamond = diamond,
            stepId = stepid,
            stepName = stepname ?? string.Empty,
            reserve1 = AppConst.DeviceName ?? string.Empty,
            reserve2 = AppConst.DeviceVersion ?? string.Empty,
        };
        lock (locker) sendReportCacheSendList.Enqueue(body);
    }

    /// <summary>Puts the text into the shared error record and queues its JSON. Never throws and never logs.</summary>
    public static void sendReportErr(string msg)
    {
        try
        {
            lock (locker)
            {
                G_ReportErr ??= new ReportErr { gameId = AppConst.GameId, user_id = AppConst.UserId, channel = AppConst.LoginChannel ?? string.Empty };
                G_ReportErr.message = msg ?? string.Empty;
                string json = ObjToJson(G_ReportErr);
                if (json.Length > 0) sendReportPlayerJsonData.Enqueue(json);
            }
        }
        catch (Exception e)
        {
            // Logging here would raise another error report, and that one might fail the same way.
            System.Console.Error.WriteLine("NetReport.sendReportErr: the report was dropped: " + e.Message);
        }
    }

    /// <summary>Takes every ready JSON text (error reports, script texts) in order, emptying the queue.</summary>
    public static List<string> TakeReadyTexts()
    {
        lock (locker)
        {
            var list = new List<string>(sendReportPlayerJsonData);
            sendReportPlayerJsonData.Clear();
            return list;
        }
    }

    /// <summary>The JSON text of a report record: fields in order, no blanks.</summary>
    public static string ObjToJson(object o) => JsonSerializer.Serialize(o, o.GetType(), Json);

    /// <summary>The first network interface's hardware address as "AA-BB-..."; "00-00-00-00-00-00" when there is none.</summary>
    public static string GetMacByNetworkInterface()
    {
        try
        {
            NetworkInterface[] all = NetworkInterface.GetAllNetworkInterfaces();
            if (all.Length == 0) return "00-00-00-00-00-00";
            byte[] mac = all[0].GetPhysicalAddress().GetAddressBytes();
            return string.Join("-", mac.Select(b => b.ToString("X2")));
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or InvalidOperationException)
        {
            return "00-00-00-00-00-00";
        }
    }
}
