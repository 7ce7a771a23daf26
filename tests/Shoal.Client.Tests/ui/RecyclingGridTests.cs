/*
 * Drives InfinityGridLayoutGroup inside a scroll view and checks which cell is bound to which data
 * index as rows are recycled. ListRig builds the view and its cells, Start attaches the grid and
 * records its bindings in Bound, and ScrollTo sets a content height and runs one scroll step. Take
 * drains Bound, so a test calls it between steps to see just the bindings of the latest one. Rows
 * lie 110 apart (100 plus 10 spacing), and the expected positions follow from that.
 */
using Shoal.Client.Framework;
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Client.Tests.UI;

/// <summary>A scroll view (330 high, pivot at its top left) with a two-column content of 100 cells and 10 spacing.</summary>
public sealed class ListRig : IDisposable
{
    public readonly UiWorld U;
    public readonly RectTransform View, Content;
    public readonly ScrollRect Scroll;
    /// <summary>
    /// Bindings in the order the grid reported them; the name tells which cell was reused for the
    /// index.
    /// </summary>
    public readonly List<(int Index, string Name)> Bound = new();

    public ListRig(int items, float viewHeight = 330f, int width = 1600, int height = 900)
    {
        U = new UiWorld(width, height);
        U.Panel.HideLoading();
        View = UiFactory.At(U.Panel.WinLayer!, "List", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(220f, viewHeight));
        View.pivot = new Vector2(0f, 1f);
        UiFactory.Image(View, new Color(0f, 0f, 0f, 0.5f));
        View.gameObject.AddComponent<RectMask2D>();
        Scroll = View.gameObject.AddComponent<ScrollRect>();
        Content = UiFactory.Rect(View, "Content", new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.zero, new Vector2(210f, 0f));
        Content.pivot = new Vector2(0f, 1f);
        Scroll.content = Content;
        // Unrestricted movement keeps the scroll view from pulling the content back, so a test can
        // set any height it needs.
        Scroll.movementType = ScrollRect.MovementType.Unrestricted;
        var grid = Content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100f, 100f);
        grid.spacing = new Vector2(10f, 10f);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 2;
        // The fitter makes the content height follow the rows: ten items are five rows, 5 * 100 +
        // 4 * 10 = 540.
        Content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < items; i++) AddItem("item" + i);
        U.Step();
    }

    public RectTransform AddItem(string name)
    {
        RectTransform item = UiFactory.At(Content, name, new Vector2(0f, 1f), Vector2.zero, new Vector2(100f, 100f));
        // With the pivot at the top left, anchoredPosition.y is the top edge of a row, so row r
        // lies at -110 * r.
        item.pivot = new Vector2(0f, 1f);
        UiFactory.Image(item, Color.white);
        return item;
    }

    /// <summary>
    /// Reuses a grid already on the content, so a second call restarts the same component instead
    /// of adding another. On a first start the callback is set after InitScrollView and still hears
    /// the first bindings, because they are made during the frame step that follows.
    /// </summary>
    public InfinityGridLayoutGroup Start(int data, string info = "")
    {
        var g = Content.gameObject.GetComponent<InfinityGridLayoutGroup>() ?? Content.gameObject.AddComponent<InfinityGridLayoutGroup>()!;
        g.InitScrollView(10, data, 50, "", info);
        g.updateChildrenCallback = (i, t) => Bound.Add((i, t.name));
        U.Step();
        return g;
    }

    /// <summary>Moves the content to a height and runs one scroll step.</summary>
    public void ScrollTo(InfinityGridLayoutGroup g, float y)
    {
        Content.anchoredPosition = new Vector2(0f, y);
        g.UpdateChildren();
    }

    public (int Index, string Name)[] Take()
    {
        // The copy is needed because Clear would empty the returned data too.
        var r = Bound.ToArray();
        Bound.Clear();
        return r;
    }

    public string[] Order() => Enumerable.Range(0, Content.childCount).Select(i => Content.GetChild(i).name).ToArray();

    public void Dispose() => U.Dispose();
}

public sealed class RecyclingGridTests
{
    // The scroll steps compare in canvas units, so the same numbers hold on a larger screen (canvas scale 2).
    [Theory]
    [InlineData(1600, 900)]
    [InlineData(3200, 1800)]
    public void ScrollingForwardAndBack_MovesOneRowAtATime_WithTheIndexesOfTheRows(int width, int height)
    {
        using var rig = new ListRig(10, width: width, height: height);
        InfinityGridLayoutGroup g = rig.Start(50);
        Assert.Equal(Enumerable.Range(0, 10), rig.Take().Select(b => b.Index));
        Assert.Equal(9, g.realIndex);

        // A row is recycled once it has scrolled up by 100, its height without the spacing, so 99
        // moves nothing.
        rig.ScrollTo(g, 99f);
        Assert.Empty(rig.Take());
        rig.ScrollTo(g, 100f);
        Assert.Equal(new[] { (10, "item0"), (11, "item1") }, rig.Take());
        Assert.Equal(11, g.realIndex);
        // Both cells land in row 5, the first free one, at -5 * 110 = -550, and the content grows
        // by the same 110 to 650.
        Assert.Equal(-550f, ((RectTransform)rig.Content.Find("item0")!).anchoredPosition.y, 3);
        Assert.Equal(-550f, ((RectTransform)rig.Content.Find("item1")!).anchoredPosition.y, 3);
        Assert.Equal(540f + 110f, rig.Content.sizeDelta.y, 3);
        Assert.Equal("item2", rig.Order()[0]);

        // Back: the last row's top must lie more than 50 below the view point (0, -h - spacing).
        using (var tall = new ListRig(10, viewHeight: 390f, width: width, height: height))
        {
            // At a height of 390 the view point is -400. Scrolled to 100, the last row's top is at
            // -550 + 100 = -450, exactly 50 below, which is not enough; at 99 it is 51 below and
            // the row returns. In the 330 view the point is -340, so the row would return at 100
            // already.
            InfinityGridLayoutGroup t = tall.Start(50);
            tall.ScrollTo(t, 100f);
            tall.Take();
            tall.ScrollTo(t, 100f);
            Assert.Empty(tall.Take());
            tall.ScrollTo(t, 99f);
            // Going back, cells are put in front one at a time, so the higher index is bound first
            // and item0 ends up leading.
            Assert.Equal(new[] { (1, "item1"), (0, "item0") }, tall.Take());
            Assert.Equal(9, t.realIndex);
            Assert.Equal(new[] { "item0", "item1", "item2" }, tall.Order()[..3]);
            Assert.Equal(0f, ((RectTransform)tall.Content.Find("item0")!).anchoredPosition.y, 3);
            Assert.Equal(540f, tall.Content.sizeDelta.y, 3);
        }
    }

    /// <summary>
    /// With 51 data the last row holds index 50 and a slot for 51, which has no data. realIndex
    /// counts that slot too: it starts at 9 and grows by 2 a step, reaching 51 after 21 steps, at y
    /// = 100 + 110 * 20 = 2300.
    /// </summary>
    [Fact]
    public void AtTheEndOfTheData_TheItemPastItIsHidden_AndShownAgainWhenItsRowMovesBack()
    {
        using var rig = new ListRig(10);
        InfinityGridLayoutGroup g = rig.Start(51);
        float y = 0f;
        for (int k = 1; g.realIndex < 51; k++)
        {
            y = 100f + 110f * (k - 1);
            rig.ScrollTo(g, y);
            // The limit of 30 leaves room for the 21 steps and ends the loop if realIndex stops
            // growing.
            Assert.True(k < 30, "the list stopped recycling");
        }
        (int Index, string Name)[] last = rig.Take()[^1..];
        Assert.Equal(50, last[0].Index);
        string[] order = rig.Order();
        GameObject beyond = rig.Content.Find(order[^1])!.gameObject;
        Assert.False(beyond.activeSelf);
        Assert.Equal(last[0].Name, order[^2]);

        rig.Take();
        // One unit back returns the last row to the front. The hidden cell is taken first, for 41,
        // and the other is then put before it for 40, which leaves the hidden one second.
        rig.ScrollTo(g, y - 1f);
        Assert.True(beyond.activeSelf);
        Assert.Equal(new[] { 41, 40 }, rig.Take().Select(b => b.Index));
        Assert.Equal(beyond.name, rig.Order()[1]);
    }

    /// <summary>
    /// The offsets are the fourth and fifth fields. Too few fields give the defaults (false, -400,
    /// -400) even when the first says true, while fields that are no numbers count as 0.
    /// </summary>
    [Theory]
    [InlineData("true,0,0,-200,-300", true, -200, -300)]
    [InlineData("true", false, -400, -400)]
    [InlineData("", false, -400, -400)]
    [InlineData("yes,a,b,c,d", false, 0, 0)]
    [InlineData("True,0,0,0,0", true, 0, 0)]
    public void HorizontalInfo_GivesTheAxisAndTheMoveOffsets(string info, bool horizontal, int left, int right)
        => Assert.Equal((horizontal, left, right), InfinityGridLayoutGroup.ParseHorizontalInfo(info));

    /// <summary>
    /// A restart must not subscribe to the scroll view twice, or one change would move two rows;
    /// the listener count of 1 pins that.
    /// </summary>
    [Fact]
    public void StartingAgain_RestartsAtIndexZero_AndEachScrollChangeStillStepsOnce()
    {
        using var rig = new ListRig(10);
        InfinityGridLayoutGroup g = rig.Start(50);
        rig.ScrollTo(g, 100f);
        rig.Take();
        rig.Start(50);
        Assert.Equal(Enumerable.Range(0, 10), rig.Take().Select(b => b.Index));
        Assert.Equal(1, rig.Scroll.onValueChanged.listenerCount);
        Assert.Equal(9, g.realIndex);
    }

    [Fact]
    public void FewerDataThanItems_DestroysTheRest_AndBindsWhatIsLeft()
    {
        using var rig = new ListRig(8);
        InfinityGridLayoutGroup g = rig.Start(3);
        Assert.Equal(new[] { (0, "item0"), (1, "item1"), (2, "item2") }, rig.Take());
        Assert.Equal(3, g.amount);
        Assert.Equal(3, rig.Content.childCount);
        rig.U.Step();
        Assert.Equal(3, rig.Content.childCount);
        // The logged count is the one from before the surplus cells were destroyed.
        Assert.Contains("childCount : 8, | dataLength : 3False", rig.U.W.Logs.Select(l => l.Message));
    }

    [Fact]
    public void TheMouseWheel_ScrollsTheList_ThroughTheEventSystem()
    {
        using var rig = new ListRig(10);
        InfinityGridLayoutGroup g = rig.Start(50);
        rig.Take();
        g.MouseSensitivity = 40;
        rig.Scroll.scrollSensitivity = 40;
        // The pointer has to rest on a cell inside the view, since the event system sends the
        // wheel to what lies under it.
        Vector2 at = rig.U.ScreenOf(rig.Content.GetChild(0).gameObject);
        Input.Feed.MousePosition(at.x, at.y);
        for (int i = 0; i < 6; i++)
        {
            Input.Feed.Scroll(0f, -1f);
            rig.U.Step();
        }
        Assert.Contains((10, "item0"), rig.Take());
        Assert.True(g.realIndex >= 11);
    }
}
