namespace Shoal.Engine.Raylib;

/// <summary>
/// Keeps a loop at a target frame rate on an injected clock. Deadlines follow a fixed schedule so short
/// waits do not drift and the rate holds on average; a frame that overran its deadline is followed at once by
/// the next, and one that fell more than a period behind restarts the schedule from now instead of racing to
/// catch up.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The longest sleep between two calls of the poll given to <see cref="Wait(int, Action)"/>.</summary>
    public const double PollSeconds = 0.004;

    private readonly IClock _clock;
    private readonly Action<TimeSpan> _sleep;
    private double _next = double.NaN;

    /// <summary>Creates a pacer reading the given clock; it sleeps with the given action (the thread's sleep by default).</summary>
    public FramePacer(IClock clock, Action<TimeSpan>? sleep = null)
    {
        _clock = clock;
        _sleep = sleep ?? Thread.Sleep;
    }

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
        if (wait > 0.0005d) _sleep(TimeSpan.FromSeconds(wait));
    }

    /// <summary>
    /// Sleeps out the rest of the frame in steps of at most <see cref="PollSeconds"/>, calling the poll after each
    /// (the window reads its input there, so what happens while it waits is seen in order).
    /// </summary>
    public void Wait(int framesPerSecond, Action poll)
    {
        double end = _clock.Now + TimeToWait(framesPerSecond);
        for (double left = end - _clock.Now; left > 0.0005d; left = end - _clock.Now)
        {
            _sleep(TimeSpan.FromSeconds(Math.Min(left, PollSeconds)));
            poll();
        }
    }
}
