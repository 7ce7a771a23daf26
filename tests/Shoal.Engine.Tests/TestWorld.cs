using Shoal.Engine;

namespace Shoal.Engine.Tests;

/// <summary>A world on a manual clock that tests step frame by frame.</summary>
public sealed class TestWorld : IDisposable
{
    public ManualClock Clock { get; } = new();
    public World World { get; }
    public List<(string Message, LogType Type)> Logs { get; } = new();

    public TestWorld(float fixedDeltaTime = 0.02f)
    {
        Application.ResetForNewRun();
        World = new World(Clock);
        Time.fixedDeltaTime = fixedDeltaTime;
        Debug.ConsoleEnabled = false;
        Application.logMessageReceived += (m, _, t) => { lock (Logs) Logs.Add((m, t)); };
    }

    /// <summary>Advances the clock and runs one frame.</summary>
    public void Step(float seconds = 1f / 30f)
    {
        Clock.Advance(seconds);
        World.RunFrame();
    }

    /// <summary>Runs n frames of the given length.</summary>
    public void Steps(int n, float seconds = 1f / 30f)
    {
        for (int i = 0; i < n; i++) Step(seconds);
    }

    public IEnumerable<string> Errors => Logs.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message);

    public void Dispose()
    {
        World.Dispose();
        Debug.ConsoleEnabled = true;
        Application.ResetForNewRun();
    }
}
