/*
 * Checks a ring of items that slides one of them to the centre, scales the items by distance and
 * reports the centred index. The tests set the ring up through Init, move it by drags or single
 * steps, call Settle to let the slide finish, and then read positions, index and notices. While an
 * item is being dragged or is still sliding, the index is -1. A drag also raises the static click
 * limit in EventTriggerListener, which must be lowered again however the drag ends.
 */
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Client.Tests.UI;

public sealed class CarouselTests : IDisposable
{
    private readonly UiWorld _u = new();
    private readonly UIOnCenter _ring;
    private readonly Transform[] _items;
    /// <summary>
    /// Collects the reported indices in order, including the -1 that marks a ring in motion.
    /// </summary>
    private readonly List<int> _notices = new();

    public CarouselTests()
    {
        _u.Panel.HideLoading();
        RectTransform ring = UiFactory.At(_u.Panel.WinLayer!, "ring", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(1600f, 400f));
        _ring = ring.gameObject.AddComponent<UIOnCenter>()!;
        _items = new Transform[5];
        for (int i = 0; i < 5; i++)
        {
            RectTransform item = UiFactory.At(ring, "room" + i, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(300f, 300f));
            RectTransform empty = UiFactory.Fill(item, "EmptyObj");
            UiFactory.Image(UiFactory.Fill(empty, "img_React"), Color.white);
            _items[i] = item;
        }
    }

    public void Dispose() => _u.Dispose();

    private void Init(int centre = 0) => _ring.OnInitUIOnCenter(_items, centre, _notices.Add);

    private void Settle()
    {
        // Ten steps of 0.1 s, one second in all, let a slide finish.
        for (int i = 0; i < 10; i++) _u.Step(0.1f);
    }

    /// <summary>
    /// The width is 900 * w / h: both 16:9 screens give 1600, and 2400 x 1000 gives 2160.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1600)]
    [InlineData(1600, 900, 1600)]
    [InlineData(2400, 1000, 2160)]
    public void TheRingsWidth_FollowsTheScreen(int w, int h, int width) => Assert.Equal(width, UIOnCenter.ResolutionWidth(w, h));

    [Fact]
    public void Setup_PutsTheItemsOnTheirSlots_AndScalesThemByDistance()
    {
        Init(0);
        // A third of the ring's width of 1600, cut to a whole number.
        Assert.Equal(533, _ring.itemDistence);
        Assert.Equal(new[] { -533f, 0f, 533f, 1066f, 1599f }, _ring.itemPos.Select(p => p.x));
        Assert.Equal((-1066f, 1599f), (_ring.bolderLeft, _ring.bolderRight));
        // The slots begin one gap left of the centre, so the centred item 0 takes the second slot
        // and the last item wraps round to the leftmost, at -533.
        Assert.Equal(new[] { 0f, 533f, 1066f, 1599f, -533f }, _items.Select(t => t.localPosition.x));
        Assert.Equal(new[] { 0 }, _notices);
        Assert.All(_items, t => Assert.NotNull(t.Find("EmptyObj/img_React")!.gameObject.GetComponent<UIOnCenterItem>()));
        _u.Step();
        Assert.Equal(1.6f, _items[0].localScale.x, 4);
        // The scale falls in a straight line from 1.6 by 1/800 per unit: 1.6 - 533 / 800 =
        // 0.93375. It reaches 0 at 1280, and the item at 1599 stays at 0 instead of going
        // negative.
        Assert.Equal(0.93375f, _ring.ScaleAt(533f), 3);
        Assert.Equal(0.2675f, _items[2].localScale.x, 3);
        Assert.Equal(0f, _items[3].localScale.x);
        Assert.Equal(0f, _ring.ScaleAt(1280f));
    }

    [Fact]
    public void TooFewItemsOrABadCentre_LeaveTheRingAlone()
    {
        _ring.OnInitUIOnCenter(_items[..3], 0, _notices.Add);
        // Index 4 is out of range for four items. Like the call with three items, it must change
        // nothing and report nothing.
        _ring.OnInitUIOnCenter(_items[..4], 4, _notices.Add);
        Assert.Empty(_ring.children);
        Assert.Empty(_notices);
    }

    /// <summary>
    /// A drag of 100 to the right brings in the previous item, 4, and one to the left the next, 1;
    /// 20 is too short and falls back to 0. After -400 item 1 is nearest, at 533 - 400 = 133, and
    /// is taken without a further step.
    /// </summary>
    [Theory]
    [InlineData(100f, 4)]
    [InlineData(-100f, 1)]
    [InlineData(20f, 0)]
    [InlineData(-400f, 1)]
    public void ADrag_StepsAgainstItOrSettlesOnTheNearest(float distance, int centre)
    {
        Init(0);
        var data = new PointerEventData();
        _ring.OnBeginDrag(data);
        Assert.True(EventTriggerListener.clickLimit);
        _ring.DragBy(distance);
        _ring.OnEndDrag(data);
        Assert.False(EventTriggerListener.clickLimit);
        Assert.Equal(-1, _ring.GetCurIndex());
        // Asked for while the ring is still sliding, so it must be ignored; otherwise the centre
        // would end up one item further on.
        _ring.OnSwitchLeftOne();
        Settle();
        Assert.Equal(centre, _ring.GetCurIndex());
        Assert.Equal(0f, _items[centre].localPosition.x, 3);
        Assert.Equal(new[] { 0, -1, centre }, _notices);
    }

    [Fact]
    public void Steps_MoveOneItem_AndWrapAroundTheRing()
    {
        // Starts at the last index, so a left step wraps to 0, and the two right steps go back
        // through 4 to 3.
        Init(4);
        _ring.OnSwitchLeftOne();
        Settle();
        Assert.Equal(0, _ring.GetCurIndex());
        _ring.OnSwitchRightOne();
        Settle();
        _ring.OnSwitchRightOne();
        Settle();
        Assert.Equal(3, _ring.GetCurIndex());
        // With 3 in the centre, item 4 stands one slot to its right.
        Assert.Equal(_ring.itemPos[2].x, _items[4].localPosition.x, 3);
    }

    [Fact]
    public void ADragThatNeverEnds_OrARingThatGoesAway_GivesTheClicksBack()
    {
        Init(0);
        Vector2 p = _u.ScreenOf(_items[0].gameObject);
        Input.Feed.MousePosition(p.x, p.y);
        // The button is held when the drag begins, so that its release below, with no OnEndDrag,
        // is what ends the drag.
        Input.Feed.MouseButton(0, true);
        _u.Step();
        _ring.OnBeginDrag(new PointerEventData());
        Assert.True(EventTriggerListener.clickLimit);
        Input.Feed.MouseButton(0, false);
        _u.Step();
        Assert.False(EventTriggerListener.clickLimit);

        Settle();
        _ring.OnBeginDrag(new PointerEventData());
        Assert.True(EventTriggerListener.clickLimit);
        // Deactivating the ring must lower the limit in the call itself, since no frame follows.
        _ring.gameObject.SetActive(false);
        Assert.False(EventTriggerListener.clickLimit);
    }

    [Fact]
    public void DraggingAnItemWithTheMouse_MovesTheRing()
    {
        Init(0);
        _u.Step();
        Vector2 p = _u.ScreenOf(_items[0].gameObject);
        _u.Press(p, seconds: 0.05f);
        // Six moves of 25 to the left add up to 150, enough to bring in the next item. The drag
        // goes through simulated mouse input, not through direct calls to the ring's handlers.
        for (int k = 1; k <= 6; k++)
        {
            Input.Feed.MousePosition(p.x - 25f * k, p.y);
            _u.Step(0.05f);
        }
        _u.Release(new Vector2(p.x - 150f, p.y), seconds: 0.05f);
        Settle();
        Assert.Equal(1, _ring.GetCurIndex());
        Assert.False(EventTriggerListener.clickLimit);
    }
}
