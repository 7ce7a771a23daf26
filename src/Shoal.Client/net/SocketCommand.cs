using Shoal.Client.Net;
using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>The command of "DispatchMessage": hands one socket event id and its packet to the scripts' <c>Network.OnSocket</c>.</summary>
public class SocketCommand : ControllerCommand
{
    public override void Execute(IMessage message)
    {
        object? body = message.Body;
        if (body == null) return;
        if (!TryUnpack(body, out int eventId, out CSPacket? packet))
        {
            Debug.LogWarning("SocketCommand.Execute: the body is not a socket event id and packet pair");
            return;
        }
        Util.CallMethod("Network", "OnSocket", eventId, packet);
    }

    private static bool TryUnpack(object body, out int eventId, out CSPacket? packet)
    {
        switch (body)
        {
            case KeyValuePair<int, CSPacket> kv:
                (eventId, packet) = (kv.Key, kv.Value);
                return true;
            case ValueTuple<int, CSPacket> t:
                (eventId, packet) = t;
                return true;
            default:
                (eventId, packet) = (0, null);
                return false;
        }
    }
}
