using System.Diagnostics;
using System.Globalization;
using Shoal.App;

namespace Shoal.Bench.Game;

/// <summary>
/// A quick look at the full battle without the benchmark's statistics: `full-battle FRAMES [SCALE]` plays that many
/// frames after the warm-up and prints the frame statistics, the allocations of the main thread per frame and the
/// battle's size. The benchmark (FullBattleBench) gives the figures to compare.
/// </summary>
internal static class FullBattleProbe
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3000;
        int scale = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        Shoal.Engine.Debug.ConsoleEnabled = false;
        FullBattleContent.UseFreshDataFolder();
        var start = Stopwatch.StartNew();
        using FullBattle battle = FullBattle.Start(new FullBattle.Setup { Fish = 300 * scale, Bullets = 400 * scale, ContentFolder = FullBattleContent.Folder(), Progress = Console.WriteLine }, 180);
        Console.WriteLine($"started in {start.Elapsed.TotalSeconds:F1} s: {battle.FishShown} fish, {battle.BulletsLive} bullets, {battle.Cannons} cannons");
        for (int i = 0; i < 1500; i++) battle.Frame();
        var stats = new FrameStats();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long total = GC.GetTotalAllocatedBytes(true);
        for (int i = 0; i < frames; i++)
        {
            stats.Begin();
            battle.Frame();
            stats.End();
        }
        long mine = GC.GetAllocatedBytesForCurrentThread() - allocated;
        long all = GC.GetTotalAllocatedBytes(true) - total;
        Console.WriteLine(stats.Report());
        Console.WriteLine($"allocated per frame: main thread {mine / (double)frames:F0} B, whole process {all / (double)frames:F0} B");
        Console.WriteLine($"at the end: {battle.FishShown} fish, {battle.BulletsLive} bullets, {battle.DrawItems} draw items, {battle.LogErrors} errors");
        Console.WriteLine("census: " + string.Join(", ", battle.Census().Where(k => !k.Key.StartsWith("pool.", StringComparison.Ordinal)).Select(k => k.Key + "=" + k.Value)));
        Console.WriteLine("own bullets in flight: " + battle.Scene!.GetSelfBulletList().Count);
        foreach (string e in battle.Errors) Console.WriteLine("error: " + e);
        return 0;
    }
}
