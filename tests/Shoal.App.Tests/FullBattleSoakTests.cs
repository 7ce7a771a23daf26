using System.Diagnostics;
using Shoal.Engine;

namespace Shoal.App.Tests;

/// <summary>
/// The full battle played for a long run on the stepped clock (three bots, the crowd of fish and bullets, the
/// shipped scripts on the loopback table): after the warm-up the managed heap and the process's memory stay flat,
/// every pool and registry stays bounded, nothing is logged as an error, and the client's balance ends equal to
/// the server's.
/// </summary>
[Trait("Category", "Soak")]
public sealed class FullBattleSoakTests : IDisposable
{
    private const double AllowedGrowthMiB = 10;
    private readonly AppConstSnapshot _config = new();
    private readonly ShippedContent _content = new();

    public FullBattleSoakTests() => Shoal.Engine.Debug.ConsoleEnabled = false;

    public void Dispose()
    {
        Application.ResetForNewRun();
        Shoal.Engine.Debug.ConsoleEnabled = true;
        _content.Dispose();
        _config.Dispose();
    }

    [SoakFact]
    public void TheFullBattle_RunsFlat_Bounded_Clean_AndBalanced()
    {
        int frames = SoakFactAttribute.Frames!.Value;
        using FullBattle battle = FullBattle.Start(new FullBattle.Setup());
        // Warm-up: pools, caches and the heap reach their working size.
        for (int i = 0; i < 3000; i++) battle.Frame();
        Dictionary<string, int> early = battle.Census();
        var peak = new Dictionary<string, int>(early, StringComparer.Ordinal);
        // Memory is read (after a full collection) ten times along the run: the working set breathes by several MiB
        // as the collectors give memory back, so the first samples' mean is set against the last samples'.
        int every = Math.Max(1000, frames / 10);
        var samples = new List<(int Frame, long Heap, long Process, long Lua)>();
        void Sample(int frame)
        {
            (long heap, long process) = Memory();
            samples.Add((frame, heap, process, battle.ScriptMemory));
        }
        Sample(0);
        var wall = Stopwatch.StartNew();
        for (int i = 1; i <= frames; i++)
        {
            battle.Frame();
            if (i % 1000 == 0)
                foreach ((string name, int count) in battle.Census()) peak[name] = Math.Max(peak.GetValueOrDefault(name), count);
            if (i % every == 0) Sample(i);
        }
        wall.Stop();
        Dictionary<string, int> late = battle.Census();
        (long client, long server) = battle.Settle();
        int third = Math.Max(1, samples.Count / 3);
        double Growth(Func<(int, long Heap, long Process, long Lua), long> of) =>
            Mib((long)(samples.TakeLast(third).Average(x => of(x)) - samples.Take(third).Average(x => of(x))));
        double heapGrowth = Growth(x => x.Heap), processGrowth = Growth(x => x.Process), luaGrowth = Growth(x => x.Lua);
        string summary = $"{frames} frames in {wall.Elapsed.TotalSeconds:F1} s; growth heap {heapGrowth:F1} MiB, process {processGrowth:F1} MiB, " +
            $"scripts {luaGrowth:F1} MiB; fish {late.GetValueOrDefault("scene.fish")}, bullets {late.GetValueOrDefault("scene.bullets")}; " +
            $"balance client {client}, server {server}; errors {battle.LogErrors}";
        Console.WriteLine("soak: " + summary);
        Console.WriteLine("soak: MiB after frames: " + string.Join("; ",
            samples.Select(x => $"{x.Frame}: heap {Mib(x.Heap):F1}, process {Mib(x.Process):F1}, scripts {Mib(x.Lua):F1}")));

        Assert.True(battle.LogErrors == 0, summary + "\n" + string.Join("\n", battle.Errors));
        Assert.True(heapGrowth <= AllowedGrowthMiB, "the managed heap grew: " + summary);
        Assert.True(processGrowth <= AllowedGrowthMiB, "the process grew: " + summary);
        // Bounded: nothing the run holds keeps growing past the working size it had after the warm-up.
        var grown = peak.Where(p => p.Value > 2 * early.GetValueOrDefault(p.Key) + 64).Select(p => $"{p.Key} {early.GetValueOrDefault(p.Key)} -> {p.Value}").ToList();
        Assert.True(grown.Count == 0, "grew without bound: " + string.Join(", ", grown) + "; " + summary);
        Assert.True(late.GetValueOrDefault("scene.fish") > 200, "the crowd of fish thinned out: " + summary);
        Assert.True(client >= 0 && client == server, "the balances differ: " + summary);
    }

    private static (long Heap, long Process) Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using Process self = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(true), self.WorkingSet64);
    }

    private static double Mib(long bytes) => bytes / (1024.0 * 1024.0);
}
