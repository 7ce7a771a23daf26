/*
 * Plain data carriers whose public field names and declaration order become the JSON that
 * NetReport.ObjToJson writes, so renaming or moving a field changes the output.
 */
namespace Shoal.Client.MarluneLAU;

/// <summary>One step report.</summary>
public class ReportMsgBody
{
    public string eventId = "com_new_player";
    public int gameId;
    public string openid = string.Empty;
    public string mac = string.Empty;
    public long user_id;
    public string channel = string.Empty;
    public string registerTime = string.Empty;
    public long money;
    public long diamond;
    public int stepId;
    public string stepName = string.Empty;
    /// <summary>
    /// SendReport puts the device name here and the version in reserve2.
    /// </summary>
    public string reserve1 = string.Empty;
    public string reserve2 = string.Empty;
}

/// <summary>The one error report record.</summary>
public class ReportErr
{
    public string eventId = "com_error";
    public int gameId;
    /// <summary>
    /// Overwritten under NetReport.locker for each error, then serialized before the lock is
    /// released.
    /// </summary>
    public string message = string.Empty;
    public long user_id;
    public string channel = string.Empty;
}

/// <summary>The report log: the step ids already released.</summary>
public class ReportLog
{
    public List<int>? stepId = new();
    public string reportfile = string.Empty;
    public string registTime = string.Empty;
}
