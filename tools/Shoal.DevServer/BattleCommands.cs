namespace Shoal.DevServer;

/// <summary>Command numbers and error codes of the development battle protocol (bodies are JSON).</summary>
public static class BattleCommands
{
    public const short Heartbeat = 1001;
    public const short ConnectionKey = 2000;

    /// <summary>Any body, answered with the same body.</summary>
    public const short Echo = 100;

    /// <summary>{"userId","name"} → {"seat","userId","coins","players":[{"seat","userId","name","coins"}]}; others get PlayerJoined.</summary>
    public const short Seat = 3001;

    /// <summary>{"bulletId","bet", optional "x","z" aim} → {"userId","seat","bulletId","bet","coins","x","z"} to everyone.</summary>
    public const short Fire = 3002;

    /// <summary>{"bulletId","fishIds":[...],"x","y","angle"} → {"userId","seat","bulletId","deaths":[{"fishId","coins"}],"coins"} to everyone.</summary>
    public const short Hit = 3003;

    /// <summary>No body; frees the seat; everyone gets PlayerLeft.</summary>
    public const short Leave = 3004;

    public const short PlayerJoined = 3005;
    public const short PlayerLeft = 3006;

    /// <summary>Pushed to everyone while a player sits: {"fishes":[{"fishId","kind","prefab","path"}]}, a wave of the timetable.</summary>
    public const short FishSpawn = 3007;

    /// <summary>{"bullets":[snapshot...]} (at most 200) → {"userId","seat","bullets"} to the others: the sender's live bullets.</summary>
    public const short BulletSync = 3008;

    /// <summary>{"skill":"lock"|"wingman"|"freeze","fishIds":[...],"duration"} → {"userId","seat","skill","fishIds","duration"} to everyone.</summary>
    public const short Skill = 3009;

    public const short ErrorNone = 0;
    public const short ErrorTableFull = 1;
    public const short ErrorNotSeated = 2;
    public const short ErrorNotEnoughCoins = 3;
    public const short ErrorUnknownBullet = 4;
    public const short ErrorBadRequest = 5;
}
