/*
 * Checks that a scrolling list lays itself out and moves under the mouse. MakeList builds a
 * canvas, an event system, a 300 by 400 view and a content column whose height comes from its
 * items, then steps the world once so that layout has run. The tests read the resulting
 * rectangles, or feed mouse positions and step after each one so that the drag advances frame by
 * frame. Screen size is static state, so it is set before each test.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.UI;

public class ScrollAndLayoutTests : IDisposable
{
    private readonly TestWorld _t = new();

    public ScrollAndLayoutTests() => Screen.SetSize(1600, 900);

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// An empty graphic is enough to give the raycaster something to hit; the view needs one to
    /// receive the drag.
    /// </summary>
    private sealed class Block : Graphic { }

    private static RectTransform Rt(string name, Transform? parent)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        if (parent != null) rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>
    /// Content hangs from the view's top edge (anchor and pivot at y = 1), so its
    /// anchoredPosition.y is 0 at the top of the list and grows as the list scrolls towards its
    /// end.
    /// </summary>
    private (ScrollRect Scroll, RectTransform Content) MakeList(int items, ScrollRect.MovementType movement)
    {
        var canvasGo = new GameObject("Canvas", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>();
        canvasGo.AddComponent<GraphicRaycaster>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        RectTransform view = Rt("view", canvasGo.transform);
        view.sizeDelta = new Vector2(300, 400);
        view.gameObject.AddComponent<Block>();
        view.gameObject.AddComponent<RectMask2D>();
        RectTransform content = Rt("content", view);
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0.5f, 1f);
        // The height starts at 0 and is left to the fitter: ten rows of 100 give 1000.
        content.sizeDelta = new Vector2(300, 0);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(300, 100);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 1;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < items; i++) Rt("item" + i, content).gameObject.AddComponent<Block>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = movement;
        _t.Step();
        return (scroll, content);
    }

    [Fact]
    public void Grid_PlacesCellsTopDown_AndTheFitterSizesTheContent()
    {
        var (_, content) = MakeList(10, ScrollRect.MovementType.Clamped);
        Assert.Equal(1000f, content.rect.height, 2);
        var item3 = (RectTransform)content.GetChild(3);
        // The position is the cell's centre from the content's top left: half of 300 across, and
        // three rows plus half a row (350) down.
        Assert.Equal(new Vector2(150, -350), item3.anchoredPosition);
    }

    [Fact]
    public void DraggingUp_ScrollsClamped_AndTheNormalisedPositionFollows()
    {
        var (scroll, content) = MakeList(10, ScrollRect.MovementType.Clamped);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        Input.Feed.MousePosition(800, 450);
        Input.Feed.MouseButton(0, true);
        // The press gets its own step at the starting point, so the moves that follow count as a
        // drag from there.
        _t.Step();
        for (int y = 450; y <= 1450; y += 100) { Input.Feed.MousePosition(800, y); _t.Step(); }
        Input.Feed.MouseButton(0, false);
        _t.Step();
        // 1000 of content in a 400 view: at most 600 of travel, which is the bottom.
        Assert.Equal(600f, content.anchoredPosition.y, 1);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        scroll.verticalNormalizedPosition = 0.5f;
        // Setting the normalised position moves the content at once, without a step: half of the
        // 600 of travel.
        Assert.Equal(300f, content.anchoredPosition.y, 1);
    }

    [Fact]
    public void ElasticOverscroll_SpringsBack()
    {
        var (scroll, content) = MakeList(10, ScrollRect.MovementType.Elastic);
        Input.Feed.MousePosition(800, 450);
        Input.Feed.MouseButton(0, true);
        _t.Step();
        for (int y = 450; y >= 150; y -= 50) { Input.Feed.MousePosition(800, y); _t.Step(); }
        // Dragging down from the top pulls the content past its edge, which only the elastic mode
        // lets show as a negative offset.
        Assert.True(content.anchoredPosition.y < 0f);
        Input.Feed.MouseButton(0, false);
        _t.Steps(60);
        Assert.Equal(0f, content.anchoredPosition.y, 1);
        Assert.Equal(Vector2.zero, scroll.velocity);
    }
}
