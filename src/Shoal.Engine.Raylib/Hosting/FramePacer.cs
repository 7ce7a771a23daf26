namespace Shoal.Engine.Raylib;

/// <summary>
/// Keeps a loop at a target frame rate on an injected clock. Deadlines follow a fixed schedule so short
/// waits do not drift and the rate holds on average; a frame that overran its deadline is followed at once by
/// the next, and one that fell more than a period behind restarts the schedule from now instead of racing to
/// catch up.
/// </summary>
public sealed class FramePacer
{
    private readonly IClock _clock;
    private double _next = double.NaN;

    /// <summary>Creates a pacer reading the given clock.</summary>
    public FramePacer(IClock clock) => _clock = clock;

    /// <summary>Seconds to wait now so the frame just finished ends on its deadline; 0 when late or for rate &lt;= 0.</summary>
    public double TimeToWait(int framesPerSecond)
    {
        double now = _clock.Now;
        if (framesPerSecond <= 0)
        {
            _next = double.NaN;
            return 0d;
        }
        double period = 1d / framesPerSecond;
        _next = double.IsNaN(_next) ? now + period : _next + period;
        if (now < _next) return _next - now;
        // Late: the next frame starts now. Within a period of the schedule it stays on it (a short frame after a long
        // one keeps the average); further behind, the schedule restarts here.
        if (now - _next > period) _next = now;
        return 0d;
    }

    /// <summary>Sleeps out the rest of the frame at the rate (no sleep for rate &lt;= 0).</summary>
    public void Wait(int framesPerSecond)
    {
        double wait = TimeToWait(framesPerSecond);
        if (wait > 0.0005d) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }
}
