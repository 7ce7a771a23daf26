namespace Shoal.Client.Framework;

/// <summary>A notice of the download thread: its name and parameter.</summary>
public class NotiData
{
    public string evName;
    public object? evParam;

    public NotiData(string name, object? param)
    {
        evName = name;
        evParam = param;
    }
}
