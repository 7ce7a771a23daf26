namespace Shoal.Client.Framework;

/// <summary>The manager of the game-server connection, registered under "NetworkManager"; its behaviour lands with that code.</summary>
public class NetworkManager : Manager
{
}
