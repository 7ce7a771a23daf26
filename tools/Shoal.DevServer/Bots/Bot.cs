namespace Shoal.DevServer;

/// <summary>
/// One bot at the table: seated like a player (its own seat, id and purse), it fires at aims of its own, reports
/// each shot's hit on a crowd fish after the shot's flight, and starts a skill now and then; every message goes to
/// the clients as a player's would. Ticked by <see cref="TableBots"/> on the server's clock, one tick at a time.
/// </summary>
internal sealed class Bot
{
    private static readonly string[] Skills = ["lock", "wingman", "freeze"];

    private readonly DevGameServer _server;
    private readonly BotSchedule _schedule;
    private readonly FishCrowd _crowd;
    private readonly Random _rng;
    // By the second each shot lands: flights differ, so a later shot may land first.
    private readonly PriorityQueue<int, double> _flying = new();
    private double _shotsOwed;
    private double _nextSkill;
    private int _skill;
    private int _nextBullet = 1;

    public Bot(DevGameServer server, BotSchedule schedule, FishCrowd crowd, int index)
    {
        _server = server;
        _schedule = schedule;
        _crowd = crowd;
        _rng = new Random(schedule.Seed + 7919 * index);
        UserId = 20001 + index;
        // The bots' skills start apart from one another.
        _nextSkill = schedule.SkillEvery * (index + 1) / 3;
    }

    public long UserId { get; }

    public int Seat { get; private set; }

    /// <summary>Shots in flight whose hit is still to come.</summary>
    public int Flying => _flying.Count;

    /// <summary>Takes a seat and tells the clients; false when the table is full.</summary>
    public bool Sit()
    {
        Seat = _server.Table.Sit(this, UserId, "bot " + UserId, _schedule.Coins);
        if (Seat == 0) return false;
        _server.Broadcast(BattleCommands.PlayerJoined, 0, DevSession.Json(_server.Table.ViewOf(this)!));
        return true;
    }

    /// <summary>Leaves the seat and tells the clients.</summary>
    public void Leave()
    {
        if (_server.Table.Leave(this) > 0) _server.Broadcast(BattleCommands.PlayerLeft, 0, DevSession.Json(new { seat = Seat, userId = UserId }));
    }

    /// <summary>One tick at the given second: the hits that came due, the shots owed, a skill when its time came.</summary>
    public void Tick(double now, double seconds, bool firing)
    {
        while (_flying.TryPeek(out int bullet, out double due) && due <= now)
        {
            _flying.Dequeue();
            Hit(bullet);
        }
        if (!firing) return;
        _shotsOwed += _schedule.ShotsPerSecond * seconds;
        for (; _shotsOwed >= 1; _shotsOwed--) Fire(now);
        if (now >= _nextSkill)
        {
            _nextSkill = now + _schedule.SkillEvery;
            UseSkill();
        }
    }

    /// <summary>Reports every shot in flight now (at the end of a run, so the table owes no shot).</summary>
    public void Land()
    {
        while (_flying.Count > 0) Hit(_flying.Dequeue());
    }

    private void Fire(double now)
    {
        int bulletId = Seat * 1_000_000 + _nextBullet;
        _nextBullet = _nextBullet % 999_999 + 1;
        if (_server.Table.Fire(this, bulletId, 1) != BattleCommands.ErrorNone) return;
        double x = (_rng.NextDouble() * 2 - 1) * 28, z = (_rng.NextDouble() * 2 - 1) * 16;
        long coins = _server.Table.ViewOf(this)?.Coins ?? 0;
        _server.Broadcast(BattleCommands.Fire, 0, DevSession.Json(new { userId = UserId, seat = Seat, bulletId, bet = 1, coins, x, z }));
        double flight = _schedule.HitAfterMin + _rng.NextDouble() * (_schedule.HitAfterMax - _schedule.HitAfterMin);
        _flying.Enqueue(bulletId, now + flight);
    }

    // The shot's hit: on a fish the table still knows, or on none (the shot ends all the same).
    private void Hit(int bulletId)
    {
        int fish = _crowd.Pick(_rng);
        int[] fishIds = fish < 0 ? [] : [fish];
        if (_server.Table.Hit(this, bulletId, fishIds, out List<BattleTable.Death> deaths) != BattleCommands.ErrorNone) return;
        long coins = _server.Table.ViewOf(this)?.Coins ?? 0;
        _server.Broadcast(BattleCommands.Hit, 0, DevSession.Json(new { userId = UserId, seat = Seat, bulletId, deaths, coins }));
        if (deaths.Count > 0) _server.Broadcast(BattleCommands.Jackpot, 0, DevSession.Json(new { value = _server.Rewards.Feed(deaths) }));
    }

    private void UseSkill()
    {
        string skill = Skills[_skill];
        _skill = (_skill + 1) % Skills.Length;
        int wanted = skill switch { "lock" => 1, "wingman" => 3, _ => 8 };
        var fishIds = new List<int>(wanted);
        for (int i = 0; i < wanted; i++)
        {
            int id = _crowd.Pick(_rng);
            if (id >= 0 && !fishIds.Contains(id)) fishIds.Add(id);
        }
        _server.Broadcast(BattleCommands.Skill, 0, DevSession.Json(new { userId = UserId, seat = Seat, skill, fishIds, duration = _schedule.SkillSeconds }));
    }
}
