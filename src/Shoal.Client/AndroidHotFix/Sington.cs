namespace Shoal.Client.AndroidHotFix;

/// <summary>A plain singleton: made on the first read of <see cref="Ins"/>, kept for the process.</summary>
public class Sington<T> where T : class, new()
{
    private static T? _ins;

    public static T Ins => _ins ??= new T();

    /// <summary>Drops the instance (a new run in one process, tests).</summary>
    public static void ResetForNewRun() => _ins = null;
}
