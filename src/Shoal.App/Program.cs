using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole app: parse the options, build the scene, run it headless or in a window; returns the exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        AppOptions? options = AppOptions.Parse(args, out string? error);
        if (options == null)
        {
            errors.WriteLine("Shoal.App: " + error);
            errors.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            output.WriteLine(AppOptions.Help);
            return 0;
        }
        if (options.UiDemoCheck is var (png, cells)) return Shoal.Client.UI.UiDemoCheck.Run(png, cells, output);

#if DEBUG
        Application.isDebugBuild = true;
#endif
        TextWriter console = Debug.Console;
        Debug.Console = output;
        try
        {
            FrameStats? stats = options.Stats ? new FrameStats() : null;
            int code = options.Headless ? RunHeadless(options, stats) : RunWindow(options, errors, stats);
            if (stats != null) output.WriteLine(stats.Report());
            return code;
        }
        catch (HostException e)
        {
            errors.WriteLine("Shoal.App: " + e.Message);
            return 1;
        }
        finally
        {
            Debug.Console = console;
        }
    }

    private static int RunHeadless(AppOptions options, FrameStats? stats)
    {
        var clock = new ManualClock();
        Screen.SetSize(options.Width, options.Height);
        return HeadlessRunner.Run(AppSession.Start(options, clock, null), clock, options.Frames, stats);
    }

    private static int RunWindow(AppOptions options, TextWriter errors, FrameStats? stats)
    {
        using var host = new WindowHost(new WindowOptions
        {
            Title = "Shoal",
            Width = options.Width,
            Height = options.Height,
            FrameLimit = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            FrameBegun = stats == null ? null : stats.Begin,
            FrameEnded = stats == null ? null : stats.End,
        });
        host.Open();
        using AppSession session = AppSession.Start(options, new MonotonicClock(), host.Overlay);
        int code = host.Run(session.World);
        if (host.Failure != null) errors.WriteLine("Shoal.App: " + host.Failure);
        return code;
    }
}
