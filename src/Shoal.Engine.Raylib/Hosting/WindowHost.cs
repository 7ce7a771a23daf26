using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>
/// Runs a world in a native window: opens it, feeds input, runs one engine frame per window frame at
/// <see cref="Application.targetFrameRate"/>, draws every camera in the render phase, plays sound on the sound
/// device when there is one, and closes cleanly.
/// Nothing outside this assembly sees the window library.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly WindowOptions _options;
    private readonly WindowState _state = new();
    private bool _open;
    private bool _quitAccepted;

    /// <summary>Creates a host; the window opens on <see cref="Open"/> or <see cref="Run"/>.</summary>
    public WindowHost(WindowOptions options)
    {
        if (options.Width <= 0 || options.Height <= 0) throw new ArgumentOutOfRangeException(nameof(options), "WindowHost: the window needs a positive size");
        if (options.FrameLimit is <= 0) throw new ArgumentOutOfRangeException(nameof(options), "WindowHost: the frame limit must be positive");
        _options = options;
    }

    /// <summary>Text drawn over the cameras; lines added during a frame show in that frame.</summary>
    public TextOverlay Overlay { get; } = new();

    /// <summary>Why the last <see cref="Run"/> failed, or null when it ran cleanly.</summary>
    public string? Failure { get; private set; }

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Opens the window and reports its size to <see cref="Screen"/>; throws <see cref="HostException"/> when it cannot.</summary>
    public void Open()
    {
        if (_open) return;
        string? problem = DisplayProbe.Problem();
        if (problem != null) throw new HostException("WindowHost.Open: " + problem);
        try
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            RL.SetConfigFlags(_options.Resizable ? ConfigFlags.ResizableWindow : 0);
            RL.InitWindow(_options.Width, _options.Height, _options.Title);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            throw new HostException("WindowHost.Open: the native window library could not be loaded: " + e.Message, e);
        }
        if (!RL.IsWindowReady())
            throw new HostException("WindowHost.Open: no window could be opened (is there a display? set DISPLAY, run under xvfb-run, or use --headless)");
        _open = true;
        // Escape belongs to the game (back buttons), not to closing the window.
        RL.SetExitKey(KeyboardKey.Null);
        Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    /// <summary>
    /// Runs the world until the application quits, the window is closed (and no wantsToQuit handler objects),
    /// or the frame limit is reached; then tells the world it quits, disposes it and closes the window.
    /// Returns the process exit code: 0 on a clean run, 1 when the screenshot could not be written.
    /// </summary>
    public int Run(World world)
    {
        Open();
        Input.simulateTouchWithMouse = _options.SimulateTouchWithMouse;
        Input.mousePresent = true;
        Application.urlOpener = UrlOpener.Open;
        Screen.resolutionRequested = _state.Request;
        Screen.titleRequested = _state.RequestTitle;
        Screen.monitorProvider = WindowState.Monitor;
        Application.quitting += OnQuitting;
        var renderer = new FrameRenderer(Overlay);
        world.AddSystem(FramePhase.Render, renderer.Draw);
        Camera.renderHook = renderer.DrawCamera;
        RenderTexture.readbackHook = renderer.ReadTarget;
        Graphics.executeHook = renderer.Execute;
        Graphics.blitHook = renderer.Blit;
        ScreenCapture.host = path => Capture(renderer, path);
        Clipboard.host = new WindowClipboard();
        Cursor.host = new WindowCursor();
        // Without a sound device the world stays silent (one warning) and its sounds still keep time; disposing the
        // world closes the device. A world that already sounds (run again) keeps its output.
        AudioSystem audio = AudioSystem.Of(world);
        if (audio.Output.IsHeadless) audio.TryUseOutput(RaylibAudioOutput.Open);
        var pacer = new FramePacer(new MonotonicClock());
        var input = new DeviceInput(new RaylibInputDevice());
        // Input is read after every poll of the window's events: the one that ends each frame and those while it waits.
        void PollInput()
        {
            RL.PollInputEvents();
            input.Sample();
        }
        var closeClock = new MonotonicClock();
        var closeGuard = new WindowCloseGuard();
        string? failure = null;
        FramesRun = 0;
        PollInput();
        try
        {
            while (true)
            {
                // A close the handlers refuse keeps the window; a second one within two seconds quits regardless.
                if (RL.WindowShouldClose()) closeGuard.Close(closeClock.Now);
                if (_quitAccepted) break;
                _state.ApplyResolution();
                _state.TrackFocus(world);
                if (!Application.isFocused && !Application.runInBackground)
                {
                    PollInput();
                    pacer.Wait(20);
                    continue;
                }

                bool last = FramesRun + 1 == _options.FrameLimit;
                _options.FrameBegun?.Invoke();
                Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
                RL.BeginDrawing();
                try
                {
                    world.RunFrame();
                    FramesRun++;
                    if (last && _options.ScreenshotPath != null) failure = Screenshot.Write(_options.ScreenshotPath);
                }
                catch (Exception e)
                {
                    // A fault that escaped the frame is reported; the next frame gets its chance.
                    Debug.LogException(e);
                }
                finally
                {
                    // Ending the drawing polls the window's events.
                    RL.EndDrawing();
                    input.Sample();
                    Overlay.EndFrame();
                    _options.FrameEnded?.Invoke();
                }
                if (last)
                {
                    // The frame limit is the host's own end: no handler can hold it.
                    Application.ForceQuit();
                    break;
                }
                pacer.Wait(Application.targetFrameRate, PollInput);
            }
        }
        finally
        {
            world.RemoveSystem(FramePhase.Render, renderer.Draw);
            Camera.renderHook = null;
            RenderTexture.readbackHook = null;
            Graphics.executeHook = null;
            Graphics.blitHook = null;
            ScreenCapture.host = null;
            Clipboard.host = null;
            Cursor.host = null;
            Application.quitting -= OnQuitting;
            Screen.resolutionRequested = null;
            Screen.titleRequested = null;
            Screen.monitorProvider = null;
            Application.urlOpener = null;
            ShutDown(world, renderer);
        }
        Failure = failure;
        return failure == null ? 0 : 1;
    }

    private void OnQuitting() => _quitAccepted = true;

    private static void Capture(FrameRenderer renderer, string path)
    {
        string? full = CapturePath.Resolve(path);
        if (full == null)
        {
            Debug.LogError("ScreenCapture.CaptureScreenshot: refused a path outside the app's data folders");
            return;
        }
        renderer.Capture(full);
    }

    private void ShutDown(World world, FrameRenderer renderer)
    {
        try
        {
            world.NotifyQuit();
        }
        finally
        {
            world.Dispose();
            renderer.Dispose();
            Dispose();
        }
    }

    /// <summary>Closes the window if it is open.</summary>
    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        RL.CloseWindow();
    }
}
