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
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);
        Input.Feed.MousePosition(110, 200);
        _t.Step();
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).phase);
        Assert.Equal(new Vector2(10, 0), Input.GetTouch(0).deltaPosition);
        Input.Feed.MouseButton(0, false);
        _t.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        _t.Step();
        Assert.Equal(0, Input.touchCount);
    }
}
