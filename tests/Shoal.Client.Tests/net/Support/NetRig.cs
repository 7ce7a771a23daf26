using Shoal.Client.Net;

namespace Shoal.Client.Tests.Net;

/// <summary>A network dispatcher with a recording target, a stepped clock and the tests' server key.</summary>
internal sealed class NetRig : IDisposable
{
    public NetRig(IHttpTransport? http = null, Action<int, CSPacket>? target = null)
    {
        TestRsa.Install();
        Net = new NetworkDispatcher((e, p) =>
        {
            Seen.Add((e, p));
            target?.Invoke(e, p);
        }, Host, TestRsa.Settings, http ?? new NoHttp(), Time);
        Net.Socket.ReconnectIntervalMs = 3000;
    }

    public ManualTimeProvider Time { get; } = new();

    public NetHost Host { get; } = new();

    public NetworkDispatcher Net { get; }

    public SocketClient Socket => Net.Socket;

    /// <summary>Everything handed to the scripts, in order (filled on the test thread by <see cref="NetworkDispatcher.Update"/>).</summary>
    public List<(int Event, CSPacket Packet)> Seen { get; } = [];

    public int[] Events => Seen.Select(s => s.Event).ToArray();

    public IEnumerable<CSPacket> Messages => Seen.Where(s => s.Event == SocketEvent.MessageReceived).Select(s => s.Packet);

    public void PumpUntil(Func<bool> condition, string what, int timeoutMs = Wait.DefaultTimeoutMs) =>
        Wait.Until(condition, what, timeoutMs, Net.Update);

    public void PumpBriefly(int ms = 100) => Wait.Briefly(Net.Update, ms);

    public bool HasEvent(int e) => Seen.Any(s => s.Event == e);

    /// <summary>Connects to the peer and waits until the scripts have seen the connection.</summary>
    public void ConnectTo(RawPeer peer)
    {
        int connectedBefore = Seen.Count(s => s.Event == SocketEvent.Connected);
        Net.SendConnect("127.0.0.1", peer.Port);
        peer.Accept();
        PumpUntil(() => Seen.Count(s => s.Event == SocketEvent.Connected) > connectedBefore, "Connected");
    }

    public void Dispose()
    {
        Net.Dispose();
        CSPacket.SAFE_KEY = null;
        CSPacket.msgIndex = 0;
    }

    private sealed class NoHttp : IHttpTransport
    {
        public Task<HttpResult> GetAsync(string url, CancellationToken cancel) => Task.FromResult(HttpResult.Failed("no network in tests"));

        public Task<HttpResult> PostAsync(string url, byte[] body, string contentType, TimeSpan timeout, CancellationToken cancel) =>
            Task.FromResult(HttpResult.Failed("no network in tests"));
    }
}
