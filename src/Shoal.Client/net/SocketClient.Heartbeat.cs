using System.Buffers.Binary;
using Shoal.Engine;

namespace Shoal.Client.Net;

public sealed partial class SocketClient
{
    /// <summary>Milliseconds since the client was created, the clock of the heartbeat body.</summary>
    internal long ElapsedMs => (long)_time.GetElapsedTime(_startTimestamp).TotalMilliseconds;

    /// <summary>One heartbeat: skipped until the scripts are in sync, while not connected or offline too long.</summary>
    internal void HeartbeatTick()
    {
        try
        {
            if (!_connected) return;
            if (_host.OfflineTime >= TimeSpan.FromMinutes(MaxOfflineMinutes)) return;
            if (!IsSyncServer) return;
            var body = new byte[4];
            // The only little-endian integer on the wire; the server echoes it back.
            BinaryPrimitives.WriteInt32LittleEndian(body, unchecked((int)ElapsedMs));
            SendMesg(CMD_HEARTBEAT, 0, 0, body);
        }
        catch (Exception e)
        {
            // A bad key or a dying socket must not stop the timer.
            Debug.LogError("SocketClient.HeartbeatTick: the heartbeat was not sent: " + e.Message);
        }
    }
}
