using System.Diagnostics;

namespace Shoal.Client.Tests.Net;

/// <summary>Bounded polling for what real sockets deliver on other threads.</summary>
internal static class Wait
{
    public const int DefaultTimeoutMs = 5000;

    public static void Until(Func<bool> condition, string what, int timeoutMs = DefaultTimeoutMs, Action? eachTurn = null)
    {
        var sw = Stopwatch.StartNew();
        while (true)
        {
            eachTurn?.Invoke();
            if (condition()) return;
            if (sw.ElapsedMilliseconds > timeoutMs) throw new TimeoutException("timed out waiting for " + what);
            Thread.Sleep(1);
        }
    }

    /// <summary>Gives other threads a short, bounded chance to do something they should not do.</summary>
    public static void Briefly(Action? eachTurn = null, int ms = 100)
    {
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < ms)
        {
            eachTurn?.Invoke();
            Thread.Sleep(1);
        }
    }
}
