/*
 * Feeds DeviceInput from a fake device and reads the outcome through the engine's Input. Each
 * Sample() is one poll of the window and each Step() one frame, so a test chooses how many polls
 * fall into a frame. The tests check that presses shorter than a frame or a poll still show as
 * down and then up in separate frames, and that wheel movement and typed text add up.
 */
using Raylib_cs;
using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App.Tests;

/// <summary>The window's input as the host reads it after each poll of the window's events, on a fake device.</summary>
public sealed class DeviceInputTests : IDisposable
{
    private readonly AppTestWorld _t = new();
    private readonly FakeDevice _device = new();
    private readonly DeviceInput _input;

    public DeviceInputTests() => _input = new DeviceInput(_device);

    public void Dispose() => _t.Dispose();

    [Fact]
    public void AClickWhosePressAndReleaseFallInPollsOfOneFrame_IsDownInOneFrame_AndUpInTheNext()
    {
        // Makes the left button show up as touch 0 too, so the same click is checked through both.
        Input.simulateTouchWithMouse = true;
        // The device measures y from the top and the engine from the bottom: 900 - 100 gives the
        // 800 expected below.
        _device.Mouse = new(300, 100);
        _device.Buttons.Add(MouseButton.Left);
        _input.Sample();
        // The release is polled before any frame has run; it must wait for the next frame, or the
        // press would be lost.
        _device.Buttons.Clear();
        _input.Sample();

        _t.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector3(300, 800, 0), Input.mousePosition);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        _t.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
    }

    [Fact]
    public void AKeyPressedAndLetGoWithinOnePoll_IsSeenThroughThePressedQueue()
    {
        // Space is never put in Keys, so looking at held keys alone would miss it.
        _device.Pressed.Enqueue(KeyboardKey.Space);
        _input.Sample();
        _t.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        _t.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Space));

        // A held key let go and pressed again within one poll: up, then down again.
        _device.Keys.Add(KeyboardKey.A);
        _input.Sample();
        _t.Step();
        // A stays in Keys throughout, so the queued press is the only sign that it was let go. The
        // three frames show up, down, then merely held.
        _device.Pressed.Enqueue(KeyboardKey.A);
        _input.Sample();
        _t.Step();
        Assert.True(Input.GetKeyUp(KeyCode.A));
        _t.Step();
        Assert.True(Input.GetKeyDown(KeyCode.A));
        _t.Step();
        Assert.True(Input.GetKey(KeyCode.A) && !Input.GetKeyDown(KeyCode.A));
    }

    [Fact]
    public void TheWheelAndTypedTextOfEveryPoll_AddUpInTheFrame()
    {
        _device.Wheel = new(0, 1);
        _device.Chars.Enqueue('a');
        _input.Sample();
        _device.Wheel = new(0, 2);
        // This code point does not fit in 16 bits, so it must arrive as a surrogate pair: the
        // expected string has three chars for two typed characters.
        _device.Chars.Enqueue(0x1F41F);
        _input.Sample();
        _t.Step();
        // The two polls moved the wheel by 1 and 2, and the frame sees the sum.
        Assert.Equal(new Vector2(0, 3), Input.mouseScrollDelta);
        Assert.Equal("a\U0001F41F", Input.inputString);
    }

    /// <summary>
    /// Keys, buttons, mouse and wheel keep their values until the test changes them, while the two
    /// queues hand out each entry once.
    /// </summary>
    private sealed class FakeDevice : IInputDevice
    {
        public readonly HashSet<KeyboardKey> Keys = new();
        public readonly Queue<KeyboardKey> Pressed = new();
        public readonly HashSet<MouseButton> Buttons = new();
        public readonly Queue<int> Chars = new();
        public System.Numerics.Vector2 Mouse;
        public System.Numerics.Vector2 Wheel;

        public bool IsKeyDown(KeyboardKey key) => Keys.Contains(key);
        /// <summary>
        /// Null marks the queue as empty, as 0 does for typed characters.
        /// </summary>
        public KeyboardKey NextKeyPressed() => Pressed.TryDequeue(out KeyboardKey k) ? k : KeyboardKey.Null;
        public bool IsButtonDown(MouseButton button) => Buttons.Contains(button);
        public System.Numerics.Vector2 MousePosition => Mouse;
        public System.Numerics.Vector2 WheelMove => Wheel;
        public int NextCharPressed() => Chars.TryDequeue(out int c) ? c : 0;
        /// <summary>
        /// Matches the height of the test world's screen, on which the flipped mouse position
        /// depends.
        /// </summary>
        public int ScreenHeight => 900;
    }
}
