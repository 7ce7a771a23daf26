namespace Shoal.Client.Framework;

/// <summary>The manager of the scroll views, registered under "ScrollViewManager"; its behaviour lands with that code.</summary>
public class ScrollViewManager : Manager
{
}
