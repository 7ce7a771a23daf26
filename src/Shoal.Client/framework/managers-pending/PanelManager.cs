namespace Shoal.Client.Framework;

/// <summary>The manager of the window layers of the user interface, registered under "PanelManager"; its behaviour lands with that code.</summary>
public class PanelManager : Manager
{
}
