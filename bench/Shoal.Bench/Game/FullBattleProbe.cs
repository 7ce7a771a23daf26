/*
 * Run starts a battle, warms it up, and only then attaches its log handler, allocation sampler and
 * counters, so the printed figures cover the requested frames alone. The handler turns log lines
 * into fish and warning counts while the loop times each frame. The counters are closed before any
 * report is printed, which keeps the cost of formatting out of them.
 */
using System.Diagnostics;
using System.Globalization;
using Shoal.App;
using Shoal.Engine;

namespace Shoal.Bench.Game;

/// <summary>
/// A quick look at the full battle without the benchmark's statistics: `full-battle FRAMES [SCALE]` plays that many
/// frames after the warm-up and prints the frame statistics, the allocations per frame, what became of the fish and
/// the counts of everything that must stay bounded. The benchmark (FullBattleBench) gives the figures to compare.
/// </summary>
internal static class FullBattleProbe
{
    public static int Run(string[] args)
    {
        // The first argument is skipped, as it holds the command's name. Missing values fall back
        // to 3000 frames and scale 1, while text that is not an integer makes the parse throw.
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3000;
        int scale = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        Shoal.Engine.Debug.ConsoleEnabled = false;
        FullBattleContent.UseFreshDataFolder();
        var start = Stopwatch.StartNew();
        using FullBattle battle = FullBattle.Start(new FullBattle.Setup
        {
            Fish = 300 * scale, Bullets = 400 * scale, ContentFolder = FullBattleContent.Folder(), Progress = Console.WriteLine,
        }, 180);
        Console.WriteLine($"started in {start.Elapsed.TotalSeconds:F1} s: {battle.FishShown} fish, {battle.BulletsLive} bullets, {battle.Cannons} cannons");
        // At the 30 frames per game second used in the report below, this warm-up is 50 s of play.
        for (int i = 0; i < 1500; i++) battle.Frame();

        int finished = 0, died = 0, received = 0, warnings = 0, lines = 0;
        // What this counting allocates is the probe's own, not the frame's: it is taken off the figure below.
        long counting = 0;
        var firstWords = new Dictionary<string, int>(StringComparer.Ordinal);
        Application.logMessageReceived += (m, _, type) =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            lines++;
            // Lines are grouped by their first two words, so messages that differ only further on
            // share one entry.
            string head = string.Join(' ', m.Split(' ').Take(2));
            firstWords[head] = firstWords.GetValueOrDefault(head) + 1;
            // The first matching branch wins, so a warning is never also counted as a fish event.
            // For "Battle: 12 fish from the table" the last branch takes the second word and adds
            // 12.
            if (type == LogType.Warning) warnings++;
            else if (m.StartsWith("SceneEvent.OnPathFinish", StringComparison.Ordinal)) finished++;
            else if (m.Contains(" died for ", StringComparison.Ordinal)) died++;
            else if (m.StartsWith("Battle: ", StringComparison.Ordinal) && m.EndsWith(" fish from the table", StringComparison.Ordinal))
                received += int.Parse(m.Split(' ')[1], CultureInfo.InvariantCulture);
            counting += GC.GetAllocatedBytesForCurrentThread() - before;
        };
        using var sampler = new AllocationSampler();
        sampler.Start();
        var stats = new FrameStats();
        // Reset right before the byte counters are read, so that nothing counted earlier is taken
        // off the measured frames.
        counting = 0;
        long mine = GC.GetAllocatedBytesForCurrentThread();
        long all = GC.GetTotalAllocatedBytes(true);
        for (int i = 0; i < frames; i++)
        {
            stats.Begin();
            battle.Frame();
            stats.End();
        }
        // The thread's counter is read before the sampler stops and before the process-wide one,
        // so that work does not enter the main-thread figure.
        mine = GC.GetAllocatedBytesForCurrentThread() - mine - counting;
        sampler.Stop();
        all = GC.GetTotalAllocatedBytes(true) - all - counting;

        Console.WriteLine(stats.Report());
        Console.WriteLine($"allocated per frame: main thread {mine / (double)frames:F0} B, whole process {all / (double)frames:F0} B");
        Console.WriteLine($"fish: {received} sent by the table, {died} died, {finished} finished their paths, in {frames / 30.0:F0} s of game time; {warnings} warnings");
        Console.WriteLine($"log: {lines / (double)frames:F2} lines per frame, most: " + string.Join(", ", firstWords.OrderByDescending(w => w.Value).Take(8).Select(w => $"'{w.Key}' {w.Value}")));
        Console.WriteLine($"at the end: {battle.FishShown} fish, {battle.BulletsLive} bullets ({battle.Scene!.GetSelfBulletList().Count} own), {battle.DrawItems} draw items, {battle.LogErrors} errors");
        Console.WriteLine("census: " + string.Join(", ", battle.Census().Select(k => k.Key + "=" + k.Value)));
        // These shares come from ticks of the whole process, and the handler's own allocations are
        // not taken off them.
        Console.WriteLine("allocated most (share of the allocation ticks): " + string.Join(", ", sampler.Top(15).Select(t => $"{t.Type} {t.Share:P0}")));
        foreach (string e in battle.Errors) Console.WriteLine("error: " + e);
        // Logged errors are printed but do not change the result, which is 0 whenever the run
        // completes.
        return 0;
    }
}
