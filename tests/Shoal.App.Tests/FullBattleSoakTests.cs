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
        (long heap0, long process0) = Memory();
        Dictionary<string, int> early = battle.Census();
        var peak = new Dictionary<string, int>(early, StringComparer.Ordinal);
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            battle.Frame();
            if (i % 1000 != 999) continue;
            foreach ((string name, int count) in battle.Census()) peak[name] = Math.Max(peak.GetValueOrDefault(name), count);
        }
        wall.Stop();
        (long heap1, long process1) = Memory();
        Dictionary<string, int> late = battle.Census();
        (long client, long server) = battle.Settle();
        string summary = $"{frames} frames in {wall.Elapsed.TotalSeconds:F1} s; heap {Mib(heap0):F1} -> {Mib(heap1):F1} MiB, " +
            $"process {Mib(process0):F1} -> {Mib(process1):F1} MiB; fish {late.GetValueOrDefault("scene.fish")}, bullets {late.GetValueOrDefault("scene.bullets")}; " +
            $"balance client {client}, server {server}; errors {battle.LogErrors}";
        Console.WriteLine("soak: " + summary);

        Assert.True(battle.LogErrors == 0, summary + "\n" + string.Join("\n", battle.Errors));
        Assert.True(Mib(heap1 - heap0) <= AllowedGrowthMiB, "the managed heap grew: " + summary);
        Assert.True(Mib(process1 - process0) <= AllowedGrowthMiB, "the process grew: " + summary);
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
