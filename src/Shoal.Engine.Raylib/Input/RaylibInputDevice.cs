/*
 * Passes each read straight to the window library and keeps no state, so answers change only as
 * the library's do.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>The window's own input.</summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    public bool IsKeyDown(KeyboardKey key) => RL.IsKeyDown(key);
    /// <summary>
    /// The library returns 0 for an empty queue, which the cast turns into KeyboardKey.Null.
    /// </summary>
    public KeyboardKey NextKeyPressed() => (KeyboardKey)RL.GetKeyPressed();
    public bool IsButtonDown(MouseButton button) => RL.IsMouseButtonDown(button);
    public System.Numerics.Vector2 MousePosition => RL.GetMousePosition();
    public System.Numerics.Vector2 WheelMove => RL.GetMouseWheelMoveV();
    public int NextCharPressed() => RL.GetCharPressed();
    public int ScreenHeight => RL.GetScreenHeight();
}
