using System.Runtime.InteropServices;

namespace Shoal.App;

/// <summary>The CPU time the calling thread has used, from the kernel's per-thread clock (the app runs on Linux).</summary>
internal static class ThreadCpu
{
    private const int ThreadCpuTimeClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static bool s_unavailable;

    /// <summary>Seconds of CPU time of the calling thread; 0 where the clock cannot be read.</summary>
    public static double Seconds()
    {
        if (s_unavailable) return 0;
        try
        {
            return ClockGetTime(ThreadCpuTimeClock, out TimeSpec t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
            return 0;
        }
    }
}
