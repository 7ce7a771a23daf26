namespace Shoal.Client.MarluneLAU;

/// <summary>One step report ("com_new_player"); its identity fields are taken when the step is queued.</summary>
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
    public string reserve1 = string.Empty;
    public string reserve2 = string.Empty;
}
