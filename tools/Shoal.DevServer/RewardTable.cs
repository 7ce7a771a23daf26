namespace Shoal.DevServer;

/// <summary>The table's jackpot, fed by the coins the fish pay, and the count of deaths that offers a scratch card.</summary>
public sealed class RewardTable
{
    /// <summary>Where the jackpot starts, and starts again once it is won.</summary>
    public const long JackpotStart = 12345;

    /// <summary>The jackpot is won before it outgrows the nine digits a jackpot fish shows.</summary>
    public const long JackpotLimit = 999_999_999;

    /// <summary>How many deaths of a player's fish earn each scratch card after the first, unless the server is told
    /// otherwise. A table kills about a fish a second and a card stays open some six seconds over the upper arena, so
    /// cards come rarely enough to leave the fish in view most of the time.</summary>
    public const int DefaultDeathsPerCard = 50;

    /// <summary>How many deaths earn the first card, so that a new player soon sees one.</summary>
    public const int DefaultFirstCardDeaths = 8;

    /// <summary>Every this many deaths of a player's fish after the first card, the player is offered another.</summary>
    public int DeathsPerCard { get; }

    /// <summary>The deaths that earn the first card (never more than <see cref="DeathsPerCard"/>).</summary>
    public int FirstCardDeaths { get; }

    public RewardTable(int deathsPerCard = DefaultDeathsPerCard, int firstCardDeaths = DefaultFirstCardDeaths)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(deathsPerCard, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(firstCardDeaths, 1);
        DeathsPerCard = deathsPerCard;
        FirstCardDeaths = Math.Min(firstCardDeaths, deathsPerCard);
    }

    private readonly object _gate = new();
    private long _jackpot = JackpotStart;
    private readonly Dictionary<long, int> _deaths = [];

    /// <summary>The jackpot now.</summary>
    public long Jackpot
    {
        get { lock (_gate) return _jackpot; }
    }

    /// <summary>Adds a tenth of the coins paid (at least 1 per death) to the jackpot; returns the new value.</summary>
    public long Feed(IReadOnlyList<BattleTable.Death> deaths)
    {
        lock (_gate)
        {
            foreach (BattleTable.Death d in deaths) _jackpot += Math.Max(1, d.Coins / 10);
            if (_jackpot > JackpotLimit) _jackpot = JackpotStart;
            return _jackpot;
        }
    }

    /// <summary>Counts a player's deaths; true when they earn a scratch card.</summary>
    public bool CountForCard(long userId, int deaths)
    {
        lock (_gate)
        {
            int before = _deaths.GetValueOrDefault(userId);
            int now = before + deaths;
            _deaths[userId] = now;
            return CardsFor(now) > CardsFor(before);
        }
    }

    // The cards a count of deaths has earned: the first at FirstCardDeaths, then one every DeathsPerCard.
    private int CardsFor(int deaths) => deaths < FirstCardDeaths ? 0 : 1 + (deaths - FirstCardDeaths) / DeathsPerCard;
}
