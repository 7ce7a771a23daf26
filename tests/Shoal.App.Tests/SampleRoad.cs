using Shoal.App;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.App.Tests;

/// <summary>
/// The shipped sample scripts on the default headless road, on a manual clock, with the engine's messages kept
/// (errors marked "ERROR") so tests can wait for a script's line and show the log when they fail.
/// </summary>
internal sealed class SampleRoad : IDisposable
{
    private readonly AppConstSnapshot _config = new();
    private readonly ShippedContent _content = new();
    private readonly ManualClock _clock = new();
    private readonly List<string> _logs = new();

    public AppSession Session { get; }

    public SampleRoad()
    {
        // The scripts take their fish from the pool manager once the client's script list opens it to them.
        if (!ClientLuaBindings.Registry.IsRegistered(typeof(ObjectPoolManager)))
            ClientLuaBindings.Registry.Register<ObjectPoolManager>(o => o.Only());
        Debug.ConsoleEnabled = false;
        // As the development app runs: the on-screen log stays on after the boot.
        Application.isDebugBuild = true;
        Session = AppSession.Start(AppOptions.Parse(["--headless"], out _)!, _clock, null);
        Application.logMessageReceived += OnLog;
    }

    public void Dispose()
    {
        Application.logMessageReceived -= OnLog;
        Session.Dispose();
        Application.ResetForNewRun();
        Application.isDebugBuild = false;
        Debug.ConsoleEnabled = true;
        _content.Dispose();
        _config.Dispose();
    }

    private void OnLog(string message, string stack, LogType type)
    {
        lock (_logs) _logs.Add(type is LogType.Error or LogType.Exception ? "ERROR " + message : message);
    }

    public bool Logged(string text)
    {
        lock (_logs) return _logs.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

    public string Log()
    {
        lock (_logs) return string.Join("\n", _logs);
    }

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _clock.Advance(HeadlessRunner.FrameSeconds);
            Session.World.RunFrame();
            HeadlessRunner.AwaitContentLoads();
        }
    }

    /// <summary>The screen point of the middle of a UI rectangle, as the UI camera sees it.</summary>
    public static Vector2 At(Transform t)
    {
        var rt = (RectTransform)t;
        Camera gui = GameObject.Find("UIRoot/GuiCamera")!.GetComponent<Camera>()!;
        return RectTransformUtility.WorldToScreenPoint(gui, rt.TransformPoint(rt.rect.center));
    }

    /// <summary>A left click at a screen point: press for a frame, release for a frame.</summary>
    public void Click(Vector2 p)
    {
        Input.Feed.MousePosition(p.x, p.y);
        Input.Feed.MouseButton(0, true);
        Steps(1);
        Input.Feed.MouseButton(0, false);
        Steps(1);
    }

    public void StepUntil(Func<bool> done, int frames = 150)
    {
        for (int i = 0; i < frames && !done(); i++) Steps(1);
        Assert.True(done(), Log());
    }
}
