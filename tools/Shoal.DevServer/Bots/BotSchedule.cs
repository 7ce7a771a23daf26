namespace Shoal.DevServer;

/// <summary>
/// How the table's bots play: shots a second per bot, how long a shot flies before its hit is reported, how often a
/// bot starts a skill, and the seed of their choices (the same seed gives the same shots, aims, fish and skills).
/// </summary>
public sealed record BotSchedule
{
    /// <summary>Shots a second, per bot.</summary>
    public double ShotsPerSecond { get; init; } = 8;

    /// <summary>Shortest and longest flight of a shot before the bot reports its hit.</summary>
    public double HitAfterMin { get; init; } = 2;

    public double HitAfterMax { get; init; } = 8;

    /// <summary>Seconds between a bot's skills (lock-on, wingmen, freeze in turn).</summary>
    public double SkillEvery { get; init; } = 9;

    /// <summary>How long a skill lasts.</summary>
    public double SkillSeconds { get; init; } = 4;

    /// <summary>The coins each bot sits down with (enough for a long run).</summary>
    public long Coins { get; init; } = 100_000_000;

    /// <summary>Fish the table keeps on screen beside its waves; 0 leaves the fish to the waves alone.</summary>
    public int CrowdFish { get; init; }

    public int Seed { get; init; } = 20270105;

    /// <summary>The bots' clock ticks this often.</summary>
    public const double TickSeconds = 1d / 30d;
}
