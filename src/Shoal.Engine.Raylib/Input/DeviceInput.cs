using Raylib_cs;

namespace Shoal.Engine.Raylib;

/// <summary>
/// Feeds the window's keyboard, mouse and typed text to the engine's input after every poll of the window's events,
/// turning the window's top-left pixel origin into the engine's bottom-left one. The host polls between frames as
/// well, so a press and a release that fall in different polls both reach the engine, which keeps each edge for a
/// frame of its own; a key pressed and let go within one poll is still seen through the window's queue of pressed keys.
/// </summary>
internal sealed class DeviceInput
{
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    private static readonly Dictionary<KeyboardKey, int> KeyIndex = BuildKeyIndex();

    private readonly IInputDevice _device;
    private readonly bool[] _held = new bool[KeyMap.Keys.Length];
    private readonly bool[] _pressedInPoll = new bool[KeyMap.Keys.Length];

    public DeviceInput(IInputDevice device) => _device = device;

    private static Dictionary<KeyboardKey, int> BuildKeyIndex()
    {
        var index = new Dictionary<KeyboardKey, int>();
        for (int i = 0; i < KeyMap.Keys.Length; i++) index.TryAdd(KeyMap.Keys[i].Device, i);
        return index;
    }

    /// <summary>Reads the device once after a poll of the window's events (reading twice would count the wheel twice).</summary>
    public void Sample()
    {
        Array.Clear(_pressedInPoll);
        for (KeyboardKey k = _device.NextKeyPressed(); k != KeyboardKey.Null; k = _device.NextKeyPressed())
            if (KeyIndex.TryGetValue(k, out int i)) _pressedInPoll[i] = true;
        for (int i = 0; i < KeyMap.Keys.Length; i++)
        {
            var (engine, device) = KeyMap.Keys[i];
            bool now = _device.IsKeyDown(device);
            // Pressed during the poll yet in the same state as before it: pressed and let go (or let go and pressed again) within it.
            if (_pressedInPoll[i] && now == _held[i]) Shoal.Engine.Input.Feed.Key(engine, !now);
            Shoal.Engine.Input.Feed.Key(engine, now);
            _held[i] = now;
        }

        System.Numerics.Vector2 mouse = _device.MousePosition;
        Shoal.Engine.Input.Feed.MousePosition(mouse.X, ScreenSpace.FlipY(mouse.Y, _device.ScreenHeight));
        for (int i = 0; i < Buttons.Length; i++) Shoal.Engine.Input.Feed.MouseButton(i, _device.IsButtonDown(Buttons[i]));

        System.Numerics.Vector2 wheel = _device.WheelMove;
        if (wheel.X != 0f || wheel.Y != 0f) Shoal.Engine.Input.Feed.Scroll(wheel.X, wheel.Y);

        // Typed characters arrive as code points; ones beyond the basic plane become surrogate pairs.
        for (int cp = _device.NextCharPressed(); cp != 0; cp = _device.NextCharPressed())
        {
            if (cp < 0 || cp > 0x10FFFF || (cp >= 0xD800 && cp <= 0xDFFF)) continue;
            foreach (char c in char.ConvertFromUtf32(cp)) Shoal.Engine.Input.Feed.Text(c);
        }
    }
}
