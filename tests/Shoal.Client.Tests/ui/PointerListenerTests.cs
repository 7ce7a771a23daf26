/*
 * Drives pointer listeners with simulated mouse and touch input and checks which callbacks fire,
 * and in what order. The constructor lays out two boxes, a and b, and wires their listeners to one
 * journal of "name:event" entries; tests feed input, step frames and compare what Take returns.
 * Long presses, drags, the static click limit, per-button item events and the click mask are each
 * tried on these boxes. Slots that Wire leaves empty are filled by the tests that need them.
 */
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Client.Tests.UI;

public sealed class PointerListenerTests : IDisposable
{
    private readonly UiWorld _u = new();
    private readonly List<string> _j = new();
    private readonly GameObject _a, _b;
    private readonly EventTriggerListener _la, _lb;

    public PointerListenerTests()
    {
        _u.Panel.HideLoading();
        _a = Box("a", new Vector2(-300, 0));
        _b = Box("b", new Vector2(300, 0));
        _la = EventTriggerListener.Get(_a)!;
        _lb = EventTriggerListener.Get(_b)!;
        Wire(_la);
        Wire(_lb);
        // Parks the pointer in a corner outside both boxes, so the first move onto a box gives a
        // fresh enter event.
        Input.Feed.MousePosition(5, 5);
        _u.Step();
    }

    public void Dispose() => _u.Dispose();

    private GameObject Box(string name, Vector2 pos)
    {
        RectTransform rt = UiFactory.At(_u.Panel.WinLayer!, name, new Vector2(0.5f, 0.5f), pos, new Vector2(200, 200));
        UiFactory.Image(rt, Color.white);
        return rt.gameObject;
    }

    /// <summary>
    /// Leaves onPress, onUnPress and the mask slots empty, because filling them changes how a held
    /// press or a click is treated.
    /// </summary>
    private void Wire(EventTriggerListener l)
    {
        l.onClick = go => _j.Add(go.name + ":click");
        l.onDown = go => _j.Add(go.name + ":down");
        l.onUp = go => _j.Add(go.name + ":up");
        l.onUp2 = (go, p) => _j.Add(go.name + ":up2");
        l.onEnter = go => _j.Add(go.name + ":enter");
        l.onExit = go => _j.Add(go.name + ":exit");
        l.onDragBegin = (go, d) => _j.Add(go.name + ":begin");
        l.onDrag = (go, v) => _j.Add(go.name + ":drag");
        l.onDrag2 = (go, d) => _j.Add(go.name + ":drag2");
        l.onDragEnd = go => _j.Add(go.name + ":end");
        l.onDragEnd2 = (go, d) => _j.Add(go.name + ":end2");
        l.onDrop = (go, p) => _j.Add(go.name + ":drop");
    }

    /// <summary>
    /// Empties the journal as it reads, so each comparison sees just the events since the last
    /// call.
    /// </summary>
    private string[] Take()
    {
        string[] r = _j.ToArray();
        _j.Clear();
        return r;
    }

    private Vector2 At(GameObject go) => _u.ScreenOf(go);

    [Fact]
    public void ATap_GivesDownUpClick_AndHoverCarriesTheLeftButton()
    {
        Input.Feed.MousePosition(At(_a).x, At(_a).y);
        _u.Step();
        Assert.Equal(new[] { "a:enter" }, Take());
        _u.Click(_a);
        Assert.Equal(new[] { "a:down", "a:up", "a:up2", "a:click" }, Take());
        Input.Feed.MousePosition(At(_b).x, At(_b).y);
        _u.Step();
        Assert.Equal(new[] { "a:exit", "b:enter" }, Take());
        // The pointer id -1 is that of the left mouse button, under which plain hovering is filed.
        Assert.True(_u.Panel.loadingView != null && EventSystem.current!.IsPointerOverGameObject(-1));
    }

    /// <summary>
    /// The threshold of 10 pixels belongs to the drag: 9 still ends in a click, 10 starts a drag
    /// and gives no click.
    /// </summary>
    [Theory]
    [InlineData(9f, false)]
    [InlineData(10f, true)]
    public void MovingPastTheThreshold_IsADrag_DroppedOnWhatLiesBelow(float dx, bool drags)
    {
        Vector2 p = At(_a);
        _u.Press(p);
        Input.Feed.MousePosition(p.x + dx, p.y);
        _u.Step();
        _u.Release(p + new Vector2(dx, 0));
        string[] j = Take();
        Assert.Equal(drags, j.Contains("a:begin"));
        Assert.Equal(!drags, j.Contains("a:click"));
        // The box is 200 wide, so a move of 10 ends on a itself, which therefore also receives the
        // drop. Up comes before drop, and drop before the end events. Enter events are filtered
        // out as they come from reaching the box.
        if (drags) Assert.Equal(new[] { "a:down", "a:begin", "a:drag", "a:drag2", "a:up", "a:up2", "a:drop", "a:end", "a:end2" }, j.Where(e => !e.EndsWith("enter")));
    }

    [Fact]
    public void ALongPress_FiresOnceAfterHalfASecond_AndSwallowsTheClick()
    {
        int presses = 0;
        _la.onPress = _ => presses++;
        Vector2 p = At(_a);
        _u.Press(p);
        _u.Step(0.25f);
        Assert.Equal(0, presses);
        // Two quarter-second steps do not fire it yet. Two more do, and the count of 1 also shows
        // that holding on does not repeat it.
        _u.Step(0.25f);
        Assert.Equal(0, presses);
        _u.Step(0.25f);
        _u.Step(0.25f);
        Assert.Equal(1, presses);
        _j.Clear();
        _u.Release(p);
        // The long press left isPressDown set; the release uses it up to suppress the click and
        // clears it.
        Assert.Equal(new[] { "a:up", "a:up2" }, Take());
        Assert.False(_la.isPressDown);
    }

    [Fact]
    public void AHeldPress_WithoutAPressSlot_StillClicks_AndUnPressFiresOnlyAfterALongPress()
    {
        Vector2 p = At(_a);
        _u.Press(p);
        // Held as long as a long press, but with onPress empty the release still counts as a
        // click.
        _u.Steps(4);
        _u.Release(p);
        Assert.Contains("a:click", Take());
        int unpressed = 0;
        _la.onPress = _ => { };
        _la.onUnPress = _ => unpressed++;
        // A quick click with both slots filled leaves onUnPress silent; the held press below
        // triggers it.
        _u.Click(_a);
        Assert.Equal(0, unpressed);
        _u.Press(p);
        _u.Steps(4);
        _u.Release(p);
        Assert.Equal(1, unpressed);
    }

    [Fact]
    public void TheLongPressClock_IsRealTime()
    {
        int presses = 0;
        _la.onPress = _ => presses++;
        // With scaled time stopped, the three steps can complete a long press only in real time.
        Time.timeScale = 0f;
        _u.Press(At(_a));
        _u.Steps(3);
        Time.timeScale = 1f;
        Assert.Equal(1, presses);
    }

    [Fact]
    public void TheClickLimit_MutesEveryClick_AndKeepsASwallowFlagUntilTheNextPress()
    {
        // Static, so one assignment mutes both listeners; it is switched off again below for the
        // same reason.
        EventTriggerListener.clickLimit = true;
        _la.isPressDown = true;
        _u.Click(_a);
        _u.Click(_b);
        Assert.DoesNotContain(_j, e => e.EndsWith(":click"));
        EventTriggerListener.clickLimit = false;
        // Set by hand, and the release that follows has no press before it, so the flag survives.
        // The full click afterwards begins with a press, which clears the flag and lets the click
        // through.
        _la.isPressDown = true;
        _u.Release(At(_a));
        Assert.True(_la.isPressDown);
        _j.Clear();
        _u.Click(_a);
        Assert.Contains("a:click", Take());
    }

    [Fact]
    public void OtherButtons_FireNothing_ButTheItemEventTellsThemApart()
    {
        var item = _a.AddComponent<CustomerItemEvent>();
        var calls = new List<string>();
        item.PointRightClick = () => calls.Add("right");
        item.PointMiddleClick = () => calls.Add("middle");
        item.PointLeftClick = () => calls.Add("left");
        _u.Step();
        _j.Clear();
        // Button 1 is the right one and 2 the middle one; the listener on the same object stays
        // silent for both, apart from enter and exit.
        _u.Click(_a, button: 1);
        _u.Click(_a, button: 2);
        Assert.DoesNotContain(_j, e => !e.EndsWith("enter") && !e.EndsWith("exit"));
        Assert.Equal(new[] { "right", "middle" }, calls);
    }

    [Fact]
    public void ATouch_ClicksTheListener_ButNoItemFunction()
    {
        var item = _a.AddComponent<CustomerItemEvent>();
        int itemClicks = 0;
        item.PointLeftClick = () => itemClicks++;
        // Moves the mouse off the screen, so the click below can come only from the touch.
        Input.Feed.MousePosition(-100, -100);
        Vector2 p = At(_a);
        Input.Feed.TouchAt(0, p.x, p.y);
        _u.Step();
        Input.Feed.TouchUp(0);
        _u.Step();
        Assert.Contains("a:click", _j);
        // Item functions are chosen by mouse button, so a touch runs none of them.
        Assert.Equal(0, itemClicks);
    }

    [Fact]
    public void TheMaskPath_RaisesTheMask_AndAClickOnItLowersItAndTellsTheRaiser()
    {
        // Box a gives up its click slot to take the mask path, while b keeps its own. Should b
        // raise the mask as well, the 100 it adds would show in the count.
        _la.onClick = null;
        int raised = 0, cancelled = 0;
        _la.onActiveMask = _ => raised++;
        _la.onCancleMask = _ => cancelled++;
        _lb.onActiveMask = _ => raised += 100;
        MaskTriggerListener mask = EventTriggerListener.GetClickMaskTrigger()!;
        Image maskImage = mask.GetComponent<Image>()!;
        // Until raised, the mask lets clicks through, which is how the first click reaches b.
        Assert.False(maskImage.raycastTarget);

        _u.Click(_b);
        Assert.Equal(0, raised);
        _u.Click(_a);
        Assert.Equal(1, raised);
        Assert.True(maskImage.raycastTarget);
        Assert.Same(_la, mask.ActiveListener);
        _j.Clear();
        // Aimed at b but caught by the raised mask, which lowers itself and calls onCancleMask on
        // the listener that raised it.
        _u.Click(_b);
        Assert.Equal(1, cancelled);
        Assert.False(maskImage.raycastTarget);
        Assert.DoesNotContain("b:click", _j);
    }

    [Fact]
    public void Get_OnAMissingObject_GivesNull_AndReusesTheListener()
    {
        Assert.Null(EventTriggerListener.Get(null));
        // A repeated Get returns the listener already on the object, so callbacks wired earlier
        // are kept.
        Assert.Same(_la, EventTriggerListener.Get(_a));
        Assert.Null(MaskTriggerListener.Get(null));
    }
}
