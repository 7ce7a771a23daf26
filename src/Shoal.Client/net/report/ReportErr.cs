namespace Shoal.Client.MarluneLAU;

/// <summary>The one error report record ("com_error"); it keeps the identity of the moment it was made.</summary>
public class ReportErr
{
    public string eventId = "com_error";
    public int gameId;
    public string message = string.Empty;
    public long user_id;
    public string channel = string.Empty;
}
