using System.Diagnostics;
using System.Globalization;
using Shoal.Engine.Raylib;

namespace Shoal.App;

/// <summary>
/// What --stats reports at the end of a run: each frame's time (its work, not the wait for the next frame), the
/// main thread's CPU time, the draws the backend made, the garbage collections and their largest pause, and the
/// process's peak memory. Begin and End bracket each frame on the main thread; nothing here allocates per frame.
/// </summary>
public sealed class FrameStats
{
    private double[] _frames = new double[4096];
    private int _count;
    private long _begun;
    private double _cpuBegun;
    private double _cpu;
    private readonly int[] _collections0 = new int[3];
    private int _lastGen0;
    private TimeSpan _lastPauseTotal;
    private TimeSpan _largestPause;

    public FrameStats()
    {
        for (int g = 0; g < 3; g++) _collections0[g] = GC.CollectionCount(g);
        _lastGen0 = _collections0[0];
        _lastPauseTotal = GC.GetTotalPauseDuration();
        DrawCounts.Reset();
    }

    /// <summary>Frames recorded.</summary>
    public int Frames => _count;

    public void Begin()
    {
        _cpuBegun = ThreadCpu.Seconds();
        _begun = Stopwatch.GetTimestamp();
    }

    public void End()
    {
        double ms = Stopwatch.GetElapsedTime(_begun).TotalMilliseconds;
        _cpu += ThreadCpu.Seconds() - _cpuBegun;
        if (_count == _frames.Length) Array.Resize(ref _frames, _frames.Length * 2);
        _frames[_count++] = ms;
        int gen0 = GC.CollectionCount(0);
        if (gen0 == _lastGen0) return;
        _lastGen0 = gen0;
        // A frame with a collection: its pauses (one collection a frame is the common case, so this is that pause).
        TimeSpan total = GC.GetTotalPauseDuration();
        TimeSpan pause = total - _lastPauseTotal;
        _lastPauseTotal = total;
        if (pause > _largestPause) _largestPause = pause;
    }

    /// <summary>The frame time below which the given share of the frames fall, in milliseconds.</summary>
    public double Percentile(double share)
    {
        if (_count == 0) return 0;
        double[] sorted = _frames[.._count];
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(share * _count) - 1, 0, _count - 1)];
    }

    /// <summary>The lines --stats prints.</summary>
    public string Report()
    {
        var c = CultureInfo.InvariantCulture;
        double max = _count == 0 ? 0 : _frames[.._count].Max();
        long drawFrames = Math.Max(1, DrawCounts.Frames);
        string draws = DrawCounts.Frames == 0
            ? "no draws counted"
            : string.Format(c, "{0:F1} draw calls and {1:F1} instanced batches per frame",
                DrawCounts.TotalDrawCalls / (double)drawFrames, DrawCounts.TotalInstancedBatches / (double)drawFrames);
        string gcs = string.Format(c, "gen0 {0}, gen1 {1}, gen2 {2}, largest pause {3:F2} ms",
            GC.CollectionCount(0) - _collections0[0], GC.CollectionCount(1) - _collections0[1], GC.CollectionCount(2) - _collections0[2],
            _largestPause.TotalMilliseconds);
        long peak;
        using (Process self = Process.GetCurrentProcess()) peak = self.PeakWorkingSet64;
        return string.Format(c,
            "Shoal.App: stats: {0} frames; frame time median {1:F3} ms, p99 {2:F3} ms, max {3:F3} ms; main-thread CPU {4:F3} ms per frame\n" +
            "Shoal.App: stats: {5}; GC collections {6}; peak memory {7:F1} MiB",
            _count, Percentile(0.5), Percentile(0.99), max, _count == 0 ? 0 : _cpu * 1000 / _count, draws, gcs, peak / (1024.0 * 1024.0));
    }
}
