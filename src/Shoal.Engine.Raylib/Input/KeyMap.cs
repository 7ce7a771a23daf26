/*
 * Builds one fixed table that pairs engine key codes with the window library's keys, once, when
 * the class is first used. DeviceInput walks the table by index and keeps its per-key state in
 * arrays of the same length, so an entry's position is that key's identity for the whole run.
 */
using Raylib_cs;

namespace Shoal.Engine.Raylib;

/// <summary>The keys the engine names, paired with the window library's keys.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Nothing may reorder or replace entries while the program runs: DeviceInput holds indices
    /// into this array.
    /// </summary>
    public static readonly (KeyCode Engine, KeyboardKey Device)[] Keys = Build();

    private static (KeyCode, KeyboardKey)[] Build()
    {
        // Keys without a shared consecutive numbering are listed by hand; the loops below append
        // the regular runs.
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Minus, KeyboardKey.Minus),
            (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
            (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.Insert, KeyboardKey.Insert),
            (KeyCode.Home, KeyboardKey.Home),
            (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp),
            (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
        };
        // Relies on both enums numbering their digits consecutively: i = 3 pairs Alpha3 with
        // Three, and Keypad3 with Kp3.
        for (int i = 0; i < 10; i++)
        {
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        // The total is 24 listed keys + 20 digits + 26 letters + 12 function keys = 82 entries.
        return list.ToArray();
    }
}
