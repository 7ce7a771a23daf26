/*
 * Feeds raw key, mouse and touch events through Input.Feed and reads them back through Input after
 * a frame step. Events take effect at the step, and down and up edges last for one frame. When
 * several changes to one key arrive between two steps they are spread over the following frames,
 * so a quick tap is not lost.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Core;

public class InputTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void KeysAndButtons_HaveOneFrameEdges()
    {
        Input.Feed.Key(KeyCode.Space, true);
        _t.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.Space));
        _t.Step();
        Assert.False(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.Space));
        Input.Feed.Key(KeyCode.Space, false);
        _t.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetKey(KeyCode.Space));
    }

    [Fact]
    public void HeldLeftButton_PresentsAsTouchZero_WithPhases()
    {
        Input.simulateTouchWithMouse = true;
        Input.Feed.MousePosition(100, 200);
        Input.Feed.MouseButton(0, true);
        _t.Step();
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        _t.Step();
        // Held with no movement since the last step, so the phase is Stationary and not a second
        // Began.
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);
        Input.Feed.MousePosition(110, 200);
        _t.Step();
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).phase);
        // The delta is the movement since the last frame, 110 - 100 = 10 in x.
        Assert.Equal(new Vector2(10, 0), Input.GetTouch(0).deltaPosition);
        Input.Feed.MouseButton(0, false);
        _t.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        _t.Step();
        // The ended touch is listed for one frame and gone in the next.
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void APressAndReleaseBetweenFrames_IsDownInOneFrame_AndUpInTheNext()
    {
        Input.Feed.Key(KeyCode.Space, true);
        Input.Feed.Key(KeyCode.Space, false);
        Input.Feed.MouseButton(1, true);
        Input.Feed.MouseButton(1, false);
        _t.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.Space));
        Assert.True(Input.GetMouseButtonDown(1));
        _t.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetKey(KeyCode.Space));
        Assert.True(Input.GetMouseButtonUp(1));
        _t.Step();
        // The third frame is quiet: the late release must not leave a key held or repeat its up
        // edge.
        Assert.False(Input.anyKey || Input.anyKeyDown || Input.GetKeyUp(KeyCode.Space));

        // A held key let go and pressed again between frames: up in one frame, down again in the next.
        Input.Feed.Key(KeyCode.A, true);
        _t.Step();
        Input.Feed.Key(KeyCode.A, false);
        Input.Feed.Key(KeyCode.A, true);
        _t.Step();
        // The release takes this frame and the new press waits for the next, so neither edge hides
        // the other.
        Assert.True(Input.GetKeyUp(KeyCode.A));
        _t.Step();
        Assert.True(Input.GetKeyDown(KeyCode.A));
        Assert.True(Input.GetKey(KeyCode.A));
    }

    [Fact]
    public void AClickOrTapBetweenFrames_BeginsATouch_ThatEndsInTheNextFrame()
    {
        Input.simulateTouchWithMouse = true;
        Input.Feed.MousePosition(100, 200);
        Input.Feed.MouseButton(0, true);
        Input.Feed.MouseButton(0, false);
        // Finger 3 is a real touch beside the simulated one, which has finger id 0. GetTouch takes
        // an index, so finger 3 is read below as touch 1.
        Input.Feed.TouchAt(3, 40, 50);
        Input.Feed.TouchUp(3);
        _t.Step();
        Assert.Equal([(0, TouchPhase.Began), (3, TouchPhase.Began)], Input.touches.Select(t => (t.fingerId, t.phase)));
        Assert.Equal(new Vector2(40, 50), Input.GetTouch(1).position);
        _t.Step();
        Assert.Equal([(0, TouchPhase.Ended), (3, TouchPhase.Ended)], Input.touches.Select(t => (t.fingerId, t.phase)));
        _t.Step();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void AKeyChatteringFasterThanTheFrames_KeepsABoundedBacklog_AndEndsAsLastFed()
    {
        // Makes 100 changes with no step between them, far more than one frame can show, and ends
        // on a release.
        for (int i = 0; i < 50; i++)
        {
            Input.Feed.Key(KeyCode.B, true);
            Input.Feed.Key(KeyCode.B, false);
        }
        int downs = 0, frames = 0;
        // Steps until a frame has neither the key held nor an up edge. The body runs first because
        // nothing is visible before the first step.
        do
        {
            _t.Step();
            frames++;
            if (Input.GetKeyDown(KeyCode.B)) downs++;
        } while (Input.GetKey(KeyCode.B) || Input.GetKeyUp(KeyCode.B));
        // The kept changes alternate between down and up, so half of them are presses.
        Assert.Equal(Input.MaxPendingChanges / 2, downs);
        // A frame per kept change, then the first quiet one.
        Assert.Equal(Input.MaxPendingChanges + 1, frames);
        Assert.False(Input.GetKey(KeyCode.B));
    }
}
