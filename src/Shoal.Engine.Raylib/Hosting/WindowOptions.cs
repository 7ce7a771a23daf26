namespace Shoal.Engine.Raylib;

/// <summary>How the window host opens its window and when it stops.</summary>
public sealed record WindowOptions
{
    /// <summary>The window's title.</summary>
    public string Title { get; init; } = "Shoal";

    /// <summary>Initial width of the drawable area in pixels.</summary>
    public int Width { get; init; } = 1600;

    /// <summary>Initial height of the drawable area in pixels.</summary>
    public int Height { get; init; } = 900;

    /// <summary>Whether the user may resize the window.</summary>
    public bool Resizable { get; init; } = true;

    /// <summary>Stop after this many frames; null runs until the application quits.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>Write the last frame drawn to this PNG file before closing; null writes nothing.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Present the held left mouse button as touch 0 (the game is played by touch).</summary>
    public bool SimulateTouchWithMouse { get; init; } = true;

    /// <summary>Called as each frame's work begins (before input is read), on the main thread.</summary>
    public Action? FrameBegun { get; init; }

    /// <summary>Called as each frame's work ends (after the picture is handed over, before the wait for the next frame).</summary>
    public Action? FrameEnded { get; init; }
}
