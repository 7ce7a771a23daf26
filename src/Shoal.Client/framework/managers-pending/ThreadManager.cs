namespace Shoal.Client.Framework;

/// <summary>The manager of the download thread, registered under "ThreadManager"; its behaviour lands with that code.</summary>
public class ThreadManager : Manager
{
}
