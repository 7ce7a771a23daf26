namespace Shoal.Client.Framework;

/// <summary>The manager of the start-up, restart and quit, registered under "GameManager"; its behaviour lands with that code.</summary>
public class GameManager : Manager
{
}
