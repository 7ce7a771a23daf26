using Shoal.Engine;

namespace Shoal.App.Tests;

/// <summary>A world on a manual clock at a 1600x900 screen, stepped frame by frame.</summary>
internal sealed class AppTestWorld : IDisposable
{
    public ManualClock Clock { get; } = new();
    public World World { get; }

    public AppTestWorld()
    {
        Application.ResetForNewRun();
        Debug.ConsoleEnabled = false;
        Screen.SetSize(1600, 900);
        World = new World(Clock);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(1d / 30d);
            World.RunFrame();
        }
    }

    public void Dispose()
    {
        World.Dispose();
        Debug.ConsoleEnabled = true;
        Application.ResetForNewRun();
    }
}
