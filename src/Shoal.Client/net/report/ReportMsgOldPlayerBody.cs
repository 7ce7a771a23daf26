namespace Shoal.Client.MarluneLAU;

/// <summary>The returning-player record ("com_old_player"); the client builds none today.</summary>
public class ReportMsgOldPlayerBody
{
    public string eventId = "com_old_player";
    public int gameId;
    public long user_id;
    public string channel = string.Empty;
    public string registerTime = string.Empty;
    public string reserve1 = string.Empty;
    public string reserve2 = string.Empty;
    public string reserve3 = string.Empty;
}
