namespace Shoal.DevServer;

/// <summary>
/// Bots at the server's table beside the real clients, with the crowd of fish they shoot at, on the server's clock:
/// one timer ticks them all in turn, so their seeded schedule plays the same at any speed of that clock.
/// </summary>
public sealed class TableBots : IDisposable
{
    private readonly DevGameServer _server;
    private readonly TimeProvider _time;
    private readonly List<Bot> _bots = [];
    private readonly FishCrowd _crowd;
    private readonly object _tickGate = new();
    private readonly long _start;
    private ITimer? _timer;
    private double _last;
    private volatile bool _firing = true;

    private TableBots(DevGameServer server, BotSchedule schedule)
    {
        _server = server;
        _time = server.Options.Time;
        _start = _time.GetTimestamp();
        _crowd = new FishCrowd(server, schedule.CrowdFish);
        // The crowd's fish must be remembered by the table for as long as a client may shoot them.
        server.Table.Fish.Remembered = Math.Max(server.Table.Fish.Remembered, 4 * schedule.CrowdFish);
        Schedule = schedule;
    }

    public BotSchedule Schedule { get; }

    /// <summary>The seats the bots took.</summary>
    public IReadOnlyList<int> Seats => _bots.Select(b => b.Seat).ToArray();

    /// <summary>Shots of all bots in flight (bounded by rate times flight).</summary>
    public int Flying
    {
        get
        {
            lock (_tickGate) return _bots.Sum(b => b.Flying);
        }
    }

    /// <summary>Seats up to <paramref name="count"/> bots (as many as there are free seats) and starts their clock.</summary>
    public static TableBots Start(DevGameServer server, int count, BotSchedule? schedule = null)
    {
        var bots = new TableBots(server, schedule ?? new BotSchedule());
        for (int i = 0; i < count; i++)
        {
            var bot = new Bot(server, bots.Schedule, bots._crowd, i);
            if (!bot.Sit()) break;
            bots._bots.Add(bot);
        }
        server.Log("dev server: " + bots._bots.Count + " bots sit at the table");
        TimeSpan tick = TimeSpan.FromSeconds(BotSchedule.TickSeconds);
        bots._timer = bots._time.CreateTimer(static b => ((TableBots)b!).Tick(), bots, tick, tick);
        return bots;
    }

    /// <summary>How many fish a client shows now; the crowd tops the table up to its target from it.</summary>
    public void ReportFishShown(int count) => _crowd.Report(count);

    /// <summary>Stops the bots' firing and skills and reports every shot still in flight; they keep their seats.</summary>
    public void StopFiring()
    {
        _firing = false;
        lock (_tickGate)
        {
            foreach (Bot b in _bots) b.Land();
        }
    }

    public void Dispose()
    {
        _timer?.Dispose();
        _timer = null;
        lock (_tickGate)
        {
            foreach (Bot b in _bots) b.Leave();
            _bots.Clear();
        }
    }

    private void Tick()
    {
        // A tick still running when the next one comes makes that one wait: the bots play in order.
        lock (_tickGate)
        {
            try
            {
                double now = _time.GetElapsedTime(_start).TotalSeconds;
                double seconds = now - _last;
                _last = now;
                if (seconds <= 0) return;
                bool firing = _firing;
                if (firing) _crowd.Tick();
                foreach (Bot b in _bots) b.Tick(now, seconds, firing);
            }
            catch (Exception e)
            {
                _server.Log("dev server: a bots' tick failed: " + e.Message);
            }
        }
    }
}
