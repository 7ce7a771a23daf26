using BenchmarkDotNet.Configs;
using Shoal.Bench.Net;

namespace Shoal.Bench.Game;

/// <summary>Adds the 99th-percentile column to a benchmark.</summary>
public sealed class P99Config : ManualConfig
{
    public P99Config() => AddColumn(new P99Column());
}
