namespace Shoal.Client.Framework;

/// <summary>The manager of the resource downloads, registered under "DownloadManager"; its behaviour lands with that code.</summary>
public class DownloadManager : Manager
{
}
