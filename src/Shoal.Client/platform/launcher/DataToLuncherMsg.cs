namespace Shoal.Client.MarluneLAU;

/// <summary>A request to the launcher: its kind ("download") and content (a file name).</summary>
public class DataToLuncherMsg
{
    public string dataType = string.Empty;
    public string dataContent = string.Empty;
}
