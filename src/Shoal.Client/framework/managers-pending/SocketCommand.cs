namespace Shoal.Client.Framework;

/// <summary>The command of "DispatchMessage"; handing socket events and packets to the scripts lands with the connection code.</summary>
public class SocketCommand : ControllerCommand
{
}
