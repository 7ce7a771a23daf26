using System.Diagnostics;

namespace Shoal.Client.Framework;

/// <summary>
/// The ceilings of native work a script asks for by a count or a size: a call past one fails as a Lua error before
/// any of the work is done. Native loops that call back into the scripts also keep to the scripts' time limit.
/// </summary>
public static class ScriptCeilings
{
    /// <summary>Copies of a template one call may make.</summary>
    public const int MaxCopies = 1024;

    /// <summary>Elements of a native collection a script may make at once.</summary>
    public const int MaxElements = 1 << 20;

    /// <summary>The value when it is within the ceiling; otherwise the call fails with the reason.</summary>
    public static int Within(int value, int max, string what)
    {
        if (value > max) throw new ArgumentOutOfRangeException(what, value, what + " " + value + " is above the ceiling of " + max);
        return value;
    }

    /// <summary>Starts the clock of one piece of native work.</summary>
    public static long Start() => Stopwatch.GetTimestamp();

    /// <summary>True, with a logged reason, once native work begun at start has run past the scripts' time limit.</summary>
    public static bool PastTimeLimit(long start, string what)
    {
        TimeSpan limit = LuaConst.Limits.CallTimeLimit;
        if (limit <= TimeSpan.Zero || Stopwatch.GetElapsedTime(start) < limit) return false;
        Shoal.Engine.Debug.LogError(what + " ran past the time limit of " + (long)limit.TotalMilliseconds + " ms and was stopped");
        return true;
    }
}
