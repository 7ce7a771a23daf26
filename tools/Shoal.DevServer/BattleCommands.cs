namespace Shoal.DevServer;

/// <summary>
/// The development table's protocol, in one table: every command number the server and the sample scripts speak
/// (bodies are JSON), each used for one message only, and the error codes of the answers. <see cref="Table"/> lists
/// the commands by name, as the scripts name them too.
/// </summary>
public static class BattleCommands
{
    public const short Heartbeat = 1001;
    public const short ConnectionKey = 2000;

    /// <summary>Any body, answered with the same body.</summary>
    public const short Echo = 100;

    /// <summary>
    /// {"userId","name"} → {"seat","userId","coins","bet","maxBullets","players":[{"seat","userId","name","coins","bet"}]};
    /// others get PlayerJoined.
    /// </summary>
    public const short Seat = 3001;

    /// <summary>{"bulletId", optional "x","z" aim} → {"userId","seat","bulletId","bet","coins","x","z"} to everyone; the seat's bet is charged.</summary>
    public const short Fire = 3002;

    /// <summary>{"bulletId","fishIds":[...],"x","y","angle"} → {"userId","seat","bulletId","deaths":[{"fishId","coins"}],"coins"} to everyone.</summary>
    public const short Hit = 3003;

    /// <summary>No body; frees the seat; everyone gets PlayerLeft.</summary>
    public const short Leave = 3004;

    /// <summary>{"seat","userId","name","coins","bet"} to the others.</summary>
    public const short PlayerJoined = 3005;

    /// <summary>{"seat","userId"} to the others.</summary>
    public const short PlayerLeft = 3006;

    /// <summary>Pushed to everyone while a player sits: {"fishes":[{"fishId","kind","prefab","path"}]}, a wave of the timetable.</summary>
    public const short FishSpawn = 3007;

    /// <summary>{"bullets":[snapshot...]} (at most 200) → {"userId","seat","bullets"} to the others: the sender's live bullets.</summary>
    public const short BulletSync = 3008;

    /// <summary>{"skill":"lock"|"wingman"|"freeze","fishIds":[...],"duration"} → {"userId","seat","skill","fishIds","duration"} to everyone.</summary>
    public const short Skill = 3009;

    /// <summary>{"level": 0..5} → {"userId","seat","level","duration","interval"} to everyone: the VIP skill is granted.</summary>
    public const short VipStart = 3010;

    /// <summary>
    /// {"bulletId","key","x","z"} → {"userId","seat","bulletId","key","x","z","coins"} to everyone: a VIP shot, paid
    /// and registered as a shot of the seat's bet, that the other tables' screens replay on that seat.
    /// </summary>
    public const short VipShot = 3011;

    /// <summary>No body → {"userId","seat","level"} to everyone: a missile strike is granted to aim.</summary>
    public const short MissileStart = 3012;

    /// <summary>{"dir": 1..4, "bulletId"} → {"userId","seat","dir","bulletId","coins"} to everyone: the strike flies.</summary>
    public const short MissileShoot = 3013;

    /// <summary>{"value"} to everyone after each hit that killed a fish: the jackpot rose to the value.</summary>
    public const short Jackpot = 3014;

    /// <summary>{"userId","prize"} to the killer every few deaths: the player is offered a scratch card.</summary>
    public const short ScratchCard = 3015;

    /// <summary>No body → {"userId","seat","prize","coins"}: the offered card was rubbed open and its prize is paid.</summary>
    public const short ScratchClaim = 3016;

    /// <summary>{"bet"} (one of <see cref="BattleTable.Bets"/>) → {"userId","seat","bet"} to everyone: the seat's bet changed.</summary>
    public const short Bet = 3017;

    /// <summary>Every command by name, as the sample scripts' command table names them.</summary>
    public static readonly IReadOnlyList<(string Name, short Number)> Table =
    [
        (nameof(Echo), Echo), (nameof(Heartbeat), Heartbeat), (nameof(ConnectionKey), ConnectionKey),
        (nameof(Seat), Seat), (nameof(Fire), Fire), (nameof(Hit), Hit), (nameof(Leave), Leave),
        (nameof(PlayerJoined), PlayerJoined), (nameof(PlayerLeft), PlayerLeft), (nameof(FishSpawn), FishSpawn),
        (nameof(BulletSync), BulletSync), (nameof(Skill), Skill), (nameof(VipStart), VipStart), (nameof(VipShot), VipShot),
        (nameof(MissileStart), MissileStart), (nameof(MissileShoot), MissileShoot), (nameof(Jackpot), Jackpot),
        (nameof(ScratchCard), ScratchCard), (nameof(ScratchClaim), ScratchClaim), (nameof(Bet), Bet),
    ];

    public const short ErrorNone = 0;
    public const short ErrorTableFull = 1;
    public const short ErrorNotSeated = 2;
    public const short ErrorNotEnoughCoins = 3;
    public const short ErrorUnknownBullet = 4;
    public const short ErrorBadRequest = 5;
    public const short ErrorNoCard = 6;
}
