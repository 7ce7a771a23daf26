using System.Globalization;
using Shoal.Engine;

namespace Shoal.Client.Framework;

public static partial class Util
{
    /// <summary>A 32-bit integer by the standard conversion (numeric text is parsed); a value that is no number raises.</summary>
    public static int Int(object? o) => Convert.ToInt32(o, CultureInfo.InvariantCulture);

    /// <summary>A 32-bit float rounded to two decimals, halves to even; a value that is no number raises.</summary>
    public static float Float(object? o) => (float)Math.Round(Convert.ToSingle(o, CultureInfo.InvariantCulture), 2, MidpointRounding.ToEven);

    /// <summary>A 64-bit integer by the standard conversion; a value that is no number raises.</summary>
    public static long Long(object? o) => Convert.ToInt64(o, CultureInfo.InvariantCulture);

    /// <summary>An integer from min (inclusive) to max (exclusive); min when the range is empty.</summary>
    public static int Random(int min, int max) => max <= min ? min : RandomSource.Range(min, max);

    /// <summary>A float between min and max.</summary>
    public static float Random(float min, float max)
    {
        const int Steps = 1 << 24;
        return min + (max - min) * (RandomSource.Range(0, Steps) / (float)Steps);
    }

    /// <summary>The text after the last "_", or the whole text when it has none.</summary>
    public static string Uid(string uid)
    {
        ArgumentNullException.ThrowIfNull(uid);
        int at = uid.LastIndexOf('_');
        return at < 0 ? uid : uid[(at + 1)..];
    }

    /// <summary>Milliseconds since 1970-01-01 UTC.</summary>
    public static long GetTime() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>False (and a console line) for a missing or destroyed object.</summary>
    public static bool IsAlive(EngineObject? o)
    {
        if (o.Exists()) return true;
        Debug.Log("Util.IsAlive: the object is null");
        return false;
    }

    /// <summary>A full collection of the managed heap (waiting for finalizers when asked), then of the Lua state.</summary>
    public static void ClearMemory(bool isWaitForPendingFinalizers)
    {
        Debug.Log("Util.ClearMemory: collecting the managed heap and the Lua state");
        GC.Collect();
        if (isWaitForPendingFinalizers) GC.WaitForPendingFinalizers();
        AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)?.LuaGC();
    }

    /// <summary>Leaves the application through the platform bridge.</summary>
    public static void Quit() => API.SDKQuit();

    /// <summary>Always true.</summary>
    public static bool CheckEnvironment() => true;

    /// <summary>Writes nothing: the scripts' own log goes through the logger.</summary>
    public static void Log(string str) { }

    /// <summary>Writes nothing.</summary>
    public static void LogWarning(string str) { }

    /// <summary>Writes nothing.</summary>
    public static void LogError(string str) { }
}
