namespace Shoal.Engine.Raylib;

/// <summary>The one place where the engine's bottom-left screen origin meets the window's top-left one.</summary>
internal static class ScreenSpace
{
    /// <summary>Turns a y measured down from the top into one measured up from the bottom (and back).</summary>
    public static float FlipY(float y, int screenHeight) => screenHeight - y;
}
