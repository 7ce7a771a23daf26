namespace Shoal.DevServer;

/// <summary>
/// Command numbers of the development table's skills (bodies are JSON). A VIP shot and a missile strike are paid
/// and registered like a plain shot (Fire) and their hits are reported like any hit (Hit).
/// </summary>
public static class SkillCommands
{
    /// <summary>{"level": 0..5} → {"userId","seat","level","duration","interval"} to everyone: the VIP skill is granted.</summary>
    public const short VipStart = 3010;

    /// <summary>
    /// {"bulletId","key","x","z"} → {"userId","seat","bulletId","key","x","z","coins"} to everyone: a VIP shot, paid
    /// and registered as a one-bet shot, that the other tables' screens replay on that seat.
    /// </summary>
    public const short VipShot = 3011;

    /// <summary>No body → {"userId","seat","level"} to everyone: a missile strike is granted to aim.</summary>
    public const short MissileStart = 3012;

    /// <summary>{"dir": 1..4, "bulletId"} → {"userId","seat","dir","bulletId","coins"} to everyone: the strike flies.</summary>
    public const short MissileShoot = 3013;

    public const int VipLevels = 6;
    public const float VipDuration = 10f;
    public const float VipInterval = 0.2f;
    public const int MissileLevel = 1;

    /// <summary>The bet a missile strike costs, paid like a shot's.</summary>
    public const int MissileBet = 5;
}
