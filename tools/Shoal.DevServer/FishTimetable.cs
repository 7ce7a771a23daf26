namespace Shoal.DevServer;

/// <summary>
/// The table's fish: a seeded timetable of waves (fish id, kind, path), and for each fish it sent, the chance that a
/// hit kills it and what it pays. The same seed gives the same fish and the same deaths in the same order.
/// </summary>
public sealed class FishTimetable
{
    public const int DefaultSeed = 20261229;

    /// <summary>
    /// A kind of fish: its template, the chance that one hit kills it, its pay in bets, the route it always takes
    /// (null: any of <see cref="Paths"/>) and how often it comes compared with the others.
    /// </summary>
    public sealed record Kind(string Prefab, double DeathChance, int Pays, string? OwnPath = null, int Weight = 6);

    public static readonly Kind[] Kinds =
    {
        new("Prefab/Fish/fish_clown", 0.5, 2),
        new("Prefab/Fish/fish_puffer", 0.34, 3),
        new("Prefab/Fish/fish_tuna", 0.25, 4),
        new("Prefab/Fish/fish_ray", 0.12, 8),
        // The jackpot fish shows the jackpot on its wheels; the shark boss swims its own route with its turns.
        new("Prefab/Fish/fish_jackpot", 0.1, 10, Weight: 2),
        new("Prefab/Enemy/boss_shark", 0.15, 40, "Prefab/Path/1005", Weight: 1),
        // School fish come only in schools (weight 0: a lone wave never picks them).
        new("Prefab/Enemy/school_clown", 0.5, 2, Weight: 0),
        new("Prefab/Enemy/school_puffer", 0.34, 3, Weight: 0),
        new("Prefab/Enemy/school_tuna", 0.25, 4, Weight: 0),
        new("Prefab/Enemy/school_ray", 0.12, 8, Weight: 0),
    };

    /// <summary>A school: fish of one kind on one formation route, one fish to each of the route's Size slots.</summary>
    public sealed record School(int Kind, string Path, int Size);

    public static readonly School[] Schools =
    {
        new(KindIndex("Prefab/Enemy/school_clown"), "Prefab/Path/1003", 5),
        new(KindIndex("Prefab/Enemy/school_tuna"), "Prefab/Path/1004", 4),
        new(KindIndex("Prefab/Enemy/school_puffer"), "Prefab/Path/1003", 5),
        new(KindIndex("Prefab/Enemy/school_ray"), "Prefab/Path/1004", 4),
    };

    private static int KindIndex(string prefab) => Array.FindIndex(Kinds, k => k.Prefab == prefab);

    private static readonly int TotalWeight = Kinds.Sum(k => k.Weight);

    public static readonly string[] Paths =
    {
        "Prefab/Path/Battle_1/101", "Prefab/Path/Battle_1/102", "Prefab/Path/Battle_1/103", "Prefab/Path/Battle_1/104", "Prefab/Path/Battle_1/105",
    };

    /// <summary>How many sent fish are remembered by default; older ones are forgotten (their paths are long over).</summary>
    public const int DefaultRemembered = 256;

    /// <summary>How many sent fish this timetable remembers; a crowded table raises it above the fish it keeps alive.</summary>
    public int Remembered { get; set; } = DefaultRemembered;

    /// <summary>
    /// One fish of a wave, as the clients are told it; Node is the fish's slot on a school's formation route (0 for
    /// the first), -1 for a fish that swims alone.
    /// </summary>
    public sealed record Spawn(int FishId, int Kind, string Prefab, string Path, int Node = -1);

    private readonly object _gate = new();
    private readonly Random _rng;
    private readonly Dictionary<int, int> _kindOf = [];
    private readonly Queue<int> _order = new();
    // Far above the ids a client or a test picks for fish of its own.
    public const int FirstFishId = 100001;

    private int _nextId = FirstFishId;

    public FishTimetable(int seed = DefaultSeed) => _rng = new Random(seed);

    /// <summary>The next wave of fish, each with a new id.</summary>
    public Spawn[] NextWave(int count)
    {
        lock (_gate)
        {
            var wave = new Spawn[count];
            for (int i = 0; i < count; i++)
            {
                int kind = PickKind(_rng.Next(TotalWeight));
                string path = Kinds[kind].OwnPath ?? Paths[_rng.Next(Paths.Length)];
                wave[i] = new Spawn(Remember(kind), kind, Kinds[kind].Prefab, path);
            }
            return wave;
        }
    }

    /// <summary>The next school: consecutive new ids, one kind, one formation route, slots 0 to the school's size - 1.</summary>
    public Spawn[] NextSchool()
    {
        lock (_gate)
        {
            School school = Schools[_rng.Next(Schools.Length)];
            var wave = new Spawn[school.Size];
            for (int i = 0; i < wave.Length; i++)
                wave[i] = new Spawn(Remember(school.Kind), school.Kind, Kinds[school.Kind].Prefab, school.Path, i);
            return wave;
        }
    }

    // A new fish id of the kind, remembered for its hits (the oldest forgotten past Remembered). Under the gate.
    private int Remember(int kind)
    {
        int id = _nextId++;
        _kindOf[id] = kind;
        _order.Enqueue(id);
        while (_order.Count > Remembered) _kindOf.Remove(_order.Dequeue());
        return id;
    }

    // The kind a roll below the total weight falls on.
    private static int PickKind(int roll)
    {
        for (int k = 0; k < Kinds.Length; k++)
        {
            if (roll < Kinds[k].Weight) return k;
            roll -= Kinds[k].Weight;
        }
        return Kinds.Length - 1;
    }

    /// <summary>Whether the timetable sent this fish (and it is still alive).</summary>
    public bool Knows(int fishId)
    {
        lock (_gate) return _kindOf.ContainsKey(fishId);
    }

    /// <summary>A hit on a fish the timetable sent: whether it dies (then it is forgotten) and what it pays in bets.</summary>
    public bool Roll(int fishId, out bool dies, out int pays)
    {
        lock (_gate)
        {
            dies = false;
            pays = 0;
            // A fish the timetable sent that has died (or is long forgotten) is gone: it dies no second time.
            if (!_kindOf.TryGetValue(fishId, out int kind)) return fishId >= FirstFishId && fishId < _nextId;
            dies = _rng.NextDouble() < Kinds[kind].DeathChance;
            if (dies)
            {
                pays = Kinds[kind].Pays;
                _kindOf.Remove(fishId);
            }
            return true;
        }
    }
}
