using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>
/// Reads the window's keyboard, mouse and typed text once a frame and feeds them to the engine's input,
/// turning the window's top-left pixel origin into the engine's bottom-left one.
/// </summary>
internal static class DeviceInput
{
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    public static void Feed(int screenHeight)
    {
        foreach (var (engine, device) in KeyMap.Keys) Shoal.Engine.Input.Feed.Key(engine, RL.IsKeyDown(device));

        System.Numerics.Vector2 mouse = RL.GetMousePosition();
        Shoal.Engine.Input.Feed.MousePosition(mouse.X, ScreenSpace.FlipY(mouse.Y, screenHeight));
        for (int i = 0; i < Buttons.Length; i++) Shoal.Engine.Input.Feed.MouseButton(i, RL.IsMouseButtonDown(Buttons[i]));

        System.Numerics.Vector2 wheel = RL.GetMouseWheelMoveV();
        if (wheel.X != 0f || wheel.Y != 0f) Shoal.Engine.Input.Feed.Scroll(wheel.X, wheel.Y);

        // Typed characters arrive as code points; ones beyond the basic plane become surrogate pairs.
        for (int cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed())
        {
            if (cp < 0 || cp > 0x10FFFF || (cp >= 0xD800 && cp <= 0xDFFF)) continue;
            foreach (char c in char.ConvertFromUtf32(cp)) Shoal.Engine.Input.Feed.Text(c);
        }
    }
}
