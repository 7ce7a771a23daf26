namespace Shoal.DevServer;

/// <summary>
/// The development table's skill settings (the command numbers are in <see cref="BattleCommands"/>). A VIP shot and
/// a missile strike are paid and registered like a plain shot and their hits are reported like any hit.
/// </summary>
public static class SkillCommands
{
    public const int VipLevels = 6;
    public const float VipDuration = 10f;
    public const float VipInterval = 0.2f;
    public const int MissileLevel = 1;

    /// <summary>A missile strike costs this many of the seat's bets, paid like a shot's.</summary>
    public const int MissileBets = 5;
}
