/*
 * Builds UI hierarchies and checks the vertices and batches that UIDrawList.Build makes from them.
 * Img adds images to the UiKit canvas, and Batches turns the result into a short string, so one
 * assert covers order, grouping and counts. Positions are compared in screen pixels. Tests that
 * change the screen or add canvases step the world before Build, so that scale and layout are
 * current.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.UI;

public class DrawListTests : IDisposable
{
    private readonly UiKit _k = new();
    /// <summary>
    /// One list can be built again: in the sliced test a second Build gives 48 vertices after 54,
    /// so the new result replaces the old one.
    /// </summary>
    private readonly UIDrawList _list = new();

    public void Dispose() => _k.Dispose();

    private static Texture2D Tex(string name) => new(4, 4) { name = name };

    private Image Img(Transform parent, string name, Vector2 size, Vector2 pos, Texture2D? tex = null)
    {
        RectTransform rt = UiKit.Rect(parent, name, size, pos);
        var img = rt.gameObject.AddComponent<Image>();
        // The sprite spans the whole 4 x 4 texture. Without a texture no sprite is set, and the
        // image shows up as "white" in Batches.
        if (tex != null) img.sprite = Sprite.Create(tex, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        return img;
    }

    /// <summary>
    /// Writes a batch as its texture name, or "text", and its count. An image quad is two triangles
    /// and counts 6, so "a:12" stands for two quads that share texture a.
    /// </summary>
    private string Batches() => string.Join(" ", _list.batches.ToArray().Select(b => (b.isText ? "text" : b.texture?.name ?? "white") + ":" + b.count));

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(2000, 900)]
    [InlineData(1440, 900)]
    public void Quads_LandWhereTheRectanglesAre_OnScreen(int w, int h)
    {
        Screen.SetSize(w, h);
        _k.T.Step();
        // The centre lies 110 by 60 units in from the top-right corner, so the 200 x 100 box runs
        // from 210 to 10 units in from the right and from 110 to 10 down from the top. Times the
        // scale, these are the bounds checked below.
        RectTransform corner = UiKit.Rect(_k.Canvas.transform, "corner", new Vector2(200, 100), new Vector2(-110, -60), anchor: Vector2.one);
        corner.gameObject.AddComponent<Image>();
        _list.Build();
        UIVertex[] v = _list.vertices.ToArray();
        Assert.Equal(6, v.Length);
        float s = _k.Canvas.scaleFactor;
        Approx.Equal(new Vector3(w - 210 * s, h - 110 * s, 0), new Vector3(v.Min(x => x.position.x), v.Min(x => x.position.y), 0), 0.01f);
        Approx.Equal(new Vector3(w - 10 * s, h - 10 * s, 0), new Vector3(v.Max(x => x.position.x), v.Max(x => x.position.y), 0), 0.01f);
    }

    [Fact]
    public void NeighboursWithOneTexture_ShareABatch_InHierarchyOrder()
    {
        Texture2D a = Tex("a"), b = Tex("b");
        Img(_k.Canvas.transform, "1", new Vector2(10, 10), Vector2.zero, a);
        Img(_k.Canvas.transform, "2", new Vector2(10, 10), Vector2.zero, a);
        Img(_k.Canvas.transform, "3", new Vector2(10, 10), Vector2.zero, b);
        // Uses texture a again but may not join the first batch, because that would draw it
        // beneath image 3.
        Img(_k.Canvas.transform, "4", new Vector2(10, 10), Vector2.zero, a);
        var t = UiKit.Rect(_k.Canvas.transform, "label", new Vector2(100, 20)).gameObject.AddComponent<Text>();
        t.text = "提示 OK";
        _list.Build();
        // The label has five characters but counts 4, so the space adds nothing. Text counts
        // differ from image counts, which go up by 6 per quad.
        Assert.Equal("a:12 b:6 a:6 text:4", Batches());
    }

    [Fact]
    public void Canvases_DrawCameraOnesFirst_ThenOverlaysBySortingOrder()
    {
        var top = new GameObject("top", typeof(RectTransform)).AddComponent<Canvas>();
        top.sortingOrder = 5;
        Img(top.transform, "onTop", new Vector2(10, 10), Vector2.zero, Tex("top"));
        Img(_k.Canvas.transform, "base", new Vector2(10, 10), Vector2.zero, Tex("base"));
        var camGo = new GameObject("GuiCamera");
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        camGo.transform.position = new Vector3(0, 0, -100);
        var world = new GameObject("camCanvas", typeof(RectTransform)).AddComponent<Canvas>();
        world.renderMode = RenderMode.ScreenSpaceCamera;
        world.worldCamera = cam;
        // A high order on the camera canvas shows that sorting order does not lift it above
        // overlays: it still comes first, ahead of orders 0, 5 and 9.
        world.sortingOrder = 99;
        Img(world.transform, "behind", new Vector2(10, 10), Vector2.zero, Tex("cam"));
        // A nested canvas that overrides sorting goes by its own order.
        var nested = UiKit.Rect(_k.Canvas.transform, "nested", new Vector2(10, 10)).gameObject.AddComponent<Canvas>();
        nested.overrideSorting = true;
        nested.sortingOrder = 9;
        Img(nested.transform, "popup", new Vector2(10, 10), Vector2.zero, Tex("nested"));
        _k.T.Step();
        _list.Build();
        Assert.Equal("cam:6 base:6 top:6 nested:6", Batches());
    }

    [Fact]
    public void Masks_ClipTheirChildren_AndDropWhatLiesOutside()
    {
        RectTransform view = UiKit.Rect(_k.Canvas.transform, "view", new Vector2(100, 100));
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        // At 150 units wide it sticks out of the 100-unit view on both sides. It keeps its full 6
        // vertices and is cut by the batch's clip rectangle.
        Img(view, "inside", new Vector2(150, 20), Vector2.zero, Tex("in"));
        // Spans x 290 to 310 while the view ends at 50, so it is dropped entirely and makes no
        // batch.
        Img(view, "outside", new Vector2(20, 20), new Vector2(300, 0), Tex("out"));
        _list.Build();
        UIBatch[] b = _list.batches.ToArray();
        Assert.Equal("in:6", Batches());
        Assert.True(b[0].clipped);
        // A 100 x 100 view centred on a 1600 x 900 screen starts at (800 - 50, 450 - 50). The
        // mask's own image is missing from the batches because showMaskGraphic is off.
        Assert.Equal(new Rect(750, 400, 100, 100), b[0].clip);
    }

    [Fact]
    public void CanvasGroups_AndFades_ScaleTheAlpha()
    {
        RectTransform panel = UiKit.Rect(_k.Canvas.transform, "panel", new Vector2(100, 100));
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Image img = Img(panel, "img", new Vector2(10, 10), Vector2.zero);
        // A zero duration applies the fade at once, so no step is needed before Build.
        img.CrossFadeAlpha(0.5f, 0f, true);
        Img(panel, "hidden", new Vector2(10, 10), Vector2.zero).color = new Color(1, 1, 1, 0);
        _list.Build();
        Assert.Equal(6, _list.vertices.Length);
        // Group and fade multiply: 0.5 * 0.5 * 255 = 63.75, which rounds to 64. The six vertices
        // belong to this image alone, since the one with zero alpha produces none.
        Assert.Equal(64, _list.vertices[0].color.a);
    }

    /// <summary>
    /// Columns are method, origin, clockwise, fill amount and expected share of the area. The last
    /// row checks that an empty fill covers nothing.
    /// </summary>
    public static TheoryData<Image.FillMethod, int, bool, float, float> Fills => new()
    {
        { Image.FillMethod.Horizontal, 0, true, 0.3f, 0.3f },
        { Image.FillMethod.Vertical, 1, true, 0.6f, 0.6f },
        { Image.FillMethod.Radial360, 0, true, 0.25f, 0.25f },
        { Image.FillMethod.Radial360, 2, false, 0.625f, 0.625f },
        { Image.FillMethod.Radial180, 0, true, 0.5f, 0.5f },
        { Image.FillMethod.Radial90, 3, true, 0.5f, 0.5f },
        { Image.FillMethod.Radial360, 1, true, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void FilledImages_CoverTheirShareOfTheRectangle(Image.FillMethod method, int origin, bool clockwise, float amount, float share)
    {
        Image img = Img(_k.Canvas.transform, "fill", new Vector2(100, 100), Vector2.zero, Tex("t"));
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillClockwise = clockwise;
        img.fillAmount = amount;
        _list.Build();
        UIVertex[] v = _list.vertices.ToArray();
        float area = 0f;
        for (int i = 0; i < v.Length; i += 3)
        {
            Vector2 a = v[i].position, b = v[i + 1].position, c = v[i + 2].position;
            // Half the cross product of two edges is the triangle's area, and Abs makes the
            // winding irrelevant. Overlapping triangles would count twice and push the sum over
            // the expected share, so gaps and overlaps both show up.
            area += MathF.Abs((b.x - a.x) * (c.y - a.y) - (c.x - a.x) * (b.y - a.y)) * 0.5f;
        }
        Assert.Equal(share * 100 * 100, area, 1);
    }

    [Fact]
    public void SlicedImages_KeepTheirBorders()
    {
        Texture2D tex = Tex("nine");
        RectTransform rt = UiKit.Rect(_k.Canvas.transform, "nine", new Vector2(200, 50));
        var img = rt.gameObject.AddComponent<Image>();
        // Img is not used here because slicing needs a border, given as one texture pixel on each
        // side.
        img.sprite = Sprite.Create(tex, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100f, 0, SpriteMeshType.FullRect, new Vector4(1, 1, 1, 1));
        img.type = Image.Type.Sliced;
        _list.Build();
        // Nine patches of 6 vertices make 54. Leaving out the centre removes one patch, which
        // gives 48.
        Assert.Equal(54, _list.vertices.Length);
        img.fillCenter = false;
        _list.Build();
        Assert.Equal(48, _list.vertices.Length);
        // The left column is one border pixel wide on screen, with a quarter of the texture.
        UIVertex[] v = _list.vertices.ToArray();
        Assert.Contains(v, x => MathF.Abs(x.position.x - (700 + 1)) < 1e-3f && MathF.Abs(x.uv.x - 0.25f) < 1e-4f);
    }
}
