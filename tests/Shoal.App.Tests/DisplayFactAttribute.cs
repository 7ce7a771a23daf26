using Shoal.Engine.Raylib;

namespace Shoal.App.Tests;

/// <summary>A test that needs an X display (CI gives it one under xvfb-run); skipped cleanly without one.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        string? problem = DisplayProbe.Problem();
        if (problem != null) Skip = "needs a display: " + problem;
    }
}
