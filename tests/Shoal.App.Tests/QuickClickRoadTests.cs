/*
 * Feeds a mouse press and its release with no frame run between them, then runs frames and checks
 * that the room ring still moved one step. The constructor brings a SampleRoad up to the rooms
 * window and Dispose tears it down.
 */
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.App.Tests;

/// <summary>A click whose press and release both come before one frame still works the sample's buttons.</summary>
public sealed class QuickClickRoadTests : IDisposable
{
    private readonly SampleRoad _road;

    public QuickClickRoadTests()
    {
        Screen.SetSize(1600, 900);
        _road = new SampleRoad();
        _road.StepUntil(() => _road.Logged("RoomsView.Awake"), 200);
        _road.Steps(2);
    }

    public void Dispose() => _road.Dispose();

    [Fact]
    public void AClickWithinOneFrame_StepsTheRoomRing()
    {
        Transform view = GameObject.Find("UIRoot/Canvas/Win/RoomsView")!.transform;
        UIOnCenter ring = view.Find("Ring")!.GetComponent<UIOnCenter>()!;
        Vector2 p = SampleRoad.At(view.Find("BtnRight")!);

        Input.Feed.MousePosition(p.x, p.y);
        // SampleRoad.Click would run a frame between these two calls, so the test feeds the input
        // itself.
        Input.Feed.MouseButton(0, true);
        Input.Feed.MouseButton(0, false);
        _road.Steps(20);

        Assert.Equal(1, ring.GetCurIndex());
        Assert.DoesNotContain("ERROR", _road.Log());
    }
}
