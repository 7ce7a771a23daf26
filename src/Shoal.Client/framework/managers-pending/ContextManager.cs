namespace Shoal.Client.Framework;

/// <summary>The manager of the platform message relay, registered under "ContextManager"; its behaviour lands with that code.</summary>
public class ContextManager : Manager
{
}
