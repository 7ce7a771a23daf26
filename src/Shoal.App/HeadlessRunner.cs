using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App;

/// <summary>
/// Runs the world without a window. The world's clock is a manual one that moves exactly 1/30 s per frame.
/// With --frames the frames run back to back as fast as they can, except that while a bundle load is in flight
/// each frame waits a bounded moment for it, so the run does not end before its content has arrived; without
/// --frames the loop is paced to 30 frames per real second and runs until the application quits. A session that
/// talks to a game server is always paced, since its sockets and timers run on real time.
/// </summary>
internal static class HeadlessRunner
{
    public const double FrameSeconds = 1d / 30d;

    public static int Run(AppSession session, ManualClock clock, int? frames, FrameStats? stats = null)
    {
        World world = session.World;
        var pacer = new FramePacer(new MonotonicClock());
        // With statistics the draw lists are built as a window builds them, so their cost and their draws count.
        HeadlessDrawPass? draws = stats == null ? null : HeadlessDrawPass.Attach(world);
        int run = 0;
        try
        {
            while (!Application.isQuitting && (frames == null || run < frames))
            {
                stats?.Begin();
                clock.Advance(FrameSeconds);
                world.RunFrame();
                stats?.End();
                run++;
                if (frames == null || session.RealTime) pacer.Wait(30);
                else AwaitContentLoads();
            }
            // A counted run ends when its frames are done, whatever the scripts' quit veto says.
            if (!Application.isQuitting) Application.ForceQuit();
            world.NotifyQuit();
        }
        finally
        {
            draws?.Dispose();
            session.Dispose();
        }
        Debug.Log($"Shoal.App: {run} headless frames run");
        return 0;
    }

    /// <summary>Longest wait after one frame for the result of a bundle load in flight.</summary>
    public const int LoadWaitMilliseconds = 20;

    // Back-to-back frames would outrun the pool threads that read the bundles, and a counted run would end before
    // its content arrived: while the resource store has a load in flight, wait (bounded) for its result.
    internal static void AwaitContentLoads()
    {
        if (!ResourceManager.m_LoadingStateDic.ContainsValue(ResourceManager.LOADING)) return;
        SpinWait.SpinUntil(static () => MainThread.Pending > 0, LoadWaitMilliseconds);
    }
}
