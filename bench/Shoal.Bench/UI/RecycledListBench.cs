/*
 * Setup builds the scroll view, lets it start, then runs one full trip down and up before
 * measuring. Frame feeds the wheel input and calls Step, which moves the clock and runs the world;
 * during those frames the grid calls Bind to put new data on a reused item. Bind also records the
 * deepest index shown, which Setup uses to prove that the wheel really moved the list.
 */
using BenchmarkDotNet.Attributes;
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Bench.UI;

/// <summary>
/// The shop's recycled list: 500 items on 16 item objects (an image and two labels each) in a two-column scroll
/// view, scrolled by the mouse wheel every frame, down and back up. One engine frame: event routing of the wheel,
/// the scroll view's movement, the recycling grid's step with its rebinding of the labels, and the canvas layout.
/// </summary>
[MemoryDiagnoser]
public class RecycledListBench
{
    private const int Data = 500;
    private const int Items = 16;
    private const int FramesPerWay = 700;

    private ManualClock _clock = null!;
    private World _world = null!;
    private InfinityGridLayoutGroup _grid = null!;
    private readonly string[] _names = new string[Data], _prices = new string[Data];
    /// <summary>
    /// _frame keeps counting from Setup into the benchmark. The warm-up uses exactly 1,400 frames,
    /// so measuring begins at the start of a downward trip.
    /// </summary>
    private int _frame, _deepest;

    [GlobalSetup]
    public void Setup()
    {
        _world = UiFrameBench.NewWorld(out _clock);
        for (int i = 0; i < Data; i++)
        {
            _names[i] = "Pearl No. " + (i + 1);
            // The remainder is taken before the addition, so prices stay from 100 to 999: index 25
            // gives 925 % 900 = 25, hence 125 coins. Both texts are built up front so that Bind
            // only assigns existing strings.
            _prices[i] = (100 + i * 37 % 900) + " coins";
        }
        Build();
        for (int i = 0; i < 5; i++) Step();
        if (_grid.children.Count != Items || !_grid.hasInit)
            throw new InvalidOperationException($"RecycledListBench: the list did not start ({_grid.children.Count} items)");
        // One way down and back, so every index has been shown and every buffer has its steady size.
        for (int i = 0; i < 2 * FramesPerWay; i++) Frame();
        // The trip must have reached index 499 and come back to the top, where the 16 items again
        // end at index 15.
        if (_deepest != Data - 1 || _grid.realIndex != Items - 1)
            throw new InvalidOperationException($"RecycledListBench: the wheel did not scroll the list (deepest index {_deepest}, now {_grid.realIndex})");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>One frame with a wheel notch over the list.</summary>
    [Benchmark]
    public void Frame()
    {
        // Integer division picks the direction: frames 0 to 699 give 0 and scroll down, 700 to
        // 1399 give 1 and scroll up, and 1400 starts down again.
        bool down = _frame++ / FramesPerWay % 2 == 0;
        Input.Feed.Scroll(0f, down ? -1f : 1f);
        Step();
    }

    private void Step()
    {
        _clock.Advance(1.0 / 60.0);
        _world.RunFrame();
    }

    private void Build()
    {
        var canvasGo = new GameObject("Canvas", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>();
        canvasGo.AddComponent<GraphicRaycaster>();
        new GameObject("EventSystem").AddComponent<EventSystem>();

        RectTransform view = UiFrameBench.Rect(canvasGo.transform, "List", new Vector2(0.5f, 0.5f), new Vector2(-350f, 235f), new Vector2(700f, 470f));
        // With the pivot at the top left, (-350, 235) places that corner, which centres the
        // 700x470 view on the canvas.
        view.pivot = new Vector2(0f, 1f);
        view.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.8f);
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        RectTransform content = UiFrameBench.Rect(view, "Content", new Vector2(0f, 1f), Vector2.zero, new Vector2(700f, 0f));
        content.pivot = new Vector2(0f, 1f);
        scroll.content = content;
        var layout = content.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(345f, 90f);
        layout.spacing = new Vector2(10f, 10f);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = 2;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // Sixteen items in two columns make 8 rows, 790 units high with spacing, against a view of
        // 470, so spare rows exist to be recycled.
        for (int i = 0; i < Items; i++)
        {
            RectTransform item = UiFrameBench.Rect(content, "item" + i, new Vector2(0f, 1f), Vector2.zero, new Vector2(345f, 90f));
            item.pivot = new Vector2(0f, 1f);
            item.gameObject.AddComponent<Image>();
            // Bind finds the labels by child index, so Name must be added before Price.
            Label(item, "Name", 12f);
            Label(item, "Price", -22f);
        }
        _grid = content.gameObject.AddComponent<InfinityGridLayoutGroup>();
        _grid.MouseSensitivity = 40;
        _grid.InitScrollView(Items, Data, 50, "", "");
        // Labels get their text and _deepest its value only through this callback, so it must be
        // set before the first Step.
        _grid.updateChildrenCallback = Bind;
        // The wheel goes to what lies under the pointer, so the mouse rests at the view's centre
        // for the whole run.
        Vector2 at = RectTransformUtility.WorldToScreenPoint(null, view.TransformPoint(view.rect.center));
        Input.Feed.MousePosition(at.x, at.y);
    }

    private void Bind(int index, Transform item)
    {
        if (index > _deepest) _deepest = index;
        item.GetChild(0).gameObject.GetComponent<Text>()!.text = _names[index];
        item.GetChild(1).gameObject.GetComponent<Text>()!.text = _prices[index];
    }

    private static void Label(RectTransform parent, string name, float y)
    {
        RectTransform rt = UiFrameBench.Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(315f, 40f));
        var t = rt.gameObject.AddComponent<Text>();
        t.fontSize = 24;
        t.raycastTarget = false;
    }
}
