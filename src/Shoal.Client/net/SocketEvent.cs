namespace Shoal.Client.Net;

/// <summary>Socket event ids handed to the scripts together with a packet.</summary>
public static class SocketEvent
{
    public const int Connecting = 1;
    public const int ConnectFail = 2;
    public const int ConnectError = 3;
    public const int Connected = 4;
    public const int Disconnect = 5;
    public const int MessageReceived = 6;
}
