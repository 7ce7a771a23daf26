using Shoal.Client.Framework;
using Shoal.Client.Net;

namespace Shoal.Client.Tests.Net;

/// <summary>A script host with a "Network" table: records every call; a hook may act or throw inside a call.</summary>
internal sealed class RecordingScripts : IScriptHost
{
    public List<(string Name, object?[] Args)> Calls { get; } = [];

    /// <summary>Runs inside each call to Network.OnSocket, as the scripts' handler would.</summary>
    public Action<int, CSPacket>? OnSocket { get; set; }

    public IEnumerable<(int Event, CSPacket Packet)> Socket =>
        Calls.Where(c => c.Name == "Network.OnSocket").Select(c => ((int)c.Args[0]!, (CSPacket)c.Args[1]!));

    public int[] Events => Socket.Select(s => s.Event).ToArray();

    public object?[]? CallFunction(string funcName, params object?[] args)
    {
        if (!funcName.StartsWith("Network.", StringComparison.Ordinal)) return null;
        Calls.Add((funcName, args));
        if (funcName == "Network.OnSocket") OnSocket?.Invoke((int)args[0]!, (CSPacket)args[1]!);
        return [];
    }
}
