using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Shoal.Client.Net;

namespace Shoal.Bench.Net;

/// <summary>
/// Round trips through the network dispatcher to a loopback echo server with an AES key in force. One iteration is
/// one message sent and its echo handed to the target by the frame step, so the P99 column is the per-message
/// 99th percentile; the goal is under one frame at 30 fps (33 333 us).
/// </summary>
[Config(typeof(Config))]
public class LoopbackRoundTripBench : LoopbackBenchBase
{
    [Benchmark]
    public void RoundTrip() => SendAndDrain(1);

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithInvocationCount(1).WithUnrollFactor(1)
                .WithWarmupCount(200).WithIterationCount(10_000).WithId("per-message"));
            AddColumn(new P99Column(), StatisticColumn.P95, StatisticColumn.Max);
        }
    }
}

/// <summary>10,000 messages sent at once, all echoes handed on: the time per message when the link is saturated.</summary>
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class LoopbackBurstBench : LoopbackBenchBase
{
    [Benchmark(OperationsPerInvoke = 10_000)]
    public void Burst10000() => SendAndDrain(10_000);
}

public abstract class LoopbackBenchBase
{
    private EchoPeer _peer = null!;
    private NetworkDispatcher _net = null!;
    private int _echoes;
    private readonly byte[] _body = new byte[16];

    [GlobalSetup]
    public void Setup()
    {
        _peer = new EchoPeer();
        var settings = NetSettings.Default with { Port = _peer.Port, RsaModulusHex = _peer.ModulusHex };
        _net = new NetworkDispatcher((e, p) =>
        {
            if (e == SocketEvent.MessageReceived && p.Command == 100) _echoes++;
        }, new NetHost(), settings);
        _net.SendConnect();
        var until = DateTime.UtcNow.AddSeconds(10);
        while (CSPacket.SAFE_KEY == null && DateTime.UtcNow < until)
        {
            _net.Update();
            Thread.Yield();
        }
        if (CSPacket.SAFE_KEY == null) throw new InvalidOperationException("LoopbackRoundTripBench: no key from the echo server");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _net.Dispose();
        _peer.Dispose();
        CSPacket.SAFE_KEY = null;
    }

    protected void SendAndDrain(int count)
    {
        int target = _echoes + count;
        for (int i = 0; i < count; i++) _net.SendMessage(100, 0, _body, 1);
        while (_echoes < target)
        {
            _net.Update();
            Thread.SpinWait(20);
        }
    }
}
