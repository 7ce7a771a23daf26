namespace Shoal.Engine.Lua;

/// <summary>
/// What one Lua state may spend: the longest a single call from native code into the scripts may run before it is
/// stopped with a Lua error, and the most memory the state may hold before an allocation fails with Lua's memory
/// error. Zero or less switches a limit off.
/// </summary>
public sealed record LuaLimits(TimeSpan CallTimeLimit, long MemoryLimitBytes)
{
    /// <summary>Two seconds a call (a frame that long is already a hang to the player) and 256 MiB.</summary>
    public static LuaLimits Default { get; } = new(TimeSpan.FromSeconds(2), 256L << 20);
}
