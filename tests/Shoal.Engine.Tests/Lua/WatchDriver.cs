using System.Diagnostics;
using Shoal.Engine.Lua;

namespace Shoal.Engine.Tests.Lua;

/// <summary>
/// Drives a Lua state's time watch on a clock of the test's own: while a call runs, a helper thread checks the
/// watch in a loop and moves that clock a second per check, so an endless call is stopped without the test
/// waiting on wall time. Compiled into each test project that needs it.
/// </summary>
public sealed class WatchDriver
{
    private readonly LuaState _state;
    private long _now;

    public WatchDriver(LuaState state, TimeSpan limit)
    {
        _state = state;
        state.Watch.SetLimit(limit, startTimer: false);
        state.Watch.Clock = () => Interlocked.Read(ref _now);
    }

    /// <summary>Moves the clock on and checks the watch once, from the test's own thread.</summary>
    public void Check(TimeSpan later)
    {
        Interlocked.Add(ref _now, (long)(later.TotalSeconds * Stopwatch.Frequency));
        _state.Watch.Check();
    }

    /// <summary>Runs an action on this thread while a helper thread checks the watch with the moving clock.</summary>
    public T Run<T>(Func<T> run)
    {
        var done = new ManualResetEventSlim();
        var checker = new Thread(() =>
        {
            while (!done.IsSet)
            {
                if (!_state.IsClosed) Check(TimeSpan.FromSeconds(1));
                // A real pause between checks: a spinning checker could pass the whole limit while a quick call
                // that the test expects to finish is only waiting for its core on a loaded machine.
                Thread.Sleep(1);
            }
        }) { IsBackground = true };
        checker.Start();
        try
        {
            return run();
        }
        finally
        {
            done.Set();
            checker.Join();
        }
    }
}
