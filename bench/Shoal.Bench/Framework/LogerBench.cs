using BenchmarkDotNet.Attributes;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Bench.Framework;

/// <summary>A switched-off level must cost one test; a line into the screen rings only, no console.</summary>
[MemoryDiagnoser]
public class LogerBench
{
    private readonly CircularBuffer<string> _ring = new(250);

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleEnabled = false;
        Loger.IsInfo = false;
        Loger.IsError = true;
        Loger.IsOpen = false;
        Loger.IsScreenOpen = true;
    }

    [Benchmark]
    public void DisabledLevel() => Loger.Info("fish 12 hit");

    [Benchmark]
    public void LineIntoTheRings() => Loger.Error("fish 12 hit");

    [Benchmark]
    public string RingEnqueue() => _ring.Enqueue("line");
}

/// <summary>The word filter on a name against a list of a few thousand words.</summary>
[MemoryDiagnoser]
public class FilterBench
{
    [GlobalSetup]
    public void Setup()
    {
        var words = string.Join("\n", Enumerable.Range(0, 5000).Select(i => "w" + i.ToString("x")));
        DataValidation.UpdateFilter(words);
    }

    [Benchmark]
    public bool CheckName() => DataValidation.CheckUserName("Player 好运 w1ff fisher");
}
