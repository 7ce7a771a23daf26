using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Shoal.DevServer;

/// <summary>
/// A loopback game server for development and tests: it listens on 127.0.0.1 only, hands every connection an
/// RSA-wrapped AES key, echoes heartbeats and answers the development battle protocol.
/// </summary>
public sealed class DevGameServer : IAsyncDisposable, IDisposable
{
    private readonly DevServerOptions _options;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<DevSession> _sessions = [];
    private TcpListener? _listener;
    private Task? _acceptLoop;
    private long _received;
    private long _indexGaps;
    private readonly ConcurrentDictionary<short, long> _byCommand = new();

    public DevGameServer(DevServerOptions? options = null)
    {
        _options = options ?? new DevServerOptions();
        if (_options.KeyLength is not (0 or 16 or 24 or 32))
        {
            throw new ArgumentException("DevGameServer: the key length must be 0, 16, 24 or 32 bytes");
        }
        KeyPair = _options.KeyPair ?? new ServerKeyPair();
        Rewards = new RewardTable(_options.DeathsPerCard);
    }

    public ServerKeyPair KeyPair { get; }

    /// <summary>The public modulus for the client's settings (not a secret).</summary>
    public string PublicModulusHex => KeyPair.ModulusHex;

    public int Port { get; private set; }

    public BattleTable Table { get; } = new();

    /// <summary>The jackpot and the scratch-card counts.</summary>
    public RewardTable Rewards { get; }

    /// <summary>Client messages parsed so far, over all connections.</summary>
    public long MessagesReceived => Interlocked.Read(ref _received);

    /// <summary>Client messages whose index did not follow the one before.</summary>
    public long IndexGaps => Interlocked.Read(ref _indexGaps);

    /// <summary>Client messages of one command parsed so far, over all connections.</summary>
    public long Received(short command) => _byCommand.GetValueOrDefault(command);

    public int Connections
    {
        get
        {
            lock (_sessions) return _sessions.Count;
        }
    }

    internal DevServerOptions Options => _options;

    /// <summary>Binds 127.0.0.1 and starts accepting; returns at once.</summary>
    public DevGameServer Start()
    {
        if (_listener != null) return this;
        _listener = new TcpListener(IPAddress.Loopback, _options.Port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptLoop = AcceptLoopAsync(_listener);
        Log("dev server listening on 127.0.0.1:" + Port + (_options.KeyLength == 0 ? " (plain frames)" : " (AES-" + _options.KeyLength * 8 + ")"));
        return this;
    }

    /// <summary>Sends one frame to every connection (for pushes that the protocol does not cover).</summary>
    public void Broadcast(short command, short error, byte[] body)
    {
        foreach (DevSession s in Snapshot()) s.Send(command, error, body);
    }

    public async ValueTask DisposeAsync()
    {
        if (_stop.IsCancellationRequested) return;
        _stop.Cancel();
        _listener?.Stop();
        foreach (DevSession s in Snapshot()) s.Close();
        if (_acceptLoop != null)
        {
            try
            {
                await _acceptLoop.ConfigureAwait(false);
            }
            catch (Exception)
            {
                // The loop ends with the listener.
            }
        }
        _stop.Dispose();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    internal void Log(string line) => _options.Log?.Invoke(line);

    internal void CountMessage(short command, bool gap)
    {
        Interlocked.Increment(ref _received);
        _byCommand.AddOrUpdate(command, 1, (_, n) => n + 1);
        if (gap) Interlocked.Increment(ref _indexGaps);
    }

    internal DevSession[] Snapshot()
    {
        lock (_sessions) return _sessions.ToArray();
    }

    internal void Remove(DevSession s)
    {
        lock (_sessions) _sessions.Remove(s);
    }

    private async Task AcceptLoopAsync(TcpListener listener)
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await listener.AcceptSocketAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception)
            {
                return;
            }
            var session = new DevSession(this, socket);
            lock (_sessions) _sessions.Add(session);
            _ = session.RunAsync(_stop.Token);
        }
    }
}
