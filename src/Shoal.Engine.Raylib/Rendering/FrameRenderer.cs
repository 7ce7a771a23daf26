using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>The world's render phase in the window: clears, draws the cameras, then the overlay text.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly TextOverlay _overlay;

    public FrameRenderer(TextOverlay overlay) => _overlay = overlay;

    public void Draw()
    {
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        TextPainter.Draw(_overlay, RL.GetScreenHeight());
    }

    public void Dispose()
    {
    }
}
