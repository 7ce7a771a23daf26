namespace Shoal.DevServer;

/// <summary>
/// Keeps a crowd of the timetable's fish on the table: told how many fish a client shows, it sends lone waves of
/// new fish up to the target, a few at a time, and remembers the latest ones so the bots have fish to shoot.
/// </summary>
internal sealed class FishCrowd(DevGameServer server, int target)
{
    private readonly int[] _recent = new int[Math.Max(64, target)];
    private int _next;
    private int _count;
    private volatile int _shown = -1;

    public int Target { get; } = target;

    /// <summary>Fish the client shows now (any thread); until told, the crowd sends nothing.</summary>
    public void Report(int fishShown) => _shown = fishShown;

    /// <summary>One tick: up to a fiftieth of the target (at least three) new fish while the client shows fewer than the target.</summary>
    public void Tick()
    {
        int shown = _shown;
        if (Target <= 0 || shown < 0 || shown >= Target) return;
        int send = Math.Min(Target - shown, Math.Max(3, Target / 50));
        FishTimetable.Spawn[] wave = server.Table.Fish.NextWave(send);
        foreach (FishTimetable.Spawn s in wave) Remember(s.FishId);
        server.Broadcast(BattleCommands.FishSpawn, 0, DevSession.Json(new { fishes = wave }));
        // The client's count catches up with the next report; until then it is taken as sent.
        _shown = shown + send;
    }

    /// <summary>A recent fish the timetable still knows (alive as far as the table knows), picked by the roll; -1 when none.</summary>
    public int Pick(Random rng)
    {
        if (_count == 0) return -1;
        for (int tries = 0; tries < 8; tries++)
        {
            int id = _recent[rng.Next(_count)];
            if (server.Table.Fish.Knows(id)) return id;
        }
        return -1;
    }

    private void Remember(int fishId)
    {
        _recent[_next] = fishId;
        _next = (_next + 1) % _recent.Length;
        if (_count < _recent.Length) _count++;
    }
}
