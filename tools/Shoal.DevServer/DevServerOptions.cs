namespace Shoal.DevServer;

/// <summary>How the development server listens and which connection key it hands out.</summary>
public sealed record DevServerOptions
{
    /// <summary>Port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; init; } = 60001;

    /// <summary>Connection key length in bytes (16, 24 or 32); 0 sends "1", meaning plain frames.</summary>
    public int KeyLength { get; init; } = 16;

    /// <summary>Where log lines go; null keeps the server quiet. Keys are never logged.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>Every this many deaths of a player's fish after the first card the table offers another (the first comes
    /// sooner, see <see cref="RewardTable.FirstCardDeaths"/>); often enough to be seen, rarely enough to leave the arena clear.</summary>
    public int DeathsPerCard { get; init; } = RewardTable.DefaultDeathsPerCard;

    /// <summary>The RSA key pair; null makes a fresh one.</summary>
    public ServerKeyPair? KeyPair { get; init; }

    /// <summary>The clock of the server's timers (fish waves, bots); a stepped one lets a run share its time with the client.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;
}
