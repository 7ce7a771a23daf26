namespace Shoal.Client.Framework;

/// <summary>One event for the thread manager's worker: its kind and arguments.</summary>
public class ThreadEvent
{
    /// <summary>The kind; "DownLoadFile" is the one handled (address, local file path).</summary>
    public string Key = string.Empty;

    public List<object?> evParams = new();
}
