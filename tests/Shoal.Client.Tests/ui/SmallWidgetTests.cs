/*
 * Tests the small UI components one by one: click scaling, a two-state button, content sizers, the
 * marquee, grey images, the gradient and the circle. The tests share a UI world, made anew for
 * each, and Box, which places a centred rectangle in it. Components do their work in frames, so
 * the tests advance time with explicit steps and compare against values computed from speed or
 * cell size. The drawing tests instead build a UIDrawList and pick out their own vertices by
 * colour.
 */
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Client.Tests.UI;

public sealed class SmallWidgetTests : IDisposable
{
    private readonly UiWorld _u = new();

    public SmallWidgetTests() => _u.Panel.HideLoading();

    public void Dispose()
    {
        // The grey material is cached in a static field, so it is dropped here and the next test
        // makes its own.
        UIGray.grayMat = null;
        _u.Dispose();
    }

    private RectTransform Box(string name, Vector2 size, Transform? parent = null)
    {
        RectTransform rt = UiFactory.At(parent ?? _u.Panel.WinLayer!, name, new Vector2(0.5f, 0.5f), Vector2.zero, size);
        return rt;
    }

    /// <summary>
    /// Sets the scale before the widget is added, so that the widget starts on a button that
    /// already has it; the short step then lets it start up before the click.
    /// </summary>
    private (Button Button, T Widget) ButtonWith<T>(float scale = 1f) where T : Behaviour, new()
    {
        RectTransform rt = Box("btn", new Vector2(100f, 40f));
        UiFactory.Image(rt, Color.white);
        rt.localScale = Vector3.one * scale;
        Button b = rt.gameObject.AddComponent<Button>()!;
        T w = rt.gameObject.AddComponent<T>()!;
        _u.Step(0.01f);
        return (b, w);
    }

    /// <summary>
    /// The punch is a factor on the button's own scale: at 2 the steps of 0.05 give 2.1, 2.2, 2.1
    /// and 2. The fifth value checks that the scale stays put after the end.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void ButtonScale_PunchesUpAndBack_ToTheButtonsOwnScale(float own)
    {
        var (button, w) = ButtonWith<ButtonScale>(own);
        button.onClick.Invoke();
        float[] expected = { 1.05f, 1.1f, 1.05f, 1f, 1f };
        foreach (float e in expected)
        {
            _u.Step(0.05f);
            Assert.Equal(own * e, w.transform.localScale.x, 3);
        }
        Assert.False(w._onClick);
        // Compared without a tolerance: the scale must be restored exactly, or small errors would
        // add up over many clicks.
        Assert.Equal(Vector3.one * own, w.transform.localScale);
    }

    /// <summary>
    /// Unlike ButtonScale, the value reached after 0.1 seconds is 1.1 itself, not 1.1 times the
    /// button's scale of 2. Another 0.15 seconds bring it back to 2.
    /// </summary>
    [Fact]
    public void GameButtonScale_TweensUpAndBack()
    {
        var (button, w) = ButtonWith<GameButtonScale>(2f);
        button.onClick.Invoke();
        _u.Step(0.1f);
        Assert.Equal(1.1f, w.transform.localScale.x, 2);
        for (int i = 0; i < 3; i++) _u.Step(0.05f);
        Assert.Equal(2f, w.transform.localScale.x, 3);
    }

    [Fact]
    public void CheckButton_SwapsItsTwoStates()
    {
        RectTransform rt = Box("check", new Vector2(100f, 40f));
        GameObject left = Box("left", new Vector2(10f, 10f), rt).gameObject, right = Box("right", new Vector2(10f, 10f), rt).gameObject;
        // Left starts hidden to match the initial State of false, in which the right object is the
        // one shown.
        left.SetActive(false);
        CheckButton c = rt.gameObject.AddComponent<CheckButton>()!;
        c.Left = left;
        c.Right = right;
        _u.Step(0.01f);
        Assert.False(c.State);
        c.Btn!.onClick.Invoke();
        Assert.True(left.activeSelf && !right.activeSelf && c.State);
        c.Btn.onClick.Invoke();
        Assert.True(!left.activeSelf && right.activeSelf && !c.State);
    }

    [Fact]
    public void TheSizers_CountActiveItemsOnly()
    {
        RectTransform view = Box("view", new Vector2(300f, 300f));
        RectTransform content = Box("Content", new Vector2(280f, 10f), Box("Viewport", new Vector2(300f, 300f), view));
        RectTransform grid = Box("grid", new Vector2(280f, 10f), content);
        grid.gameObject.AddComponent<GridLayoutGroup>()!.cellSize = new Vector2(100f, 120f);
        // Seven cells, of which the first five are active.
        for (int i = 0; i < 7; i++) Box("i" + i, new Vector2(10f, 10f), grid).gameObject.SetActive(i < 5);
        view.gameObject.AddComponent<GameScrollViewAdaption>()!.Offset = 30f;
        _u.Step(0.01f);
        // Each active cell counts with its full height of 120: 5 * 120 + the offset 30 = 630. The
        // width stays as it was.
        Assert.Equal(new Vector2(280f, 630f), content.sizeDelta);
        ScrollViewAdaption a = view.gameObject.AddComponent<ScrollViewAdaption>()!;
        grid.GetChild(6).gameObject.SetActive(true);
        // With a sixth cell active and an offset of 0 the height is 6 * 120 = 720.
        a.AdaptionGrid(0f);
        Assert.Equal(720f, content.sizeDelta.y);
    }

    [Fact]
    public void TheMarquee_RunsEachMessageAcross_ByFrameTime_OnEveryMarquee()
    {
        Text MakeMarquee(string name)
        {
            // Each marquee starts at x = 640, the position it must come back to when its messages
            // are through.
            Text t = UiFactory.Label(Box(name, new Vector2(300f, 40f)), string.Empty, 24, Color.white);
            t.gameObject.AddComponent<PaoMaDeng>();
            t.rectTransform.anchoredPosition = new Vector2(640f, 0f);
            return t;
        }
        Text a = MakeMarquee("a"), b = MakeMarquee("b");
        // AddMesg is static and reaches both marquees, which is why b is expected to keep pace
        // with a.
        PaoMaDeng.AddMesg("0123456789");
        // One second in ten frames or in thirty: 60 units either way.
        for (int i = 0; i < 10; i++) _u.Step(0.1f);
        Assert.Equal("0123456789", a.text);
        Assert.Equal(580f, a.rectTransform.anchoredPosition.x, 1);
        for (int i = 0; i < 30; i++) _u.Step(1f / 30f);
        Assert.Equal(520f, a.rectTransform.anchoredPosition.x, 1);
        Assert.Equal(a.rectTransform.anchoredPosition.x, b.rectTransform.anchoredPosition.x, 1);
        // The loop ends as soon as the message is done; its 200 steps of 0.25 cover 50 seconds, or
        // 3000 units at 60 a second.
        for (int i = 0; i < 200 && a.gameObject.GetComponent<PaoMaDeng>()!._mesgList.Count > 0; i++) _u.Step(0.25f);
        Assert.Empty(a.gameObject.GetComponent<PaoMaDeng>()!._mesgList);
        Assert.Equal(new Vector2(640f, 0f), a.rectTransform.anchoredPosition);
        // With no message left, time passing must not move the text.
        _u.Step(1f);
        Assert.Equal(new Vector2(640f, 0f), a.rectTransform.anchoredPosition);
    }

    [Fact]
    public void TheGreyMaterial_ComesFromTheGreyShader_AndGoesBack()
    {
        Image img = UiFactory.Image(Box("img", new Vector2(10f, 10f)), Color.white);
        UIGray.SetUIGray(img, true);
        Assert.Equal(UIGray.ShaderName, img.material!.shader.name);
        // Grey images share one cached material, so greying another does not create a new one.
        Assert.Same(UIGray.GetGrayMat(), img.material);
        UIGray.SetUIGray(img, false);
        Assert.Null(img.material);
        // A missing image must be accepted without an exception.
        UIGray.SetUIGray(null, true);
    }

    [Fact]
    public void TheGradient_ColoursTopAndBottomEdges_OfImagesAndGlyphs()
    {
        RectTransform rt = Box("grad", new Vector2(100f, 40f));
        UiFactory.Image(rt, Color.white);
        UguiGradient g = rt.gameObject.AddComponent<UguiGradient>()!;
        // Pure red above and pure blue below let the filter find these vertices by colour among
        // everything else drawn.
        g.topColor = new Color32(255, 0, 0, 255);
        g.bottomColor = new Color32(0, 0, 255, 255);
        Text label = UiFactory.Label(Box("lbl", new Vector2(100f, 40f)), "Hi", 20, Color.white);
        label.gameObject.AddComponent<UguiGradient>();
        var list = new UIDrawList();
        list.Build();
        UIVertex[] mine = list.vertices.ToArray().Where(v => v.color.b == 255 && v.color.g == 0 || v.color.r == 255 && v.color.g == 0).ToArray();
        // One image is a quad of two triangles, drawn as six separate vertices.
        Assert.Equal(6, mine.Length);
        float top = mine.Where(v => v.color.r == 255).Min(v => v.position.y), bottom = mine.Where(v => v.color.b == 255).Max(v => v.position.y);
        Assert.True(top > bottom);
        UIGlyphQuad[] glyphs = list.glyphs.ToArray();
        Assert.NotEmpty(glyphs);
        // A glyph stays one quad with two colours instead of coloured vertices. This label's
        // gradient was left at its defaults, white at the top and black at the bottom.
        Assert.All(glyphs, q => Assert.Equal((new Color32(255, 255, 255, 255), new Color32(0, 0, 0, 255)), (q.color, q.bottomColor)));
    }

    [Fact]
    public void TheCircle_IsAFanOfItsSegments_ReachingItsRadius()
    {
        RectTransform rt = Box("disc", new Vector2(100f, 100f));
        UICircle c = rt.gameObject.AddComponent<UICircle>()!;
        c.color = new Color(0f, 1f, 0f, 1f);
        var list = new UIDrawList();
        list.Build();
        UIVertex[] v = list.vertices.ToArray().Where(x => x.color.g == 255 && x.color.r == 0).ToArray();
        // The default is 36 segments, as assigning 36 below changes nothing, and the draw list
        // holds one group of six vertices more than that: 37 * 6 = 222.
        Assert.Equal(37 * 6, v.Length);
        // The box sits in the middle of a 1600 by 900 screen, and its width of 100 gives a radius
        // of 50.
        Vector2 centre = new(800f, 450f);
        float far = v.Max(x => Vector2.Distance(x.position, centre));
        Assert.Equal(50f, far, 1);
        Assert.Equal(0f, v.Min(x => x.uv.x), 3);
        Assert.Equal(1f, v.Max(x => x.uv.x), 3);
        // The version tells whether the shape needs building again: assigning the same count must
        // leave it alone, a different count must change it.
        int version = c.version;
        c.segments = 36;
        Assert.Equal(version, c.version);
        c.segments = 12;
        Assert.NotEqual(version, c.version);
    }
}
