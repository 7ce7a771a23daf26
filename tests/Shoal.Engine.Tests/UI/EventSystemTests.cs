/*
 * Feeds mouse and touch input to an EventSystem and checks which pointer events reach which
 * object, and in what order. BoxCaster replaces real hit testing with plain screen rectangles, so
 * no canvas or camera is needed. Listener writes each event it receives to the shared Journal.
 * Tests drive frames through MouseAt or the input feed, then read and empty the Journal with Take.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.UI;

public class EventSystemTests : IDisposable
{
    private readonly TestWorld _t = new();
    /// <summary>
    /// Static because AddComponent creates the listeners, which leaves no constructor to pass a
    /// list through. The test constructor clears it, and xUnit runs the tests of one class one
    /// after another, so they do not mix.
    /// </summary>
    private static readonly List<string> Journal = new();

    public EventSystemTests()
    {
        Journal.Clear();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        new GameObject("caster").AddComponent<BoxCaster>();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>Hits objects whose Box covers the pointer; later boxes lie on top.</summary>
    private sealed class BoxCaster : BaseRaycaster
    {
        public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
        {
            // Boxes are reported in whatever order the search returns them. Depth, not list
            // position, has to decide which one is on top.
            foreach (Box b in EngineObject.FindObjectsOfType<Box>())
                if (b.area.Contains(eventData.position)) results.Add(new RaycastResult { gameObject = b.gameObject, module = this, depth = b.depth });
        }
    }

    private sealed class Box : Behaviour { public Rect area; public int depth; }

    private sealed class Listener : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
        IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        /// <summary>
        /// Entries read object, event, pointer id, as in "b:down:-1". The mouse's left button
        /// reports as -1 and touches as their finger id.
        /// </summary>
        private void Note(string e, PointerEventData d) => Journal.Add($"{name}:{e}:{d.pointerId}");
        public void OnPointerDown(PointerEventData d) => Note("down", d);
        public void OnPointerUp(PointerEventData d) => Note("up", d);
        public void OnPointerClick(PointerEventData d) => Note("click", d);
        public void OnPointerEnter(PointerEventData d) => Note("enter", d);
        public void OnPointerExit(PointerEventData d) => Note("exit", d);
        public void OnBeginDrag(PointerEventData d) => Note("begin", d);
        public void OnDrag(PointerEventData d) => Note("drag", d);
        public void OnEndDrag(PointerEventData d) => Note("end", d);
        public void OnDrop(PointerEventData d) => Note("drop", d);
    }

    private static GameObject Button(string name, Rect area, int depth = 0)
    {
        var go = new GameObject(name);
        var box = go.AddComponent<Box>();
        box.area = area;
        box.depth = depth;
        go.AddComponent<Listener>();
        return go;
    }

    /// <summary>
    /// Runs one frame per call. Leaving held null keeps the button as it was, which is how a test
    /// moves the pointer in the middle of a press.
    /// </summary>
    private void MouseAt(float x, float y, bool? held = null)
    {
        Input.Feed.MousePosition(x, y);
        if (held != null) Input.Feed.MouseButton(0, held.Value);
        _t.Step();
    }

    private static string[] Take()
    {
        var r = Journal.ToArray();
        Journal.Clear();
        return r;
    }

    [Fact]
    public void Tap_GivesDownUpClick_OnTheTopObject()
    {
        Button("under", new Rect(0, 0, 100, 100), depth: 0);
        Button("over", new Rect(0, 0, 100, 100), depth: 1);
        MouseAt(50, 50);
        // Hovering gets its own frame, so the enter event is taken out of the Journal before the
        // press is checked.
        Assert.Equal(new[] { "over:enter:-1" }, Take());
        MouseAt(50, 50, held: true);
        MouseAt(50, 50, held: false);
        Assert.Equal(new[] { "over:down:-1", "over:up:-1", "over:click:-1" }, Take());
        Assert.True(EventSystem.current!.IsPointerOverGameObject());
    }

    /// <summary>
    /// The two rows bracket the threshold: 9 pixels is still a click, while exactly 10 already
    /// counts as a drag.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void MovingPastTheThreshold_IsADrag_NotAClick(float dx, bool drags)
    {
        Button("b", new Rect(0, 0, 100, 100));
        MouseAt(50, 50, held: true);
        MouseAt(50 + dx, 50);
        MouseAt(50 + dx, 50, held: false);
        string[] j = Take();
        Assert.Equal(drags, j.Contains("b:begin:-1"));
        Assert.Equal(!drags, j.Contains("b:click:-1"));
        // The release order matters to handlers: up, then drop, then end. The drop goes to b
        // itself because the pointer is still over it.
        if (drags) Assert.Equal(new[] { "b:enter:-1", "b:down:-1", "b:begin:-1", "b:drag:-1", "b:up:-1", "b:drop:-1", "b:end:-1" }, j);
    }

    [Fact]
    public void ReleasingOverAnotherObject_IsNoClick_AndHoverMoves()
    {
        Button("a", new Rect(0, 0, 100, 100));
        Button("b", new Rect(200, 0, 100, 100));
        MouseAt(50, 50, held: true);
        _t.World.RunFrame();
        Input.Feed.MousePosition(250, 50);
        Input.Feed.MouseButton(0, false);
        _t.Step();
        string[] j = Take();
        // Membership is checked and not the full list, since a move of 200 pixels with the button
        // held also journals drag events.
        Assert.DoesNotContain("a:click:-1", j);
        Assert.DoesNotContain("b:click:-1", j);
        Assert.Contains("a:exit:-1", j);
        Assert.Contains("b:enter:-1", j);
    }

    [Fact]
    public void Touches_UseTheirFingerIds()
    {
        Button("b", new Rect(0, 0, 100, 100));
        // Parks the mouse outside the box so that its hover adds no -1 entries to the touch's
        // events.
        Input.Feed.MousePosition(-100, -100);
        Input.Feed.TouchAt(3, 10, 10);
        _t.Step();
        Input.Feed.TouchUp(3);
        _t.Step();
        // A lifted finger no longer points anywhere, so exit follows the click. The mouse stays
        // over its object after a click and gives no exit.
        Assert.Equal(new[] { "b:enter:3", "b:down:3", "b:up:3", "b:click:3", "b:exit:3" }, Take());
    }
}
