using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App;

/// <summary>
/// Runs the world without a window. The world's clock is a manual one that moves exactly 1/30 s per frame,
/// so a headless run is the same every time. With --frames the frames run back to back as fast as they can;
/// without it the loop is paced to 30 frames per real second and runs until the application quits. A session
/// that talks to a game server is always paced, since its sockets and timers run on real time.
/// </summary>
internal static class HeadlessRunner
{
    public const double FrameSeconds = 1d / 30d;

    public static int Run(AppSession session, ManualClock clock, int? frames)
    {
        World world = session.World;
        var pacer = new FramePacer(new MonotonicClock());
        int run = 0;
        try
        {
            while (!Application.isQuitting && (frames == null || run < frames))
            {
                clock.Advance(FrameSeconds);
                world.RunFrame();
                run++;
                if (frames == null || session.RealTime) pacer.Wait(30);
            }
            if (!Application.isQuitting) Application.Quit();
            world.NotifyQuit();
        }
        finally
        {
            session.Dispose();
        }
        Debug.Log($"Shoal.App: {run} headless frames run");
        return 0;
    }
}
