namespace Shoal.DevServer;

/// <summary>One shared table of four seats: coins, bullets in flight and the hits each fish has taken.</summary>
public sealed class BattleTable
{
    public const int SeatCount = 4;
    public const int StartCoins = 1000;

    /// <summary>The bets a seat may play, lowest first; a player sits at the lowest.</summary>
    public static readonly int[] Bets = [1, 2, 5, 10, 20, 50, 100];

    /// <summary>The table's cap on one seat's bullets in flight: the client refuses a shot past it before paying.</summary>
    public const int MaxLiveBullets = 30;

    private readonly object _gate = new();
    private readonly Player?[] _seats = new Player?[SeatCount];
    private readonly Dictionary<int, int> _fishHits = [];

    public sealed record PlayerView(int Seat, long UserId, string Name, long Coins, int Bet);

    public sealed record Death(int FishId, long Coins);

    /// <summary>The seeded fish timetable: the waves sent to the clients and the deaths of the fish it sent.</summary>
    public FishTimetable Fish { get; } = new();

    /// <summary>Hits a fish takes before it dies when the timetable did not send it: 1 to 5, from its id, so tests know the outcome.</summary>
    public static int LifeOf(int fishId) => 1 + ((fishId % 5) + 5) % 5;

    /// <summary>Seats the session (again at the same seat when already seated); 0 when the table is full.</summary>
    public int Sit(object session, long userId, string name) => Sit(session, userId, name, StartCoins);

    /// <summary>Seats the session with the given coins (the table's bots bring their own purse).</summary>
    public int Sit(object session, long userId, string name, long coins)
    {
        lock (_gate)
        {
            Player? existing = Find(session);
            if (existing != null) return existing.Seat;
            // Two guests asking for one id (the sample's guests do) are told apart: the later one gets the next free id.
            while (_seats.Any(p => p != null && p.UserId == userId)) userId++;
            for (int i = 0; i < SeatCount; i++)
            {
                if (_seats[i] != null) continue;
                _seats[i] = new Player(session, i + 1, userId, name) { Coins = coins, Bet = Bets[0] };
                return i + 1;
            }
            return 0;
        }
    }

    public PlayerView[] Players()
    {
        lock (_gate) return _seats.Where(p => p != null).Select(p => View(p!)).ToArray();
    }

    public PlayerView? ViewOf(object session)
    {
        lock (_gate)
        {
            Player? p = Find(session);
            return p == null ? null : View(p);
        }
    }

    /// <summary>Sets the seat's bet, one of <see cref="Bets"/>.</summary>
    public short SetBet(object session, int bet)
    {
        lock (_gate)
        {
            Player? p = Find(session);
            if (p == null) return BattleCommands.ErrorNotSeated;
            if (Array.IndexOf(Bets, bet) < 0) return BattleCommands.ErrorBadRequest;
            p.Bet = bet;
            return BattleCommands.ErrorNone;
        }
    }

    /// <summary>A shot of the given number of the seat's bets: the table charges its own bet, whatever a client asks.</summary>
    public short FireAtSeatBet(object session, int bulletId, int bets = 1)
    {
        lock (_gate)
        {
            Player? p = Find(session);
            return p == null ? BattleCommands.ErrorNotSeated : Fire(session, bulletId, bets * p.Bet);
        }
    }

    /// <summary>Offers the player a card paying the prize (a new offer replaces one not yet claimed).</summary>
    public void OfferCard(object session, long prize)
    {
        lock (_gate)
        {
            Player? p = Find(session);
            if (p != null) p.CardPrize = prize;
        }
    }

    /// <summary>Pays the offered card's prize; false when no card is on offer.</summary>
    public bool ClaimCard(object session, out long prize)
    {
        lock (_gate)
        {
            prize = 0;
            Player? p = Find(session);
            if (p == null || p.CardPrize is not long offered) return false;
            p.CardPrize = null;
            prize = offered;
            p.Coins += offered;
            return true;
        }
    }

    /// <summary>A shot costing the bet: refused unseated, for a bet below 1 or without the coins.</summary>
    public short Fire(object session, int bulletId, int bet)
    {
        lock (_gate)
        {
            Player? p = Find(session);
            if (p == null) return BattleCommands.ErrorNotSeated;
            if (bet < 1) return BattleCommands.ErrorBadRequest;
            if (p.Coins < bet) return BattleCommands.ErrorNotEnoughCoins;
            p.Coins -= bet;
            p.Bullets[bulletId] = bet;
            return BattleCommands.ErrorNone;
        }
    }

    /// <summary>
    /// One bullet's hits: a fish of the timetable dies by its kind's chance; any other fish loses a life, and dies
    /// paying twice its life times the bet when it has none left.
    /// </summary>
    public short Hit(object session, int bulletId, IReadOnlyList<int> fishIds, out List<Death> deaths)
    {
        deaths = [];
        lock (_gate)
        {
            Player? p = Find(session);
            if (p == null) return BattleCommands.ErrorNotSeated;
            if (!p.Bullets.Remove(bulletId, out int bet)) return BattleCommands.ErrorUnknownBullet;
            foreach (int fish in fishIds.Distinct())
            {
                // A fish of the timetable dies by its kind's chance and pays its kind's bets.
                if (Fish.Roll(fish, out bool dies, out int pays))
                {
                    if (!dies) continue;
                    long paid = (long)pays * bet;
                    p.Coins += paid;
                    deaths.Add(new Death(fish, paid));
                    continue;
                }
                int hits = _fishHits.GetValueOrDefault(fish) + 1;
                int life = LifeOf(fish);
                if (hits < life)
                {
                    _fishHits[fish] = hits;
                    continue;
                }
                _fishHits.Remove(fish);
                long award = 2L * life * bet;
                p.Coins += award;
                deaths.Add(new Death(fish, award));
            }
            return BattleCommands.ErrorNone;
        }
    }

    /// <summary>Frees the session's seat; returns it, or 0 when it had none.</summary>
    public int Leave(object session)
    {
        lock (_gate)
        {
            Player? p = Find(session);
            if (p == null) return 0;
            _seats[p.Seat - 1] = null;
            return p.Seat;
        }
    }

    private Player? Find(object session) => _seats.FirstOrDefault(p => p != null && ReferenceEquals(p.Session, session));

    private static PlayerView View(Player p) => new(p.Seat, p.UserId, p.Name, p.Coins, p.Bet);

    private sealed class Player(object session, int seat, long userId, string name)
    {
        public object Session { get; } = session;
        public int Seat { get; } = seat;
        public long UserId { get; } = userId;
        public string Name { get; } = name;
        public long Coins { get; set; }
        public int Bet { get; set; }
        public long? CardPrize { get; set; }
        public Dictionary<int, int> Bullets { get; } = [];
    }
}
