using System.Net.NetworkInformation;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.MarluneLAU;

/// <summary>
/// The usage-report hub: builds the report records and queues them for the sender. Each step is released once per
/// installation, remembered in the report log "rf" under the persistent data folder. Reports come from any thread
/// (socket threads, the launcher link, log callbacks), so every queue access and every change of the log holds
/// <see cref="locker"/>. Both queues are bounded: past <see cref="QueueLimit"/> the oldest entry goes.
/// </summary>
public static class NetReport
{
    /// <summary>The path of the report service on its host.</summary>
    public const string ReportPath = "/custom/common/log_report_unified";

    /// <summary>Most entries either queue holds; a report service that never answers must not grow the client.</summary>
    public const int QueueLimit = 1024;

    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    public static string reportUrl = string.Empty;

    /// <summary>The report service's address on the configured host (the setting "ReportHost"); empty while no host is set.</summary>
    public static string DefaultReportUrl()
    {
        string host = AppConst.ReportHost;
        return host.Length == 0 ? string.Empty : "http://" + host + ReportPath;
    }
    public static string reportFile = "rf";
    public static ReportLog? G_ReportLog;
    public static ReportErr? G_ReportErr;
    public static readonly Queue<ReportMsgBody> sendReportCacheSendList = new();
    public static readonly Queue<string> sendReportPlayerJsonData = new();
    public static volatile bool isClientClose;
    public static readonly object locker = new();

    /// <summary>Reports dropped because a queue was full (for the log line of the sender).</summary>
    public static int Dropped { get; private set; }

    /// <summary>
    /// Opens the report log: a given file becomes <see cref="reportFile"/> (a relative one is taken under the
    /// persistent data folder, so the launcher's "rf" and the boot's "/rf" are one file), the address becomes
    /// <see cref="reportUrl"/>; an existing log is read, otherwise a new one begins.
    /// </summary>
    public static void InitReport(string? _filepath, string? _url)
    {
        lock (locker)
        {
            if (!string.IsNullOrEmpty(_filepath)) reportFile = LogPath(_filepath);
            reportUrl = _url ?? string.Empty;
            if (File.Exists(reportFile)) ReadFromLog();
            else G_ReportLog = new ReportLog { reportfile = reportFile, stepId = new List<int>() };
        }
    }

    /// <summary>The full path of the report log for a given name.</summary>
    public static string LogPath(string name)
    {
        if (Path.IsPathFullyQualified(name)) return Path.GetFullPath(name);
        return Path.GetFullPath(Path.Combine(Application.persistentDataPath, name.TrimStart('/', '\\')));
    }

    /// <summary>Queues a step report with money and diamond 0.</summary>
    public static void SendReport(int stepid, string stepname) => SendReport(stepid, stepname, 0, 0);

    /// <summary>Queues a step report; its identity fields are taken now.</summary>
    public static void SendReport(int stepid, string stepname, long money, long diamond)
    {
        var body = new ReportMsgBody
        {
            gameId = AppConst.GameId,
            openid = MsgHandler.OPENID ?? string.Empty,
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
        lock (locker)
        {
            if (sendReportCacheSendList.Count >= QueueLimit)
            {
                sendReportCacheSendList.Dequeue();
                Dropped++;
            }
            sendReportCacheSendList.Enqueue(body);
        }
    }

    /// <summary>Puts the text into the shared error record and queues its JSON. Never throws and never logs.</summary>
    public static void sendReportErr(string msg)
    {
        try
        {
            lock (locker)
            {
                G_ReportErr ??= new ReportErr { gameId = AppConst.GameId, user_id = AppConst.UserId, channel = AppConst.LoginChannel ?? string.Empty };
                G_ReportErr.message = ReportSecrets.Scrub(msg);
                string json = ObjToJson(G_ReportErr);
                if (json.Length > 0) EnqueueReady(json);
            }
        }
        catch (Exception e)
        {
            // Logging here would raise another error report, and that one might fail the same way.
            System.Console.Error.WriteLine("NetReport.sendReportErr: the report was dropped: " + e.Message);
        }
    }

    /// <summary>Queues a ready JSON text (a script's report) for posting.</summary>
    public static void AddReadyText(string json)
    {
        if (string.IsNullOrEmpty(json)) return;
        lock (locker) EnqueueReady(json);
    }

    private static void EnqueueReady(string json)
    {
        if (sendReportPlayerJsonData.Count >= QueueLimit)
        {
            sendReportPlayerJsonData.Dequeue();
            Dropped++;
        }
        sendReportPlayerJsonData.Enqueue(json);
    }

    /// <summary>
    /// The step reports that may be posted now: none while there is no report log (they wait for it); otherwise
    /// each queued step not yet in the log is added to it (the log rewritten) and its JSON returned, in order.
    /// </summary>
    public static List<string> OnGetSendReport()
    {
        var result = new List<string>();
        lock (locker)
        {
            if (G_ReportLog == null || sendReportCacheSendList.Count == 0) return result;
            G_ReportLog.stepId ??= new List<int>();
            while (sendReportCacheSendList.Count > 0)
            {
                ReportMsgBody body = sendReportCacheSendList.Dequeue();
                if (G_ReportLog.stepId.Contains(body.stepId)) continue;
                G_ReportLog.stepId.Add(body.stepId);
                WriteLog();
                if (string.IsNullOrEmpty(body.registerTime)) body.registerTime = G_ReportLog.registTime ?? string.Empty;
                result.Add(ObjToJson(body));
            }
        }
        return result;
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

    /// <summary>Writes the report log as a whole, through a temporary file; a failure is ignored (the steps count as sent).</summary>
    public static void WriteLog()
    {
        lock (locker)
        {
            if (G_ReportLog == null) return;
            try
            {
                string? dir = Path.GetDirectoryName(reportFile);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                string temp = reportFile + ".tmp";
                File.WriteAllText(temp, ObjToJson(G_ReportLog));
                File.Move(temp, reportFile, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // The log only keeps steps from repeating in a later run; this run still sends each step once.
            }
        }
    }

    /// <summary>Reads the report log; a file that cannot be read or parsed gives a new, empty log.</summary>
    public static void ReadFromLog()
    {
        lock (locker)
        {
            ReportLog? log = null;
            try
            {
                log = JsonSerializer.Deserialize<ReportLog>(File.ReadAllText(reportFile), Json);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
            {
                log = null;
            }
            if (log != null)
            {
                log.stepId ??= new List<int>();
                log.reportfile ??= reportFile;
                log.registTime ??= string.Empty;
            }
            G_ReportLog = log ?? new ReportLog { reportfile = "rf", stepId = new List<int>() };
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

    /// <summary>Back to the state of a fresh process (tests, a restart of the app in one process).</summary>
    public static void ResetForNewRun()
    {
        lock (locker)
        {
            sendReportCacheSendList.Clear();
            sendReportPlayerJsonData.Clear();
            G_ReportLog = null;
            G_ReportErr = null;
            reportFile = "rf";
            reportUrl = string.Empty;
            Dropped = 0;
        }
    }
}
