namespace Shoal.Engine.Raylib;

/// <summary>
/// Keeps a loop at a target frame rate on an injected clock. Deadlines follow a fixed schedule so short
/// waits do not drift; after a long stall the schedule restarts from now instead of racing to catch up.
/// </summary>
public sealed class FramePacer
{
    private readonly IClock _clock;
    private double _next = double.NaN;

    /// <summary>Creates a pacer reading the given clock.</summary>
    public FramePacer(IClock clock) => _clock = clock;

    /// <summary>Seconds to wait now so the frame just finished lasts one period at the rate; 0 for rate &lt;= 0.</summary>
    public double TimeToWait(int framesPerSecond)
    {
        double now = _clock.Now;
        if (framesPerSecond <= 0)
        {
            _next = double.NaN;
            return 0d;
        }
        double period = 1d / framesPerSecond;
        if (double.IsNaN(_next) || now - _next > period) _next = now;
        _next += period;
        return Math.Max(0d, _next - now);
    }

    /// <summary>Sleeps out the rest of the frame at the rate (no sleep for rate &lt;= 0).</summary>
    public void Wait(int framesPerSecond)
    {
        double wait = TimeToWait(framesPerSecond);
        if (wait > 0.0005d) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }
}
