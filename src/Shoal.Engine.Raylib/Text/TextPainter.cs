using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>Draws text with the window library's built-in font at engine screen positions.</summary>
internal static class TextPainter
{
    public static void Draw(TextOverlay overlay, int screenHeight)
    {
        Raylib_cs.Font font = RL.GetFontDefault();
        foreach (TextLine line in overlay.Lines)
        {
            float spacing = MathF.Max(1f, line.Size / 10f);
            // The window draws from the top-left corner downwards; ours is the lower-left corner, y up.
            var at = new System.Numerics.Vector2(line.Position.x, ScreenSpace.FlipY(line.Position.y, screenHeight) - line.Size);
            RL.DrawTextEx(font, line.Text, at, line.Size, spacing, DeviceValues.ToDevice(line.Color));
        }
    }
}
