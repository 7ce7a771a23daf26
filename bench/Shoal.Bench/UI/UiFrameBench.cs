using BenchmarkDotNet.Attributes;
using Shoal.Engine;

namespace Shoal.Bench.UI;

/// <summary>
/// A still 1600x900 canvas of 500 graphics, 50 of them controls (buttons, toggles, sliders, input fields,
/// dropdowns, scroll views), a grid and a fitted label, with the mouse resting over a button: one engine frame
/// (canvas layout, layout groups, event routing with ray casts), and the draw list the backend builds from it.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    private ManualClock _clock = null!;
    private World _world = null!;
    private UIDrawList _list = null!;

    /// <summary>Graphics on the canvas after setup.</summary>
    public int Graphics { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = NewWorld(out _clock);
        Build();
        _list = new UIDrawList();
        Input.Feed.MousePosition(100, 860);
        // Past the first frames: starts done, layout settled, lists at their steady size.
        for (int i = 0; i < 5; i++) Frame();
        _list.Build();
        Graphics = _list.graphicCount;
        if (EventSystem.current?.IsPointerOverGameObject() != true || Graphics < 500)
            throw new InvalidOperationException($"UiFrameBench: the set-up is off ({Graphics} graphics drawn, pointer over UI: {EventSystem.current?.IsPointerOverGameObject()})");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>Layout plus event routing for a frame in which nothing changes.</summary>
    [Benchmark]
    public void Frame()
    {
        _clock.Advance(1.0 / 60.0);
        _world.RunFrame();
    }

    /// <summary>The backend's per-frame draw list of the same canvas.</summary>
    [Benchmark]
    public int DrawList()
    {
        _list.Build();
        return _list.batches.Length;
    }

    private static void Build()
    {
        var canvasGo = new GameObject("Canvas", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>();
        canvasGo.AddComponent<GraphicRaycaster>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        Transform root = canvasGo.transform;
        var tex = new Texture2D(8, 8) { name = "atlas" };
        Sprite sprite = Sprite.Create(tex, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        int graphics = 0;

        // 50 controls, each an image and a label: 100 graphics (sliders and scroll views bring a few more).
        for (int i = 0; i < 50; i++)
        {
            RectTransform c = Rect(root, "control" + i, new Vector2(0, 1), new Vector2(100 + (i % 10) * 150, -40 - (i / 10) * 60), new Vector2(140, 50));
            var img = c.gameObject.AddComponent<Image>();
            img.sprite = sprite;
            Text label = Label(c, "按钮 " + i);
            graphics += 2;
            switch (i % 6)
            {
                case 0: c.gameObject.AddComponent<Button>(); break;
                case 1: c.gameObject.AddComponent<Toggle>().graphic = label; break;
                case 2:
                {
                    RectTransform fill = Rect(c, "fill", Vector2.zero, Vector2.zero, new Vector2(10, 10));
                    fill.gameObject.AddComponent<Image>().raycastTarget = false;
                    graphics++;
                    var s = c.gameObject.AddComponent<Slider>();
                    s.fillRect = fill;
                    s.value = 0.5f;
                    break;
                }
                case 3: c.gameObject.AddComponent<InputField>().textComponent = label; break;
                case 4:
                {
                    var d = c.gameObject.AddComponent<Dropdown>();
                    d.captionText = label;
                    d.AddOptions(new List<string> { "一", "二", "三" });
                    break;
                }
                default:
                {
                    c.gameObject.AddComponent<RectMask2D>();
                    RectTransform content = Rect(c, "content", new Vector2(0, 1), Vector2.zero, new Vector2(140, 200));
                    content.gameObject.AddComponent<Image>();
                    graphics++;
                    var sr = c.gameObject.AddComponent<ScrollRect>();
                    sr.content = content;
                    break;
                }
            }
        }

        // A grid of 100 icons in a fitted panel.
        RectTransform grid = Rect(root, "grid", new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(1000, 300));
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(90, 28);
        g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        g.constraintCount = 10;
        grid.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 100; i++)
        {
            RectTransform cell = Rect(grid, "cell" + i, new Vector2(0, 1), Vector2.zero, new Vector2(90, 28));
            cell.gameObject.AddComponent<Image>().sprite = sprite;
            graphics++;
        }

        // The rest: decoration images and labels until 500 graphics.
        for (int i = 0; graphics < 500; i++)
        {
            RectTransform d = Rect(root, "deco" + i, new Vector2(0, 0), new Vector2(20 + (i % 40) * 39, 20 + (i / 40) * 30), new Vector2(36, 26));
            if (i % 2 == 0) d.gameObject.AddComponent<Image>().raycastTarget = false;
            else Label(d, "金币").raycastTarget = false;
            graphics++;
        }
    }

    /// <summary>A quiet world on a manual clock at a 1600x900 screen.</summary>
    internal static World NewWorld(out ManualClock clock)
    {
        Debug.ConsoleEnabled = false;
        Screen.SetSize(1600, 900);
        clock = new ManualClock();
        return new World(clock);
    }

    /// <summary>A rectangle anchored at a point of its parent.</summary>
    internal static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    private static Text Label(RectTransform parent, string s)
    {
        RectTransform rt = Rect(parent, "label", new Vector2(0.5f, 0.5f), Vector2.zero, parent.sizeDelta);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = s;
        t.fontSize = 20;
        t.alignment = TextAnchor.MiddleCenter;
        return t;
    }
}
