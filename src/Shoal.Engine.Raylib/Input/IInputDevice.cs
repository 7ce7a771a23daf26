using Raylib_cs;

namespace Shoal.Engine.Raylib;

/// <summary>
/// The window library's input as it stands after its last event poll: held keys and buttons, the pointer, the wheel
/// of that poll, and the queues of keys pressed and characters typed during it. <see cref="DeviceInput"/> reads it
/// once after every poll.
/// </summary>
internal interface IInputDevice
{
    bool IsKeyDown(KeyboardKey key);

    /// <summary>The next key pressed during the last poll, <see cref="KeyboardKey.Null"/> when none is left.</summary>
    KeyboardKey NextKeyPressed();

    bool IsButtonDown(MouseButton button);

    /// <summary>The pointer in window pixels, origin top left.</summary>
    System.Numerics.Vector2 MousePosition { get; }

    /// <summary>The wheel's movement during the last poll.</summary>
    System.Numerics.Vector2 WheelMove { get; }

    /// <summary>The next character typed during the last poll as a code point, 0 when none is left.</summary>
    int NextCharPressed();

    int ScreenHeight { get; }
}
