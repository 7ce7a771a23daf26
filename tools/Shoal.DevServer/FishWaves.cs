namespace Shoal.DevServer;

/// <summary>
/// Sends the timetable's waves to every client while anyone sits at the table: the first soon after a player sits,
/// then one every few seconds; it stops when the table is empty or the server has no connection left.
/// </summary>
public static class FishWaves
{
    public const int FishPerWave = 3;
    /// <summary>Every this many waves one is a school (the second wave is the first school).</summary>
    public const int SchoolEvery = 3;
    /// <summary>How soon the first wave follows a player's seat (tests shorten it).</summary>
    public static TimeSpan FirstWave { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>The time between waves.</summary>
    public static TimeSpan Between { get; set; } = TimeSpan.FromSeconds(4);

    private static readonly HashSet<DevGameServer> Running = [];

    /// <summary>Starts the waves of the server unless they run already.</summary>
    public static void EnsureRunning(DevGameServer server)
    {
        lock (Running)
        {
            if (!Running.Add(server)) return;
        }
        _ = RunAsync(server);
    }

    private static async Task RunAsync(DevGameServer server)
    {
        try
        {
            await Task.Delay(FirstWave, server.Options.Time).ConfigureAwait(false);
            for (int n = 0; server.Connections > 0 && server.Table.Players().Length > 0; n++)
            {
                FishTimetable.Spawn[] wave = n % SchoolEvery == 1 ? server.Table.Fish.NextSchool() : server.Table.Fish.NextWave(FishPerWave);
                server.Broadcast(BattleCommands.FishSpawn, 0, DevSession.Json(new { fishes = wave }));
                await Task.Delay(Between, server.Options.Time).ConfigureAwait(false);
            }
        }
        catch (Exception e)
        {
            server.Log("dev server: the fish waves stopped: " + e.Message);
        }
        finally
        {
            lock (Running) Running.Remove(server);
        }
    }
}
