namespace Shoal.Client.Net;

/// <summary>Old protocol constants, kept for scripts that still name them; nothing in the client uses them.</summary>
public static class Protocal
{
    public const int Connect = 101;
    public const int Exception = 102;
    public const int Disconnect = 103;
}
