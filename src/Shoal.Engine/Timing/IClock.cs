namespace Shoal.Engine;

/// <summary>The source of real time for the world; injected so tests can step it.</summary>
public interface IClock
{
    /// <summary>Monotonic seconds since some fixed start.</summary>
    double Now { get; }
}

/// <summary>A clock that moves only when told to.</summary>
public sealed class ManualClock : IClock
{
    /// <inheritdoc/>
    public double Now { get; private set; }

    /// <summary>Moves the clock forward.</summary>
    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "a clock only moves forward");
        Now += seconds;
    }
}

/// <summary>The machine's monotonic clock.</summary>
public sealed class MonotonicClock : IClock
{
    private readonly long _start = System.Diagnostics.Stopwatch.GetTimestamp();

    /// <inheritdoc/>
    public double Now => System.Diagnostics.Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
